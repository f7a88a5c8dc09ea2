using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;

namespace Zindle.Game.Tests.Run;

/// <summary>
/// The installed game with the bot told to stop at a score: on every level, each run that reaches
/// the score is ended by the lava within a minute of game time, however many hit points the run
/// holds, and the next run starts.
/// </summary>
public sealed class AutoplayUntilTests
{
    private const double LIMIT = 60;

    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 500)]
    [InlineData(2, 1500)]
    [InlineData(3, 3000)]
    [InlineData(4, 500)]
    [InlineData(5, 1500)]
    public void Every_run_that_reaches_the_score_ends_within_a_minute(int level, int until)
    {
        var log = new DevLog(console: false);
        var store = SettingsStore.InMemory(log);
        store.SetInt(ProgressGameManager.LEVEL, level);
        store.SetInt(GameLevelData.LEVEL, level);
        using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 2, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true, AutoplayUntil = until });
        var world = Zindle.Game.Core.GameWorld.Of(engine);

        bool inRun = false;
        double reachedAt = -1;
        var waits = new List<double>();
        log.LineWritten += (_, line) =>
        {
            if (line.StartsWith(GameController.LOG_RUN_STARTED, StringComparison.Ordinal)) inRun = true;
            if (!line.StartsWith(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)) return;
            inRun = false;
            waits.Add(reachedAt < 0 ? double.NaN : engine.Time.GameTime - reachedAt);
            reachedAt = -1;
        };
        // Two runs, each given its time to reach the score and a minute more.
        for (int f = 0; f < 60 * 400 && waits.Count < 2; f++)
        {
            engine.RunFrame();
            if (inRun && reachedAt < 0 && world.Score >= until) reachedAt = engine.Time.GameTime;
            Assert.False(reachedAt >= 0 && engine.Time.GameTime - reachedAt > LIMIT,
                $"a run at {world.Score} points has not ended {LIMIT} s after reaching {until}");
        }
        Assert.Equal(2, waits.Count);
        // A run the bot lost before the score (a blade) would say nothing about the stop.
        Assert.Contains(waits, w => !double.IsNaN(w));
        Assert.All(waits.Where(w => !double.IsNaN(w)), w => Assert.InRange(w, 0, LIMIT));
    }
}
