using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The dispatcher of videos: mutes the game while one plays, gives it to the primary network or the
/// secondary one (taking turns when both have a video, falling back when one fails) and routes its
/// outcome to the caller, each outcome followed by the unmute. One a game.
/// </summary>
public sealed class AdManager : IPerGame<AdManager>
{
    public const string VIDEO = "video";
    public const string REWARDED_VIDEO = "RewardedVideo";

    private readonly GameWorld world;

    public string IdAd = "";
    public Delegates.Callback? Succes;
    public Delegates.Callback? Skip;
    public Delegates.Callback? Failed;
    public bool lastAdPrimary;
    public bool Inited;

    // Made once: a video shown appends them to its callbacks without a new closure.
    private readonly Delegates.Callback unmute;
    private readonly Delegates.Callback showAdSecondary;

    public AdManager(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        unmute = Unmute;
        showAdSecondary = ShowAdSecondary;
    }

    public static AdManager Create(GameWorld world) => new(world);

    public bool IsReady() => PrimaryReady() || world.SecondaryAdManager.IsReady();

    private bool PrimaryReady() => world.Kept<PrimaryAdManager>()?.IsReady() == true;

    public void ShowAd(string idAd) => ShowAd(idAd, null, null, null);

    public void ShowAd(string idAd, Delegates.Callback? succes) => ShowAd(idAd, succes, null, null);

    public void ShowAd(string idAd, Delegates.Callback? succes, Delegates.Callback? failed) => ShowAd(idAd, succes, null, failed);

    public void ShowAd(string idAd, Delegates.Callback? succes, Delegates.Callback? skip, Delegates.Callback? failed)
    {
        Mute();
        Succes = succes + unmute;
        Skip = skip + unmute;
        Failed = failed + unmute;
        IdAd = idAd;
        try
        {
            if (!PrimaryReady())
            {
                ShowAdSecondary();
            }
            else if (lastAdPrimary && world.SecondaryAdManager.IsReady())
            {
                lastAdPrimary = false;
                ShowAdSecondary();
            }
            else
            {
                lastAdPrimary = true;
                world.Kept<PrimaryAdManager>()!.ShowAd(idAd, Succes, Skip, showAdSecondary);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Warning("Ads: showing a video failed: " + e.Message);
            Unmute();
        }
    }

    /// <summary>Shows the stored video on the secondary network, or reports the failure when it has none.</summary>
    public void ShowAdSecondary()
    {
        var secondary = world.SecondaryAdManager;
        if (secondary.IsReady()) secondary.ShowAd(IdAd, Succes, Skip, Failed);
        else Failed?.Invoke();
    }

    public void Mute() => world.VolumeMute?.Mute();

    public void Unmute() => world.VolumeMute?.Unmute();

    /// <summary>Starts the networks once; a start that throws is tried again by the next call.</summary>
    public void InitAds()
    {
        if (Inited) return;
        Inited = true;
        try
        {
            world.SecondaryAdManager.Init();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Warning("Ads: the secondary network did not start: " + e.Message);
            Inited = false;
        }
    }
}
