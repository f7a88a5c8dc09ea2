using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Scenes;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Bench;

/// <summary>
/// Recording and verifying runs: the bytes the recorder allocates per event and per physics step once
/// warmed (its listener and step called as the game calls them), the bytes per frame of a bot's run
/// with the recorder in it, and the time a warm headless replay (the runner, and the best-run check
/// on a game of its own with the bytes it allocates) takes to verify a bot run of about two minutes.
/// </summary>
public sealed class ReplaysBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    public string Name => "replays";

    public string About => "the run recorder's allocations, and the headless verification of a bot run of about two minutes";

    public void Run(Harness harness)
    {
        var (recording, seconds) = LongRun();
        harness.Line(Name, $"recorded run: {seconds:0.0} s of play, {recording.EventCount} events in {recording.EventBytes} bytes, score {recording.End?.Score}");
        // Warm: the runner's first pass compiles the game.
        if (!ReplayCheck.Replay(recording).Verifies(recording)) harness.Line("", "the recording did NOT verify");
        var cold = Stopwatch.StartNew();
        bool coldOk = BestCheckBenchmark.Check(recording.ToBytes()).Verified;
        harness.Line("", $"first check (a fresh game on a headless engine of its own, first in this process): {cold.Elapsed.TotalMilliseconds:0} ms, verified {coldOk}");
        var t = harness.Repeat(r =>
        {
            MeasureRecorder(out double e, out double s, out double f);
            var sw = Stopwatch.StartNew();
            bool ok = ReplayCheck.Replay(recording).Verifies(recording);
            double verify = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            bool okChecked = BestCheckBenchmark.Check(recording.ToBytes()).Verified;
            double checkedMs = sw.Elapsed.TotalMilliseconds;
            if (!ok || !okChecked) harness.Line("", $"run {r}: verified by the runner {ok}, by the check {okChecked}");
            return (PerEvent: e, PerStep: s, PerFrame: f, Verify: verify, Checked: checkedMs);
        });
        int runs = harness.Runs;
        harness.Line("", $"recorder: {t.Median(m => m.PerEvent):0.00} B per event, {t.Median(m => m.PerStep):0.00} B per physics step (median of {runs})");
        harness.Line("", $"bot run with the recorder: {t.Median(m => m.PerFrame):0.0} B per frame over 30 s after 10 s of warm-up (whole game; median of {runs})");
        harness.Line("", $"verification of the {seconds:0} s run, headless, warm: median {t.Median(m => m.Verify):0.0} ms replayed, {t.Median(m => m.Checked):0.0} ms by the best-run check (median of {runs})");
    }

    private static GameEngine NewGame(int seed, int level, int until, out HeadlessBackend backend)
    {
        backend = new HeadlessBackend(FrameTime);
        var log = new DevLog(console: false);
        var engine = new GameEngine(backend, new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false }, log);
        _ = new GameWorld(engine);
        ReplayCheck.Settle(engine.Settings);
        engine.Settings.SetInt(ProgressGameManager.LEVEL, level);
        engine.Settings.SetInt(GameLevelData.LEVEL, level);
        engine.Scenes.Register(new SceneDefinition(1, "bench", (e, _) => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: until, autoplayWaits: true)));
        engine.Scenes.LoadNow(1);
        return engine;
    }

    /// <summary>The bot's longest run of a few seeds on level 1, cut at two minutes of play by standing still.</summary>
    internal static (RunRecording, double) LongRun()
    {
        RunRecording? best = null;
        double bestSeconds = 0;
        for (int seed = 1; seed <= 12 && bestSeconds < 110; seed++)
        {
            using var engine = NewGame(seed, 1, int.MaxValue, out _);
            var recorder = engine.FindFirst<RunRecorder>()!;
            var bot = engine.FindFirst<AutoplayBot>()!;
            for (int f = 0; f < 150 * 60 && recorder.Recording == null; f++)
            {
                engine.RunFrame();
                // Two minutes in, the bot stops and the lava ends the run.
                if (f == 120 * 60) bot.stopAtScore = 0;
            }
            if (recorder.Recording == null) continue;
            double s = recorder.Steps * 0.02;
            if (s > bestSeconds)
            {
                bestSeconds = s;
                best = recorder.Recording;
            }
        }
        return (best ?? throw new InvalidOperationException("no bot run ended"), bestSeconds);
    }

    private static void MeasureRecorder(out double perEvent, out double perStep, out double perFrame)
    {
        using var engine = NewGame(5, 2, int.MaxValue, out _);
        for (int f = 0; f < 600; f++) engine.RunFrame();
        var recorder = engine.FindFirst<RunRecorder>()!;
        const int n = 20_000;
        // Warm the paths once, then count.
        for (int i = 0; i < 100; i++)
        {
            engine.World.RunInputs.Note(RunInput.Down);
            recorder.OnPhysicsStep();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) engine.World.RunInputs.Note((RunInput)(i & 3));
        perEvent = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)n;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) recorder.OnPhysicsStep();
        perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)n;

        using var game = NewGame(6, 2, int.MaxValue, out _);
        for (int f = 0; f < 600; f++) game.RunFrame();
        before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 30 * 60;
        for (int f = 0; f < frames; f++) game.RunFrame();
        perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
