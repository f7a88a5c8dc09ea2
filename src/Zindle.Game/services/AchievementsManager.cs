using Zindle.Game.Core;
using Zindle.Game.Services;

namespace Zindle.Game.AchievementsGame;

/// <summary>
/// Where the game reports achievement actions (a score reached, a daily task, a level unlocked),
/// and the bridge that announces earned achievements and reports them to the game service.
/// </summary>
public static class AchievementsManager
{
    // Made once: the service's answers need no closure per report.
    private static readonly Action<bool> unlockDone = UnlockDone;
    private static readonly Action<bool> incrementDone = static _ => { };

    /// <summary>Counts one action of <paramref name="key"/>; an achievement already earned is left alone.</summary>
    public static void RegisterAction(string key)
    {
        if (AchievementsData.IsComplete(key)) return;
        AchievementsData.RegisterAction(key);
    }

    /// <summary>
    /// Shows the toast, signed in or not, then reports the achievement when the player is signed in.
    /// The local record is already written and stays whatever the service does.
    /// </summary>
    public static void UnlockAchievement(string key)
    {
        HintAchievements.Show(key);
        try
        {
            var service = GameRuntime.GameService;
            if (service == null || !service.IsSignedIn) return;
            service.Unlock(AchievementsData.GetIdAchInService(key), unlockDone);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Game service: reporting an achievement failed: " + e.Message);
        }
    }

    /// <summary>A refused unlock is neither retried nor recorded.</summary>
    private static void UnlockDone(bool success)
    {
        if (!success) GameRuntime.Log.Info("Game service: an achievement was not taken");
    }

    /// <summary>Adds steps to an achievement on the service; the game sends no progress steps today.</summary>
    public static void SetStatsAchievement(string key, int value, int total)
    {
        _ = total; // the service counts toward its own total
        try
        {
            var service = GameRuntime.GameService;
            if (service == null || !service.IsSignedIn) return;
            service.Increment(AchievementsData.GetIdAchInService(key), value, incrementDone);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameRuntime.Log.Warning("Game service: stepping an achievement failed: " + e.Message);
        }
    }

    /// <summary>After the first sign-in ever: every achievement earned so far, in catalogue order.</summary>
    public static void UpdateAchievementsAfterConnect()
    {
        foreach (var (key, _) in AchievementsData.ListAllAchs) GetAchievementAfterConnect(key);
    }

    public static void GetAchievementAfterConnect(string key)
    {
        if (AchievementsData.IsComplete(key)) AchievementsData.GetAchievement(key);
    }
}
