using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>The sounds the progress rules ask for when coins are spent, played by the game's interface-sound player.</summary>
public sealed class GuiPurchaseSounds(GameWorld world) : IPurchaseSounds
{
    public void PlayLocked() => world.GuiAudio?.Locked();

    public void PlayCash() => world.GuiAudio?.Cash();

    public void PlayUpgrade() => world.GuiAudio?.UpgradeJump();
}
