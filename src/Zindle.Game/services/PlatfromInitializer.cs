using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Routines;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Services;

/// <summary>
/// Starts the platform services once per program: names the analytics user, starts the ads, and
/// signs in to the game service again 2.5 s after start when the player has signed in before.
/// The first successful sign-in ever reports every achievement earned until then.
/// </summary>
public sealed class PlatfromInitializer : GameComponent
{
    public enum TypeOpenedService
    {
        leaderboard = 0,
        leaderboards = 1,
        achievements = 2,
    }

    /// <summary>Greater than 0 once the player has signed in to the game service.</summary>
    public const string USER_AUTH = "UserAuthInGameCenter";

    /// <summary>A random identifier of this install, made once; never a hardware identifier.</summary>
    public const string USER_ID = "AnalyticsUserId";

    public const float RECONNECT_DELAY = 2.5f;

    public static PlatfromInitializer? Instantiate;
    public static bool Connected;
    public static TypeOpenedService OpenedService = TypeOpenedService.leaderboard;
    public static string LeaderBoardUI = "";

    /// <summary>Where the user id goes; nothing is sent on the desktop.</summary>
    internal IUsageAnalytics? analytics;

    private Action<bool> signedIn = null!;
    private readonly WaitRealSeconds reconnectDelay = new(RECONNECT_DELAY);

    public bool userAuthInGameCenter
    {
        // A value that is not 0 or 1 reads as never signed in: the next sign-in reports what was
        // earned, which reports nothing that was not earned.
        get => World.SavedProgress.ReadOrDefault(USER_AUTH, 0, 1) > 0;
        set
        {
            GameRuntime.Settings.SetInt(USER_AUTH, value ? 1 : 0);
            GameRuntime.Settings.Save();
        }
    }

    protected override void OnStarted()
    {
        if (!KeptAcrossScenes.Claim(this, ref Instantiate)) return;
        signedIn = SignedIn;

        try
        {
            analytics?.SetUserId(UserId());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Analytics: setting the user failed: " + e.GetType().Name);
        }

        try
        {
            AdManager.InitAds();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Ads: starting failed: " + e.Message);
        }

        if (userAuthInGameCenter) StartRoutine(ConnectLater());
    }

    private IEnumerator<Wait> ConnectLater()
    {
        yield return reconnectDelay;
        connect();
    }

    public void connect()
    {
        try
        {
            var service = GameRuntime.GameService;
            if (service == null) return;
            service.SignIn(signedIn);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Game service: signing in failed: " + e.Message);
        }
    }

    private void SignedIn(bool success)
    {
        if (!success) return;
        OnPlayerConnected();
        if (userAuthInGameCenter) return;
        AchievementsManager.UpdateAchievementsAfterConnect();
        userAuthInGameCenter = true;
    }

    public void OnPlayerConnected() => Connected = true;

    public void OnPlayerDisconnected() => Connected = false;

    public void showAchievements()
    {
        try
        {
            GameRuntime.GameService?.ShowAchievements();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Game service: showing the achievements failed: " + e.Message);
        }
    }

    public void showLeaderBoardUI()
    {
    }

    public void showLeaderBoards()
    {
    }

    public static void Connect()
    {
        if (Exists(Instantiate)) Instantiate!.connect();
    }

    /// <summary>The list when signed in; otherwise only the sign-in, and the player asks again.</summary>
    public static void ShowAchievementsUI()
    {
        OpenedService = TypeOpenedService.achievements;
        if (Connected)
        {
            if (Exists(Instantiate)) Instantiate!.showAchievements();
        }
        else
        {
            Connect();
        }
    }

    public static void ShowLeaderBoardUI(string id)
    {
        OpenedService = TypeOpenedService.leaderboard;
        LeaderBoardUI = id ?? "";
        if (!Connected) Connect();
    }

    public static void ShowLeaderBoardsUI()
    {
        OpenedService = TypeOpenedService.leaderboards;
        if (!Connected) Connect();
    }

    /// <summary>
    /// The install's random identifier, made on first use and stored with the save. A stored value
    /// that is not one is replaced; it is never written to the log.
    /// </summary>
    public static string UserId()
    {
        var store = GameRuntime.Settings;
        string id = store.HasKey(USER_ID) ? store.GetString(USER_ID, "") : "";
        if (IsUserId(id)) return id;
        if (store.HasKey(USER_ID)) GameRuntime.Log.Warning($"Analytics: \"{USER_ID}\" is damaged; a new identifier is made");
        id = Guid.NewGuid().ToString("N");
        store.SetString(USER_ID, id);
        store.Save();
        return id;
    }

    private static bool IsUserId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Instantiate = null;
        Connected = false;
        OpenedService = TypeOpenedService.leaderboard;
        LeaderBoardUI = "";
    }
}
