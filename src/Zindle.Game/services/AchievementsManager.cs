namespace Zindle.Game.AchievementsGame;

/// <summary>
/// Where the game reports achievement actions (a score reached, a daily task, a level unlocked),
/// and the bridge that announces earned achievements and reports them to the game service.
/// </summary>
public static class AchievementsManager
{
    /// <summary>Counts one action of <paramref name="key"/>; an achievement already earned is left alone.</summary>
    public static void RegisterAction(string key)
    {
        if (AchievementsData.IsComplete(key)) return;
        AchievementsData.RegisterAction(key);
    }

    /// <summary>Announces an earned achievement and reports it to the game service.</summary>
    public static void UnlockAchievement(string key)
    {
        // The toast and the game service are wired here once they exist.
        _ = key;
    }

    /// <summary>Increments an achievement on the service; the game sends no progress steps today.</summary>
    public static void SetStatsAchievement(string key, int value, int total)
    {
        _ = key;
        _ = value;
        _ = total;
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
