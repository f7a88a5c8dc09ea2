using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Audio;

/// <summary>
/// Silences the game while its window has lost the focus, when the player asked for it in the
/// settings. Kept across scenes beside the interface sounds; its silence is the engine's own hush,
/// so the player's mute and a video's silence are left as they are.
/// </summary>
public sealed class FocusMute : GameComponent
{
    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        Apply(Engine.Input.Focused);
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (World.Kept<FocusMute>() == this) Apply(focused);
    }

    private void Apply(bool focused) => Engine.Audio.Hushed = !focused && World.PlayerOptions.MuteUnfocused;
}
