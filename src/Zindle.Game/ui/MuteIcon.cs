using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>Shows its icon while the sound is muted; looks at the mute once a frame and touches the icon only when it changes.</summary>
public sealed class MuteIcon : GameComponent, IFrameUpdate
{
    public SceneObject? icon;

    private bool shown;

    protected override void OnStarted() => Apply();

    public void OnFrame()
    {
        if (Engine.Audio.Muted != shown) Apply();
    }

    private void Apply()
    {
        shown = Engine.Audio.Muted;
        icon?.SetActive(shown);
    }
}
