using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Progress;

/// <summary>
/// Where the progress rules reach subsystems that are wired in from outside: the interface sounds of
/// a refused payment and of a skin bought. Each is null until its subsystem sets it, and then the
/// call does nothing.
/// </summary>
public static class ProgressHooks
{
    /// <summary>The refusal sound, played when a payment is more than the balance.</summary>
    public static Delegates.Callback? PlayLocked;

    /// <summary>The coin-payment sound, played when a skin is bought.</summary>
    public static Delegates.Callback? PlayCash;

    [Core.StaticReset]
    private static void ResetStatics()
    {
        PlayLocked = null;
        PlayCash = null;
    }
}
