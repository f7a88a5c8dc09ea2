using System.Globalization;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Progress;
using Zindle.Game.Run;

namespace Zindle.Bench;

/// <summary>What the benchmarks that play the installed game share: its save and its run lines.</summary>
internal static class GamePlay
{
    /// <summary>An in-memory save with <paramref name="level"/> unlocked and selected, the tutorial behind it.</summary>
    public static SettingsStore SaveOnLevel(DevLog log, int level)
    {
        var store = SettingsStore.InMemory(log);
        store.SetInt(ProgressGameManager.LEVEL, level);
        store.SetInt(GameLevelData.LEVEL, level);
        store.SetInt(TutorialController.KeyOf(0), 1);
        store.SetInt(TutorialController.KeyOf(1), 1);
        // The first day's own opening of the store is behind the player too: nothing lies over the scene.
        store.SetInt(Zindle.Game.Tasks.DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
        return store;
    }

    public static bool IsRunStart(string line) => line.StartsWith(GameController.LOG_RUN_STARTED, StringComparison.Ordinal);

    /// <summary>Whether the line ends a run; its score, or -1 when the line carries none.</summary>
    public static bool IsRunEnd(string line, out int score)
    {
        score = -1;
        if (!line.StartsWith(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)) return false;
        if (!int.TryParse(line.AsSpan(GameController.LOG_RUN_ENDED.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out score)) score = -1;
        return true;
    }
}
