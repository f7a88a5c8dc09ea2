using System.Globalization;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// The game scene before a run with the rank parts added: time and bytes of a frame with both
/// windows closed, with the income window shown (as it opens at start when coins wait) and with
/// the ranks window shown.
/// </summary>
public sealed class RankWindowsBenchmark : IBenchmark
{
    private const int Warmup = 300;
    private const int Frames = 3000;
    private const string Answer = "12/17/2026 17:45:09";

    public string Name => "ranks";

    public string About => "a frame of the game scene before a run: rank windows closed, income window open, ranks window open";

    public void Run(Harness harness)
    {
        string[] names = ["closed", "income", "ranks"];
        var results = harness.Measure(names.Select((name, shown) => Case<Rig>.Of(name, _ => Build(shown), static r => r.Engine.RunFrame(),
            Sampling.Timed(Frames, Warmup), static (r, _) => Check(r.Shown, r.Income, r.Ranks))).ToList());
        foreach (string name in names)
        {
            var s = results[name];
            harness.Report(Name, $"{name,-6}: {s.Timing("frame", p99: false)}", s.How("frames"));
        }
    }

    private sealed class Rig(GameEngine engine, int shown, WindowGetRewardRank income, Window ranks) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly int Shown = shown;
        public readonly WindowGetRewardRank Income = income;
        public readonly Window Ranks = ranks;

        public void Dispose() => Engine.Dispose();
    }

    private static Rig Build(int shown)
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        engine.World.TimeService = new ScriptedTimeService { AnswerWith = Answer };
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, 2);
        engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + 1, 200);
        // Coins wait only for the income window's case.
        var answer = DateTime.Parse(Answer, CultureInfo.InvariantCulture);
        long stored = shown == 1 ? answer.AddHours(-2.5).Ticks : answer.AddSeconds(1).Ticks;
        engine.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, stored.ToString(CultureInfo.InvariantCulture));

        // The clock comes with the splash and has its reading before the game scene checks.
        engine.Scenes.Register(new SceneDefinition(0, "splash", static (e, _) => RankWindowsBuilder.AddTimeManager(e)));
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 3; i++) engine.RunFrame();

        // The game scene brings its own rank windows and income check; the frames measured are its.
        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        var w = engine.FindFirst<WindowGetRewardRank>(includeInactive: true);
        var rw = engine.FindFirst<Zindle.Game.Run.GameController>()?.windowRank as Window;
        if (shown == 2) rw!.Open();
        return new Rig(engine, shown, w!, rw!);
    }

    /// <summary>Proof that the frames measured showed what they claim.</summary>
    private static void Check(int shown, WindowGetRewardRank income, Window ranks)
    {
        if (income.IsOpen != (shown == 1) || ranks.IsOpen != (shown == 2) || (shown == 1 && income.sumReward != 750))
        {
            throw new InvalidOperationException($"The windows were not as set up: income {income.IsOpen} ({income.sumReward}), ranks {ranks.IsOpen}.");
        }
    }
}
