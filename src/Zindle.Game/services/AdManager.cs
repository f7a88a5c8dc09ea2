using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The dispatcher of videos: mutes the game while one plays, gives it to the primary network or the
/// secondary one (taking turns when both have a video, falling back when one fails) and routes its
/// outcome to the caller, each outcome followed by the unmute.
/// </summary>
public static class AdManager
{
    public const string VIDEO = "video";
    public const string REWARDED_VIDEO = "RewardedVideo";

    public static string IdAd = "";
    public static Delegates.Callback? Succes;
    public static Delegates.Callback? Skip;
    public static Delegates.Callback? Failed;
    public static bool lastAdPrimary;
    public static bool Inited;

    /// <summary>Silences the game and gives its volume back; set by whoever wires in the sound.</summary>
    public static Delegates.Callback? MuteVolume;

    public static Delegates.Callback? UnmuteVolume;

    private static readonly Delegates.Callback unmute = Unmute;
    private static readonly Delegates.Callback showAdSecondary = ShowAdSecondary;

    public static bool IsReady() => PrimaryAdManager.IsReady() || SecondaryAdManager.IsReady();

    public static void ShowAd(string idAd) => ShowAd(idAd, null, null, null);

    public static void ShowAd(string idAd, Delegates.Callback? succes) => ShowAd(idAd, succes, null, null);

    public static void ShowAd(string idAd, Delegates.Callback? succes, Delegates.Callback? failed) => ShowAd(idAd, succes, null, failed);

    public static void ShowAd(string idAd, Delegates.Callback? succes, Delegates.Callback? skip, Delegates.Callback? failed)
    {
        Mute();
        Succes = succes + unmute;
        Skip = skip + unmute;
        Failed = failed + unmute;
        IdAd = idAd;
        try
        {
            if (!PrimaryAdManager.IsReady())
            {
                ShowAdSecondary();
            }
            else if (lastAdPrimary && SecondaryAdManager.IsReady())
            {
                lastAdPrimary = false;
                ShowAdSecondary();
            }
            else
            {
                lastAdPrimary = true;
                PrimaryAdManager.instance!.ShowAd(idAd, Succes, Skip, showAdSecondary);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Ads: showing a video failed: " + e.Message);
            Unmute();
        }
    }

    /// <summary>Shows the stored video on the secondary network, or reports the failure when it has none.</summary>
    public static void ShowAdSecondary()
    {
        if (SecondaryAdManager.IsReady()) SecondaryAdManager.ShowAd(IdAd, Succes, Skip, Failed);
        else Failed?.Invoke();
    }

    public static void Mute() => MuteVolume?.Invoke();

    public static void Unmute() => UnmuteVolume?.Invoke();

    /// <summary>Starts the networks once; a start that throws is tried again by the next call.</summary>
    public static void InitAds()
    {
        if (Inited) return;
        Inited = true;
        try
        {
            SecondaryAdManager.Init();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Ads: the secondary network did not start: " + e.Message);
            Inited = false;
        }
    }

    [StaticReset]
    private static void ResetStatics()
    {
        IdAd = "";
        Succes = Skip = Failed = null;
        lastAdPrimary = false;
        Inited = false;
        MuteVolume = UnmuteVolume = null;
    }
}
