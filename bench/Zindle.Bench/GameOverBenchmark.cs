using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// The game-over screen opened again and again on the headless backend at 1/60 s, with the fullest
/// reveal there is (coins and units counting, a new record, a rank, a new level): bytes and time of
/// each frame from the one after the opening to the end of the reveal, the opening itself (which
/// makes the texts) not counted.
/// </summary>
public sealed class GameOverBenchmark : IBenchmark
{
    private const int Level = 1;
    private const int UnitsBefore = 90;
    private const int UnitsAfter = 120;
    private const ulong Reward = 300;
    private const int Reveals = 20;
    private const int WarmupReveals = 3;

    public string Name => "gameover";

    public string About => $"the game-over screen's reveal (level {Level}, {UnitsBefore} to {UnitsAfter} units, {Reward} coins), headless at 1/60 s, {Reveals} reveals a run";

    /// <summary>Its own loop: a reveal runs a varying number of frames, and the opening between two (which makes the texts) is not counted.</summary>
    public void Run(Harness harness)
    {
        var t = harness.Repeat(_ => Measure());
        harness.Report(Name, $"reveal frame: median {t.Spread(m => m.MedianMicros, "0.0")} us, p99 {t.Spread(m => m.P99Micros, "0.0")} us, " +
            $"allocated {t.Spread(m => m.BytesPerFrame, "0.##")} B/frame, frames that allocated {t.Spread(m => m.AllocatingFrames, "0.##")} per reveal " +
            $"(the last frame, with the log line that the result shows, {t.Spread(m => m.LastFrameBytes, "0")} B a reveal)", $"{harness.Runs} runs x {Reveals} reveals after {WarmupReveals}");
    }

    /// <summary>
    /// The first three values pool the frames of the 20 measured reveals; the last two are averages
    /// per reveal, so 30 allocating frames in all would give 1.5.
    /// </summary>
    private readonly record struct Figures(double BytesPerFrame, double MedianMicros, double P99Micros, double AllocatingFrames, double LastFrameBytes);

    private static Figures Measure()
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, Level);
        using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
        _ = new GameWorld(engine);
        WindowGameOver window = null!;
        engine.Scenes.Register(new SceneDefinition(1, "gameover", (e, _) =>
        {
            var camera = e.CreateObject("Main Camera");
            window = GameOverBuilder.Build(e, Level, camera, out SceneObject _);
        }));
        engine.Scenes.LoadNow(1);
        engine.RunFrame();

        var micros = new List<double>();
        long bytes = 0, frames = 0, allocating = 0, lastFrame = 0;
        for (int reveal = 0; reveal < WarmupReveals + Reveals; reveal++)
        {
            bool measured = reveal >= WarmupReveals;
            // Each reveal starts from the same save: the run's units already added, the rank before them in the snapshot.
            store.SetInt(ProgressGameManager.SUM_UNITS + Level, UnitsBefore);
            engine.World.ProgramRuns.oldLevel = Level;
            engine.World.ProgramRuns.oldRank = engine.World.ProgressGameManager.GetCurrentRank(Level);
            engine.World.ProgramRuns.oldNumUnitsDelivery = UnitsBefore;
            store.SetInt(ProgressGameManager.SUM_UNITS + Level, UnitsAfter);
            window.Open(2500, Reward, deliviredSuccess: true, unlockNewLevel: true, isNewRecord: true);
            while (!window.Revealed)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame();
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (!measured) continue;
                micros.Add(us);
                bytes += b;
                frames++;
                if (b > 0) allocating++;
                if (window.Revealed) lastFrame += b;
            }
        }
        if (frames == 0 || engine.World.GameOverReveals.RevealsFinished != WarmupReveals + Reveals)
        {
            throw new InvalidOperationException($"The reveal did not run: {frames} frames, {engine.World.GameOverReveals.RevealsFinished} reveals finished.");
        }
        return new Figures((double)bytes / frames, Stats.Percentile(micros, 0.5), Stats.Percentile(micros, 0.99),
            (double)allocating / Reveals, (double)lastFrame / Reveals);
    }
}
