using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Worlds;

/// <summary>
/// Games share nothing: several installed games, each on a thread of its own in one process, on
/// different levels and seeds, each playing several runs with purchases, pauses and saves between
/// them, end exactly as each does alone: the same run scores and the same saved keys.
/// </summary>
public sealed class SideBySideTests
{
    private static readonly DateTime Start = new(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);

    private sealed record Game(int Seed, int Level);

    private sealed record Outcome(string Scores, string Saved);

    private static readonly Game[] Games = [new(21, 1), new(22, 2), new(23, 3), new(24, 4)];

    private const int RUNS = 4;

    /// <summary>Plays the installed game headless: the bot plays each run to 250 points; between runs a powerup upgrade and a unit are bought; each run is paused once for a second.</summary>
    private static Outcome Play(Game game)
    {
        var log = new DevLog(console: false);
        var store = SettingsStore.InMemory(log);
        store.SetInt(ProgressGameManager.LEVEL, game.Level);
        store.SetInt(GameLevelData.LEVEL, game.Level);
        store.SetInt(TutorialController.KeyOf(0), 1);
        store.SetInt(TutorialController.KeyOf(1), 1);
        store.SetInt(Zindle.Game.Tasks.DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
        store.SetString(Balance.COINS, "100000");
        // An install's identifier is random by design; this player's install has one already.
        store.SetString(Zindle.Game.Services.PlatfromInitializer.USER_ID, "00112233445566778899aabbccddeeff");
        var backend = new HeadlessBackend(1f / 60f, startUtc: Start);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = game.Seed, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true, AutoplayUntil = 250 });

        var scores = new List<string>();
        int starts = 0, ends = 0;
        log.LineWritten += (_, line) =>
        {
            if (line.StartsWith(GameController.LOG_RUN_STARTED, StringComparison.Ordinal)) starts++;
            if (line.StartsWith(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)) scores.Add(line[GameController.LOG_RUN_ENDED.Length..]);
        };
        int startsSeen = 0, pausedAt = -1;
        for (int frame = 0; frame < 60 * 60 * 20 && scores.Count < RUNS; frame++)
        {
            engine.RunFrame();
            if (scores.Count > ends)
            {
                ends = scores.Count;
                Buy(engine);
            }
            if (starts > startsSeen)
            {
                startsSeen = starts;
                pausedAt = frame + 90;
            }
            if (frame == pausedAt) Pause(engine);
            if (frame == pausedAt + 60) Continue(engine);
        }
        Assert.True(scores.Count == RUNS, string.Join("\n", log.Lines.TakeLast(30)));
        var saved = string.Join("\n", store.Snapshot().Select(kv => kv.Key + "=" + kv.Value));
        return new Outcome(string.Join(",", scores), saved);
    }

    private static void Buy(GameEngine engine)
    {
        engine.FindFirst<ButtonUpgradePowerup>(includeInactive: true)?.UpgradePowerup();
        engine.FindFirst<ButtonBuyUnit>(includeInactive: true)?.BuyUnit();
    }

    private static void Pause(GameEngine engine) => Zindle.Game.Core.GameWorld.Of(engine).PauseGame.Pause();

    private static void Continue(GameEngine engine) => Zindle.Game.Core.GameWorld.Of(engine).PauseGame.Continiue();

    [Fact]
    public async Task Games_on_parallel_threads_end_as_each_ends_alone()
    {
        var alone = Games.Select(Play).ToArray();
        Assert.Equal(Games.Length, alone.Select(o => o.Scores).Distinct().Count());

        var threads = Games.Select(g => Task.Factory.StartNew(() => Play(g), TaskCreationOptions.LongRunning)).ToArray();
        var together = await Task.WhenAll(threads);
        for (int i = 0; i < Games.Length; i++)
        {
            Assert.Equal(alone[i].Scores, together[i].Scores);
            Assert.Equal(alone[i].Saved, together[i].Saved);
        }
    }
}
