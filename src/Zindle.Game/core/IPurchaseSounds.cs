namespace Zindle.Game.Core;

/// <summary>
/// The interface sounds the progress rules ask for when coins are spent: a payment refused for a
/// short balance, a skin bought, a powerup level bought. The sounds live above the rules, so the
/// installer hands the player in.
/// </summary>
public interface IPurchaseSounds
{
    /// <summary>The refusal sound, played when a payment is more than the balance.</summary>
    void PlayLocked();

    /// <summary>The coin-payment sound, played when a skin is bought.</summary>
    void PlayCash();

    /// <summary>The upgrade sound, played when a powerup level is bought.</summary>
    void PlayUpgrade();
}
