using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Engine.Platform;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The wrapper of the primary network, one a game, kept across scenes: a later copy destroys itself.
/// It starts the network, keeps one video loaded and hands the outcome of a shown one to the two
/// callbacks given with it, and to a third for a video closed before its end (without it a
/// skipped video would tell no one and leave the game muted).
/// </summary>
public sealed class PrimaryAdManager : GameComponent
{
    /// <summary>The network; set by the scene before the object comes alive.</summary>
    public IRewardedVideoNetwork? network;

    private Delegates.Callback? successShowed;
    private Delegates.Callback? skipShowed;
    private Delegates.Callback? failShowed;
    private Action<RewardedVideoEvent>? onReport;
    private bool started;

    /// <summary>Whether the network started and has a video; a network that throws has none.</summary>
    public bool IsReady()
    {
        if (network == null || !started) return false;
        try
        {
            return network.IsVideoReady;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    public void ShowAd(string idAd, Delegates.Callback? success, Delegates.Callback? fail) => ShowAd(idAd, success, null, fail);

    /// <summary>Shows the loaded video; the ad id is not used.</summary>
    public void ShowAd(string idAd, Delegates.Callback? success, Delegates.Callback? skip, Delegates.Callback? fail)
    {
        successShowed = success;
        skipShowed = skip;
        failShowed = fail;
        network!.Show();
    }

    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        if (network == null) return;
        onReport = OnReported;
        network.Reported += onReport;
        try
        {
            network.Initialize();
            started = true;
            network.LoadVideo();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Warning("Ads: the primary network did not start: " + e.Message);
        }
    }

    protected override void OnDestroyed()
    {
        if (network != null && onReport != null) network.Reported -= onReport;
    }

    private void OnReported(RewardedVideoEvent e)
    {
        switch (e)
        {
            case RewardedVideoEvent.Earned:
                Take(ref successShowed)?.Invoke();
                break;
            case RewardedVideoEvent.Skipped:
                Take(ref skipShowed)?.Invoke();
                break;
            case RewardedVideoEvent.Failed:
                // Forgotten before it runs: it may hand the video to the other network at once.
                var fail = failShowed;
                Forget();
                fail?.Invoke();
                network!.LoadVideo();
                break;
            case RewardedVideoEvent.Closed:
                Forget();
                network!.LoadVideo();
                break;
            default:
                Engine.Log.Info(Name(e));
                break;
        }
    }

    /// <summary>The video's outcome is told once: the first report of it clears the other callbacks too.</summary>
    private Delegates.Callback? Take(ref Delegates.Callback? callback)
    {
        var c = callback;
        if (c == null) return null;
        Forget();
        return c;
    }

    private void Forget() => successShowed = skipShowed = failShowed = null;

    private static string Name(RewardedVideoEvent e) => e switch
    {
        RewardedVideoEvent.Loaded => "Ads: the primary network loaded a video",
        RewardedVideoEvent.LoadFailed => "Ads: the primary network failed to load a video",
        _ => "Ads: the primary network opened a video",
    };
}
