using Zindle.Game.Core;

namespace Zindle.Game.Tests.Progress;

/// <summary>Purchase sounds that count what the progress rules asked for.</summary>
internal sealed class CountingPurchaseSounds : IPurchaseSounds
{
    public int Locked { get; private set; }

    public int Cash { get; private set; }

    public int Upgrades { get; private set; }

    public void PlayLocked() => Locked++;

    public void PlayCash() => Cash++;

    public void PlayUpgrade() => Upgrades++;
}
