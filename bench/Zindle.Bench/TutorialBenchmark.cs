using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// The installed game scene before the first tap with nothing over it, with a tutorial card shown
/// (a fresh save) and with the level window open (a save on level 2): time and bytes of a headless
/// frame, and the frames from opening the level window until it is drawn.
/// </summary>
public sealed class TutorialBenchmark : IBenchmark
{
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "tutorial";

    public string About => "a frame of the game scene before a run: nothing over it, a lesson card shown, the level window open";

    public void Run(Harness harness)
    {
        string[] names = ["nothing", "lesson", "levels"];
        var results = harness.Measure(names.Select((name, k) => Case<GameEngine>.Of(name, _ => SetUp(k), static e => e.RunFrame(),
            Sampling.Timed(Frames, Warmup), (e, _) => Check(e, k))).ToList());
        foreach (string name in names)
        {
            var s = results[name];
            harness.Report(Name, $"{name,-7}: {s.Timing("frame", p99: false)}", s.How("frames"));
        }
    }

    /// <summary>The installed game in its scene before a run: a save on level 2, or a fresh one (the lesson shows); with the level window open for the third.</summary>
    private static GameEngine SetUp(int k)
    {
        var log = new DevLog(console: false);
        var store = k == 1 ? SettingsStore.InMemory(log) : GamePlay.SaveOnLevel(log, 2);
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions());
        for (int guard = 0; engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || engine.FindFirst<TutorialController>() == null; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException("the game scene did not open");
            engine.RunFrame();
        }
        for (int i = 0; i < 3; i++) engine.RunFrame();
        if (k == 2) engine.FindFirst<ButtonChooseLevel>()!.windowChooseLevel!.Open();
        return engine;
    }

    /// <summary>Proof that the frames measured showed what they claim.</summary>
    private static void Check(GameEngine engine, int shown)
    {
        bool lesson = engine.FindFirst<TutorialController>()!.ShownLesson != null;
        bool levels = engine.FindFirst<ButtonChooseLevel>(includeInactive: true)?.windowChooseLevel?.IsOpen == true;
        if (lesson != (shown == 1) || levels != (shown == 2))
        {
            throw new InvalidOperationException($"the {shown} frames showed lesson {lesson}, level window {levels}");
        }
    }
}
