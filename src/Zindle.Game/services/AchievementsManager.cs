using Zindle.Game.Core;
using Zindle.Game.Services;

namespace Zindle.Game.AchievementsGame;

/// <summary>
/// Where the game reports achievement actions (a score reached, a daily task, a level unlocked),
/// and the bridge that announces earned achievements and reports them to the game service. One a game.
/// </summary>
public sealed class AchievementsManager : IPerGame<AchievementsManager>
{
    // Made once per game: the service's answers need no closure per report. The unlock's answer
    // logs to this game; the step's answer is told nothing.
    private readonly Action<bool> unlockDone;
    private readonly Action<bool> incrementDone = static _ => { };

    private readonly GameWorld world;
    private readonly AchievementsData data;

    public AchievementsManager(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        unlockDone = UnlockDone;
        // Made with the manager, so the first action of a run makes nothing; the counts are still read on first use.
        data = world.AchievementsData;
    }

    public static AchievementsManager Create(GameWorld world) => new(world);

    /// <summary>Counts one action of <paramref name="key"/>; an achievement already earned, and a replay, are left alone.</summary>
    public void RegisterAction(string key)
    {
        // A replay earns nothing: its run was counted when it was played.
        if (data.IsComplete(key) || world.RunSetup.Kind == RunKind.Replay) return;
        data.RegisterAction(key);
    }

    /// <summary>
    /// Shows the toast, signed in or not, then reports the achievement when the player is signed in.
    /// The local record is already written and stays whatever the service does.
    /// </summary>
    public void UnlockAchievement(string key)
    {
        HintAchievements.Show(world, key);
        try
        {
            var service = world.GameService;
            if (service == null || !service.IsSignedIn) return;
            service.Unlock(AchievementsData.GetIdAchInService(key), unlockDone);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Warning("Game service: reporting an achievement failed: " + e.Message);
        }
    }

    /// <summary>A refused unlock is neither retried nor recorded.</summary>
    private void UnlockDone(bool success)
    {
        if (!success) world.Log.Info("Game service: an achievement was not taken");
    }

    /// <summary>Adds steps to an achievement on the service; the game sends no progress steps today.</summary>
    public void SetStatsAchievement(string key, int value, int total)
    {
        _ = total; // the service counts toward its own total
        try
        {
            var service = world.GameService;
            if (service == null || !service.IsSignedIn) return;
            service.Increment(AchievementsData.GetIdAchInService(key), value, incrementDone);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Warning("Game service: stepping an achievement failed: " + e.Message);
        }
    }

    /// <summary>After the first sign-in ever: every achievement earned so far, in catalogue order.</summary>
    public void UpdateAchievementsAfterConnect()
    {
        foreach (var (key, _) in AchievementsData.ListAllAchs) GetAchievementAfterConnect(key);
    }

    public void GetAchievementAfterConnect(string key)
    {
        if (data.IsComplete(key)) data.GetAchievement(key);
    }
}
