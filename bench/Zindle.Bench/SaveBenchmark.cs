/*
 * Measures what saving costs the thread that asks for it, first as single calls and then as whole
 * frames of a bot-played game. Run gives one temporary folder per run to MeasureSave,
 * MeasureRunEnd and MeasureSynchronous in turn; these fill a store there, close what they opened
 * and pass a state object with a static delegate to Time. MeasureFrames then plays the game once
 * per run without saving and once per run with the real store, so the first result is the baseline
 * for the second. Results gather in lists, one entry per run, and are printed as medians with
 * their spread.
 */
using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Run;

namespace Zindle.Bench;

/// <summary>
/// What saving costs the game thread, on a real save in a temporary folder: one Save() and a run's
/// end (a batch of the five keys the end of a run writes) against the old synchronous commit of the
/// same writes; then frames of the game played by its bot, the longest frame around each run's end
/// against the frames before it, with the real store and with no saving at all.
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Counted on the engine's game clock, not wall time, so it fixes how much play is covered
    /// however fast the machine runs.
    /// </summary>
    private const double GameSeconds = 900;

    public string Name => "save";

    public string About => "game-thread cost of Save() and of a run's end, async writer against a synchronous commit; frames around run ends";

    public void Run(int runs, TextWriter output)
    {
        var save = new List<double>();
        var saveP99 = new List<double>();
        var saveBytes = new List<double>();
        var batch = new List<double>();
        var batchP99 = new List<double>();
        var sync = new List<double>();
        var syncP99 = new List<double>();
        var syncRun = new List<double>();
        var syncRunP99 = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // The measurements below share this folder, so they must stay sequential: each closes
            // its store before the next opens the same file. The folder is deleted at the end of
            // the pass.
            using var folder = new BenchFolder();
            var (m, p, b) = MeasureSave(folder.Path);
            save.Add(m);
            saveP99.Add(p);
            saveBytes.Add(b);
            (m, p, _) = MeasureRunEnd(folder.Path);
            batch.Add(m);
            batchP99.Add(p);
            (m, p, _) = MeasureSynchronous(folder.Path, 1);
            sync.Add(m);
            syncP99.Add(p);
            (m, p, _) = MeasureSynchronous(folder.Path, 3);
            syncRun.Add(m);
            syncRunP99.Add(p);
        }
        output.WriteLine($"save     game thread, a save of 60 keys on disk  [{runs} runs, median (min-max)]");
        output.WriteLine($"         Save() of one key: median {Sampler.Spread(save, "0.00")} us, p99 {Sampler.Spread(saveP99, "0.00")} us, {Sampler.Spread(saveBytes, "0.##")} B/call");
        output.WriteLine($"         run end (batch of 5 keys, 3 saves): median {Sampler.Spread(batch, "0.00")} us, p99 {Sampler.Spread(batchP99, "0.00")} us");
        output.WriteLine($"         old synchronous commit of one key: median {Sampler.Spread(sync, "0.0")} us, p99 {Sampler.Spread(syncP99, "0.0")} us; " +
            $"of a run end (3 commits): median {Sampler.Spread(syncRun, "0.0")} us, p99 {Sampler.Spread(syncRunP99, "0.0")} us");
        // A ratio of the two medians, rounded to a whole number: 900 us against 3 us prints as
        // 300x.
        output.WriteLine($"         ratio old/new: one save {Sampler.Median(sync) / Sampler.Median(save):0}x, run end {Sampler.Median(syncRun) / Sampler.Median(batch):0}x");

        foreach (bool saving in new[] { false, true })
        {
            var ratio = new List<double>();
            var worst = new List<double>();
            var neighbours = new List<double>();
            var ends = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                using var folder = new BenchFolder();
                // The seed depends only on the run number, so run r plays with the same seed with
                // and without saving.
                var f = MeasureFrames(folder.Path, saving, r + 1);
                ratio.Add(f.Ratio);
                worst.Add(f.WorstMicros);
                neighbours.Add(f.NeighbourMicros);
                ends.Add(f.RunEnds);
            }
            output.WriteLine($"         frames, {(saving ? "real store (background writer)" : "in-memory store (no saving)")}: longest frame around a run's end {Sampler.Spread(worst, "0")} us against " +
                $"{Sampler.Spread(neighbours, "0")} us before it (ratio {Sampler.Spread(ratio, "0.00")}; medians over {Sampler.Spread(ends, "0")} run ends)");
        }
    }

    /// <summary>
    /// Opens the store in the folder and writes 12 + 45 + 3 = 60 keys, then waits up to 30 s for
    /// them to land, so that the filling does not run on into the timed calls. The caller owns the
    /// returned store and must dispose it.
    /// </summary>
    private static SettingsStore Fill(string dir, DevLog log)
    {
        var store = SettingsFile.Open(dir, log);
        for (int i = 0; i < 12; i++) store.SetInt("SUM_UNIT_FOR_LEVEL_" + i, i * 7);
        for (int i = 0; i < 45; i++) store.SetString("extra " + i, new string('x', 40));
        store.SetInt("MyProgressLevel", 3);
        store.SetInt("INDEX_GAME_LEVEL", 3);
        store.SetString("Coins", "5000");
        store.Save();
        store.Flush(TimeSpan.FromSeconds(30));
        return store;
    }

    /// <summary>
    /// Times single calls with the raw timestamp (finer than a TimeSpan's 0.1 us), with a pause before
    /// each so that the writer is idle and waiting, as it is when the game saves every few seconds.
    /// </summary>
    private static (double Median, double P99, double Bytes) Time<T>(T state, Action<T> call, int samples, int warmup)
    {
        // The warm-up runs back to back, with no pause and no sample taken; it advances the same
        // state object that the samples go on using.
        for (int i = 0; i < warmup; i++) call(state);
        var micros = new double[samples];
        long bytes = 0;
        for (int i = 0; i < samples; i++)
        {
            Thread.Sleep(1);
            // The allocation counter is read outside the two timestamps, so its own cost stays out
            // of the time. It covers the calling thread only, so what a background writer
            // allocates is not in the figure.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call(state);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // Ticks to microseconds: at a frequency of 10,000,000 a difference of 25 ticks gives
            // 2.5 us.
            micros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        }
        // Percentile expects sorted input; with 1000 samples it takes index 500 for the median and
        // index 990 for p99.
        Array.Sort(micros);
        return (Sampler.Percentile(micros, 0.5), Sampler.Percentile(micros, 0.99), (double)bytes / samples);
    }

    private static (double Median, double P99, double Bytes) MeasureSave(string dir)
    {
        var log = new DevLog(console: false);
        using var store = Fill(dir, log);
        // The static lambda captures nothing, so the store and the counter travel in the state
        // object and no closure adds to the bytes counted.
        return Time(new Counter(store), static s =>
        {
            s.Store.SetInt("SUM_UNIT_FOR_LEVEL_3", s.Next++);
            s.Store.Save();
        }, samples: 1000, warmup: 2000);
    }

    private static (double Median, double P99, double Bytes) MeasureRunEnd(string dir)
    {
        var log = new DevLog(console: false);
        using var store = Fill(dir, log);
        return Time(new Counter(store), static s =>
        {
            var st = s.Store;
            int n = s.Next++;
            // The batch closes inside the timed call, so whatever its disposal does is part of the
            // run-end figure.
            using (st.Batch())
            {
                st.SetInt("SUM_UNIT_FOR_LEVEL_3", n);
                st.Save();
                // Alternates between 3 and 4, so this key and the next differ from the previous
                // call's value.
                st.SetInt("MyProgressLevel", 3 + (n & 1));
                st.SetInt("INDEX_GAME_LEVEL", 3 + (n & 1));
                st.Save();
                st.SetString("Coins", "5000");
                st.SetInt("best", n);
                st.Save();
            }
        }, samples: 1000, warmup: 1000);
    }

    /// <summary>The old path: each save committed by the calling thread before it returns.</summary>
    private static (double Median, double P99, double Bytes) MeasureSynchronous(string dir, int commits)
    {
        var log = new DevLog(console: false);
        // The filled store is disposed before the persistence opens the same file, so the commits
        // below are made with no store of this method still open on it.
        Fill(dir, log).Dispose();
        using var persistence = SqliteSettingsPersistence.Open(Path.Combine(dir, SettingsFile.FileName), log);
        return Time(new SyncState(persistence, commits), static s =>
        {
            for (int c = 0; c < s.Commits; c++)
            {
                // The same key is overwritten on each pass, so Change holds one entry and three
                // commits are three one-key commits.
                s.Change["SUM_UNIT_FOR_LEVEL_3"] = SettingValue.OfInt(s.Next++);
                s.Persistence.Commit(s.Change, s.None);
            }
        }, samples: 1000, warmup: 300);
    }

    /// <summary>
    /// Medians over the usable run ends of one game; RunEnds counts only those, without the first
    /// end or those too near either edge of the recording.
    /// </summary>
    private sealed record FrameFigures(double WorstMicros, double NeighbourMicros, double Ratio, int RunEnds);

    /// <summary>
    /// The bot plays; for each run's end, the longest of the frames from the end to 30 frames after it
    /// (the game-over screen opens there) against the median of the 120 frames before the end.
    /// </summary>
    private static FrameFigures MeasureFrames(string dir, bool saving, int seed)
    {
        var log = new DevLog(console: false);
        int ended = 0;
        // Run ends are recognised by their log line; the loop below compares the count before and
        // after a frame to learn which frame held one.
        log.LineWritten += (_, line) =>
        {
            if (line.StartsWith(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)) ended++;
        };
        var store = saving ? SettingsFile.Open(dir, log) : SettingsStore.InMemory(log);
        using var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false },
            log, store);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true });

        var micros = new List<double>(40_000);
        var endFrames = new List<int>();
        while (engine.Time.GameTime < GameSeconds)
        {
            int endedBefore = ended;
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame();
            // The elapsed time is taken before Add runs, so growing the list is not charged to
            // this frame.
            micros.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            // Stores the index of the frame just added, which is the frame the run ended in.
            if (ended != endedBefore) endFrames.Add(micros.Count - 1);
        }

        var worst = new List<double>();
        var before = new List<double>();
        var ratios = new List<double>();
        // The first run's end runs its code cold; the others are the game's steady state.
        foreach (int e in endFrames.Skip(1))
        {
            // Keeps only ends with the full window on both sides: 120 earlier frames must exist,
            // and index e + 30 must have been recorded.
            if (e < 130 || e + 30 >= micros.Count) continue;
            double max = 0;
            for (int i = e; i <= e + 30; i++) max = Math.Max(max, micros[i]);
            // The range stops before the end frame. For e = 500 the neighbours are frames 380 to
            // 499, and the maximum above covers 500 to 530.
            double neighbour = Sampler.Median(micros.GetRange(e - 120, 120));
            worst.Add(max);
            before.Add(neighbour);
            // Each end is set against its own neighbours, so the reported ratio is a median of
            // ratios and may differ from worst divided by before.
            ratios.Add(max / neighbour);
        }
        // With no usable end the medians would be NaN, so the benchmark stops instead.
        if (ratios.Count == 0) throw new InvalidOperationException($"no run ended in {GameSeconds} s of game time");
        // Confirms that the saving variant really saved and that its writes landed; the wait comes
        // after the last timed frame.
        if (saving && (engine.Settings.SaveCount == 0 || !engine.Settings.Flush(TimeSpan.FromSeconds(30))))
        {
            throw new InvalidOperationException("the game saved nothing, or its saves did not land");
        }
        return new FrameFigures(Sampler.Median(worst), Sampler.Median(before), Sampler.Median(ratios), ratios.Count);
    }

    /// <summary>
    /// A class, not a struct, so that Next keeps its increments from call to call through warm-up
    /// and samples.
    /// </summary>
    private sealed class Counter(SettingsStore store)
    {
        public readonly SettingsStore Store = store;
        public int Next;
    }

    private sealed class SyncState(SqliteSettingsPersistence persistence, int commits)
    {
        public readonly SqliteSettingsPersistence Persistence = persistence;
        public readonly int Commits = commits;
        public readonly Dictionary<string, SettingValue> Change = new();
        public readonly HashSet<string> None = new();
        public int Next;
    }

    private sealed class BenchFolder : IDisposable
    {
        public BenchFolder()
        {
            // Only composes a unique path; the directory itself is not created here.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zindle-bench-save-" + Guid.NewGuid().ToString("N"));
        }

        public string Path { get; }

        public void Dispose()
        {
            // The pass without saving opens no store in the folder, so the directory may not
            // exist; the resulting DirectoryNotFoundException is an IOException and is swallowed.
            // Other exception types still propagate.
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
