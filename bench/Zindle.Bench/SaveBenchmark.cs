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

    public void Run(Harness harness)
    {
        // Each sampled call on a writer left idle and waiting, as it is when the game saves every few
        // seconds; the warm-up's calls follow one another without the pause.
        static void Idle(Rig _) => Thread.Sleep(1);
        static Phase<Rig> Paced(string label, Action<Rig> save, int warmup) => new(label, save, Sampling.EachCall(1000, 0))
        {
            Prepare = s =>
            {
                for (int i = 0; i < warmup; i++) save(s);
            },
            Between = Idle,
        };
        var results = harness.Measure(new Case<Rig>[]
        {
            new(_ => Rig.WithStore(), Paced("save", static s =>
            {
                s.Store!.SetInt("SUM_UNIT_FOR_LEVEL_3", s.Next++);
                s.Store.Save();
            }, 2000)),
            new(_ => Rig.WithStore(), Paced("run end", static s =>
            {
                var st = s.Store!;
                int n = s.Next++;
                using (st.Batch())
                {
                    st.SetInt("SUM_UNIT_FOR_LEVEL_3", n);
                    st.Save();
                    st.SetInt("MyProgressLevel", 3 + (n & 1));
                    st.SetInt("INDEX_GAME_LEVEL", 3 + (n & 1));
                    st.Save();
                    st.SetString("Coins", "5000");
                    st.SetInt("best", n);
                    st.Save();
                }
            }, 1000)),
            new(_ => Rig.Synchronous(1), Paced("sync", Commit, 300)),
            new(_ => Rig.Synchronous(3), Paced("sync run end", Commit, 300)),
        });
        Series save = results["save"], batch = results["run end"], sync = results["sync"], syncRun = results["sync run end"];
        harness.Report(Name, "game thread, a save of 60 keys on disk", $"{harness.Runs} runs, median (min-max)");
        harness.Line("", $"Save() of one key: median {save.Median("0.00")} us, p99 {save.P99("0.00")} us, {save.Allocated()} B/call");
        harness.Line("", $"run end (batch of 5 keys, 3 saves): median {batch.Median("0.00")} us, p99 {batch.P99("0.00")} us");
        harness.Line("", $"old synchronous commit of one key: median {sync.Median()} us, p99 {sync.P99()} us; " +
            $"of a run end (3 commits): median {syncRun.Median()} us, p99 {syncRun.P99()} us");
        harness.Line("", $"ratio old/new: one save {Stats.Median(sync.Medians) / Stats.Median(save.Medians):0}x, run end {Stats.Median(syncRun.Medians) / Stats.Median(batch.Medians):0}x");

        foreach (bool saving in new[] { false, true })
        {
            var t = harness.Repeat(r =>
            {
                using var folder = new BenchFolder();
                return MeasureFrames(folder.Path, saving, r + 1);
            });
            harness.Line("", $"frames, {(saving ? "real store (background writer)" : "in-memory store (no saving)")}: longest frame around a run's end {t.Spread(f => f.WorstMicros, "0")} us against " +
                $"{t.Spread(f => f.NeighbourMicros, "0")} us before it (ratio {t.Spread(f => f.Ratio, "0.00")}; medians over {t.Spread(f => f.RunEnds, "0")} run ends)");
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

    /// <summary>The old path: each save committed by the calling thread before it returns.</summary>
    private static void Commit(Rig s)
    {
        for (int c = 0; c < s.Commits; c++)
        {
            s.Change["SUM_UNIT_FOR_LEVEL_3"] = SettingValue.OfInt(s.Next++);
            s.Persistence!.Commit(s.Change, s.None);
        }
    }

    /// <summary>A save of 60 keys in a folder of its own: the store with its writer, or the bare persistence the old path committed through.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly BenchFolder folder = new();

        public SettingsStore? Store;
        public SqliteSettingsPersistence? Persistence;
        public int Commits;
        public readonly Dictionary<string, SettingValue> Change = new();
        public readonly HashSet<string> None = new();
        public int Next;

        public static Rig WithStore()
        {
            var rig = new Rig();
            rig.Store = Fill(rig.folder.Path, new DevLog(console: false));
            return rig;
        }

        public static Rig Synchronous(int commits)
        {
            var rig = new Rig { Commits = commits };
            var log = new DevLog(console: false);
            Fill(rig.folder.Path, log).Dispose();
            rig.Persistence = SqliteSettingsPersistence.Open(Path.Combine(rig.folder.Path, SettingsFile.FileName), log);
            return rig;
        }

        public void Dispose()
        {
            Store?.Dispose();
            Persistence?.Dispose();
            folder.Dispose();
        }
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
            micros.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            if (ended != endedBefore) endFrames.Add(micros.Count - 1);
        }

        var worst = new List<double>();
        var before = new List<double>();
        var ratios = new List<double>();
        // The first run's end runs its code cold; the others are the game's steady state.
        foreach (int e in endFrames.Skip(1))
        {
            if (e < 130 || e + 30 >= micros.Count) continue;
            double max = 0;
            for (int i = e; i <= e + 30; i++) max = Math.Max(max, micros[i]);
            double neighbour = Stats.Median(micros.GetRange(e - 120, 120));
            worst.Add(max);
            before.Add(neighbour);
            ratios.Add(max / neighbour);
        }
        if (ratios.Count == 0) throw new InvalidOperationException($"no run ended in {GameSeconds} s of game time");
        if (saving && (engine.Settings.SaveCount == 0 || !engine.Settings.Flush(TimeSpan.FromSeconds(30))))
        {
            throw new InvalidOperationException("the game saved nothing, or its saves did not land");
        }
        return new FrameFigures(Stats.Median(worst), Stats.Median(before), Stats.Median(ratios), ratios.Count);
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
