using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Routines;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Services;

/// <summary>
/// Starts the platform services once a game, kept across its scenes: names the analytics user,
/// starts the ads, and signs in to the game service again 2.5 s after start when the player has
/// signed in before. The first successful sign-in ever reports every achievement earned until then.
/// What the screens ask of the service goes through the game's <see cref="PlatformSession"/>.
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

    /// <summary>Where the user id goes; nothing is sent on the desktop.</summary>
    internal IUsageAnalytics? analytics;

    private Action<bool> signedIn = null!;
    private readonly WaitRealSeconds reconnectDelay = new(RECONNECT_DELAY);

    public bool userAuthInGameCenter
    {
        // A value that is not 0 or 1 reads as never signed in: the next sign-in reports what was
        // earned, which reports nothing that was not earned.
        get => SavedProgress.ReadOrDefault(USER_AUTH, 0, 1) > 0;
        set
        {
            World.Settings.SetInt(USER_AUTH, value ? 1 : 0);
            World.Settings.Save();
        }
    }

    protected override void OnStarted()
    {
        if (!World.ClaimKept(this)) return;
        signedIn = SignedIn;

        try
        {
            analytics?.SetUserId(World.PlatformSession.UserId());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Log.Warning("Analytics: setting the user failed: " + e.GetType().Name);
        }

        try
        {
            World.AdManager.InitAds();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Log.Warning("Ads: starting failed: " + e.Message);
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
            var service = World.GameService;
            if (service == null) return;
            service.SignIn(signedIn);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Log.Warning("Game service: signing in failed: " + e.Message);
        }
    }

    private void SignedIn(bool success)
    {
        if (!success) return;
        OnPlayerConnected();
        if (userAuthInGameCenter) return;
        World.AchievementsManager.UpdateAchievementsAfterConnect();
        userAuthInGameCenter = true;
    }

    public void OnPlayerConnected() => World.PlatformSession.Connected = true;

    public void OnPlayerDisconnected() => World.PlatformSession.Connected = false;

    public void showAchievements()
    {
        try
        {
            World.GameService?.ShowAchievements();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Log.Warning("Game service: showing the achievements failed: " + e.Message);
        }
    }

    public void showLeaderBoardUI()
    {
    }

    public void showLeaderBoards()
    {
    }
}
