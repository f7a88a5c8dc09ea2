using System.Globalization;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;

namespace Zindle.Bench;

/// <summary>
/// The daily task's share of a score rise in a run of the game scene: time and bytes of one rise
/// of the score (all the counter drives, the daily widget included) with today's task open and
/// its widget shown, beside the same rise on a day without a task.
/// </summary>
public sealed class DailyTaskBenchmark : IBenchmark
{
    private const int Warmup = 500;
    private const int Samples = 1000;

    /// <summary>Rises timed together: one alone is below the clock's resolution.</summary>
    private const int Batch = 10;
    private const string Answer = "12/17/2026 17:45:09";

    public string Name => "daily";

    public string About => "a score rise in a run: today's task open with its widget shown, and a day without a task";

    public void Run(Harness harness)
    {
        string[] names = ["open", "none"];
        var results = harness.Measure(names.Select((name, k) => Case<Rig>.Of(name, _ => Build(open: k == 0), static g => g.Counter.SetScore(++g.Score),
            Sampling.Fixed(Samples, Warmup, Batch), static (g, _) => Check(g))).ToList());
        foreach (string name in names)
        {
            var s = results[name];
            harness.Report(Name, $"{name,-4}: median {s.Median("0.00")} us, allocated {s.Allocated()} B/rise", s.How("rises"));
        }
    }

    private sealed class Rig(GameEngine engine, bool open) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly bool Open = open;
        public ScoreCounter Counter = null!;
        public DailyTaskController Daily = null!;
        public int Score;

        public void Dispose() => Engine.Dispose();
    }

    private static Rig Build(bool open)
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        engine.World.TimeService = new ScriptedTimeService { AnswerWith = Answer };
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, 2);
        // Day 2 of the series, or day 9 after it; the window has shown, and the height achievements
        // are earned, so no rise measured writes the save.
        var today = DateTime.Parse(Answer, CultureInfo.InvariantCulture).Date;
        engine.Settings.SetString(DailyTaskController.START_DAY, today.AddDays(open ? -2 : -9).ToString(DailyTaskController.DATE_FORMAT, CultureInfo.InvariantCulture));
        engine.Settings.SetInt(DailyTaskController.SHOWED_DAILY_TASK + "2", 1);
        engine.Settings.SetInt(AchievementsData.HEIGH_1000, 1);
        engine.Settings.SetInt(AchievementsData.HEIGH_5000, 1);
        engine.Settings.SetInt(AchievementsData.HEIGH_10000, 1);

        engine.Scenes.Register(new SceneDefinition(0, "splash", static (e, _) => RankWindowsBuilder.AddTimeManager(e)));
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        var r = new Rig(engine, open) { Counter = engine.World.ScoreCounter!, Daily = engine.World.Current<DailyTaskController>()! };
        // The run's interface, where the widget lives, as the first jump shows it.
        r.Daily.guiProgressDaily!.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        return r;
    }

    /// <summary>Proof that the rises measured went through the widget, or past an idle day.</summary>
    private static void Check(Rig rig)
    {
        bool open = rig.Open;
        var w = rig.Daily.guiProgressDaily!;
        string expected = rig.Score.ToString(CultureInfo.InvariantCulture) + "/15000";
        if (open != rig.Daily.TaskOpen || w.SceneObject.ActiveInHierarchy != open || (open && w.Text != expected))
        {
            throw new InvalidOperationException($"The daily task was not as set up: open {rig.Daily.TaskOpen}, widget {w.SceneObject.ActiveInHierarchy} \"{w.Text}\".");
        }
    }
}
