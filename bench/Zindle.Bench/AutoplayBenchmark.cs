using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Physics;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Bench;

/// <summary>
/// The whole game, installed as the application installs it, played by its bot on the headless
/// backend at 1/60 s for two minutes of game time (ten in the long form): bytes and time per frame once warmed up, split
/// between play and the frames from a death to the next run (game-over screen, preloader, a fresh game scene), and
/// how much faster than real time the simulation runs, and the collections of the runtime: in
/// play frames, and over the whole game those started by allocation (not by the loading screen's
/// own request). The long form plays ten minutes; the access form plays with every accessibility
/// option on (reduced motion, high contrast, the safe palette, assist).
/// </summary>
public sealed class AutoplayBenchmark(string name = "autoplay", double gameSeconds = 120, bool inAll = true, bool accessOptions = false) : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const double WarmupSeconds = 10;
    private readonly double GameSeconds = gameSeconds;

    /// <summary>Frames after a game scene opens that still count as its load (first starts, first pairs).</summary>
    private const int SettleFrames = 60;

    private const int WarmupGames = 5;

    /// <summary>Run r plays with seed FirstSeed + r: each run is repeatable, and together they see more than one game.</summary>
    private const int FirstSeed = 1;

    public string Name => name;

    public bool InAll => inAll;

    public string About => $"the installed game on level {Level} with every pickup, line and powerup, played by its bot, headless at 1/60 s, {GameSeconds:0} s of game time"
        + (accessOptions ? ", every accessibility option on" : "");

    public void Run(Harness harness)
    {
        // Unmeasured games first: the runtime compiles the game's code again, optimised, only once
        // it has run a while, and here the first four or five games still ran two to five times
        // slower than the ones after them.
        // Each seed twice, interleaved: with the draw lists the headless backend does not need, as
        // before, and without them, as the game's headless runs now play.
        var t = harness.Repeat(r =>
        {
            var with = Measure(FirstSeed + r, drawLists: true);
            return Measure(FirstSeed + r, drawLists: false) with { TimesRealTimeWithLists = with.TimesRealTime, PlayMedianWithLists = with.PlayMedianMicros };
        }, unmeasuredRuns: WarmupGames);
        int runs = harness.Runs;
        harness.Line(Name, $"{GameSeconds:0} s of game time, seeds {FirstSeed}-{FirstSeed + runs - 1}, figures after the first {WarmupSeconds:0} s of each  [{runs} runs after {WarmupGames} unmeasured, median (min-max)]");
        harness.Line("", $"allocated: all frames {t.Spread(m => m.BytesPerFrame, "0.#")} B/frame; play {t.Spread(m => m.PlayBytesPerFrame, "0.##")} B/frame " +
            $"(inside Aether {t.Spread(m => m.PlayAetherBytesPerFrame, "0.##")}, largest in one frame {t.Spread(m => m.PlayMaxBytesInFrame, "0")} B); " +
            $"at a run's end and around scene changes {t.Spread(m => m.ChangeBytesPerFrame, "0")} B/frame; play is {t.Spread(m => 100.0 * m.PlayFrames / m.Frames, "0.#")} % of frames");
        harness.Line("", $"apart: a run's end (game over to the next load) {t.Spread(m => m.RunEndBytesPerFrame, "0")} B/frame over {t.Spread(m => m.RunEndFrames, "0")} frames, the largest {t.Spread(m => m.RunEndMaxInFrame, "0")} B, " +
            $"{t.Spread(m => m.RunEndFramesOver1K, "0")} over 1 KB; a scene's load (first {SettleFrames} frames, other scenes) {t.Spread(m => m.LoadBytesPerFrame, "0")} B/frame over {t.Spread(m => m.LoadFrames, "0")} frames");
        harness.Line("", $"largest in one play frame: inside Aether {t.Spread(m => m.PlayMaxAetherInFrame, "0")} B, ours {t.Spread(m => m.PlayMaxOursInFrame, "0")} B; "
            + $"ours over 1 KB in {t.Spread(m => m.PlayOursFramesOver1K, "0")} play frames, Aether's in {t.Spread(m => m.PlayAetherFramesOver1K, "0")}; per run, the largest of ours: {string.Join("; ", t.Runs.Select(m => m.LargestOurs))}; of Aether's: {string.Join("; ", t.Runs.Select(m => m.LargestAether))}");
        harness.Line("", $"ours in play: {t.Spread(m => m.PlayBytesPerFrame - m.PlayAetherBytesPerFrame, "0.###")} B/frame (play less Aether's share); collections: in play frames {t.Spread(m => m.PlayCollections, "0")}, " +
            $"over the whole game started by allocation {t.Spread(m => m.AllocationCollections, "0")}, asked for (the loading screen) {t.Spread(m => m.RequestedCollections, "0")}");
        harness.Line("", $"frame time: all frames median {t.Spread(m => m.MedianMicros, "0.0")} us, p99 {t.Spread(m => m.P99Micros, "0.0")} us; " +
            $"play median {t.Spread(m => m.PlayMedianMicros, "0.0")} us, p99 {t.Spread(m => m.PlayP99Micros, "0.0")} us");
        harness.Line("", $"wall time: play frames {t.Spread(m => m.PlayShare, "0.0")} %, a run's end {t.Spread(m => m.RunEndShare, "0.0")} %, scene loads {t.Spread(m => m.LoadShare, "0.0")} %, "
            + $"the rest the first {WarmupSeconds:0} s and the bench's bookkeeping; play frames alone at their mean would run {t.Spread(m => m.PlayOnlyTimesRealTime, "0")} x faster than real time");
        harness.Line("", $"draw lists built, as before: {t.Spread(m => m.TimesRealTimeWithLists, "0")} x faster than real time, play median {t.Spread(m => m.PlayMedianWithLists, "0.0")} us; without them (the figures above and below)");
        harness.Line("", $"{t.Spread(m => m.TimesRealTime, "0")} x faster than real time; runs started {t.Spread(m => m.RunsStarted, "0")}, ended {t.Spread(m => m.RunsEnded, "0")}, " +
            $"best score {t.Spread(m => m.BestScore, "0")}; at the end: score {t.Spread(m => m.LastScore, "0")}, height {t.Spread(m => m.LastHeight, "0.0")}, " +
            $"the bot's taps in that run {t.Spread(m => m.Taps, "0")}");
    }

    private sealed record Figures(
        int Frames, int PlayFrames, double BytesPerFrame, double PlayBytesPerFrame, double ChangeBytesPerFrame,
        double PlayAetherBytesPerFrame, long PlayMaxBytesInFrame, double MedianMicros, double P99Micros,
        double PlayMedianMicros, double PlayP99Micros, double TimesRealTime, int RunsStarted, int RunsEnded, int BestScore,
        int LastScore, float LastHeight, int Taps, int PlayCollections, int AllocationCollections, int RequestedCollections,
        long PlayMaxAetherInFrame, long PlayMaxOursInFrame, int PlayOursFramesOver1K, string LargestOurs, int PlayAetherFramesOver1K, string LargestAether)
    {
        public double TimesRealTimeWithLists { get; init; }
        public double PlayMedianWithLists { get; init; }
        public int RunEndFrames { get; init; }
        public double RunEndBytesPerFrame { get; init; }
        public long RunEndMaxInFrame { get; init; }
        public int RunEndFramesOver1K { get; init; }
        public int LoadFrames { get; init; }
        public double LoadBytesPerFrame { get; init; }
        public double PlayShare { get; init; }
        public double RunEndShare { get; init; }
        public double LoadShare { get; init; }
        public double PlayOnlyTimesRealTime { get; init; }
    }

    /// <summary>Counts runs and keeps the best score from the game's own log lines.</summary>
    private sealed class RunCounter
    {
        public int Started;
        public int Ended;
        public int Best;

        public void OnLine(LogLevel level, string line)
        {
            if (GamePlay.IsRunStart(line)) Started++;
            else if (GamePlay.IsRunEnd(line, out int score))
            {
                Ended++;
                Best = Math.Max(Best, score);
            }
        }
    }

    /// <summary>Level played: from level 1 on every pickup is in the shaft, and the record line and the powerup with it.</summary>
    public const int Level = 2;

    /// <summary>
    /// A save on <see cref="Level"/> with both powerup charges bought and a record of 1,500, so the
    /// runs meet the coin, the hit-point and shield pickups, the teleport, both lines and the powerup.
    /// </summary>
    private SettingsStore SeededSave(DevLog log)
    {
        var store = GamePlay.SaveOnLevel(log, Level);
        store.SetInt(PowerupData.KEY_PREFIX + Level, PowerupData.MAX_LEVEL);
        store.SetInt(RecordScoreManager.SCORE + Level, 1500);
        store.SetString(Balance.COINS, "25000");
        if (accessOptions)
        {
            foreach (var key in new[] { PlayerOptions.KEY_REDUCED_MOTION, PlayerOptions.KEY_HIGH_CONTRAST, PlayerOptions.KEY_COLOR_BLIND, PlayerOptions.KEY_ASSIST })
                store.SetInt(key, 1);
        }
        return store;
    }

    private Figures Measure(int seed, bool drawLists)
    {
        using var gcs = new GcReasons();
        // Everything of the last game goes first, so this game's collections are its own.
        int gen0Before = GC.CollectionCount(0);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        gcs.Settle(0, gen0Before);
        int gen0Start = GC.CollectionCount(0);
        int seenStart = gcs.ByAllocationCount + gcs.OtherCount;
        int allocationStart = gcs.ByAllocationCount;
        int playCollections = 0;
        var log = new DevLog(console: false);
        var counter = new RunCounter();
        log.LineWritten += counter.OnLine;
        using var engine = new GameEngine(new HeadlessBackend(FrameTime) { KeepsDrawLists = drawLists }, new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false },
            log, SeededSave(log));
        int activations = 0;
        engine.Scenes.SceneActivated += _ => activations++;
        ZindleGame.Install(engine, new GameOptions { Autoplay = true });

        int capacity = (int)(GameSeconds / FrameTime * 1.5) + 1000;
        var micros = new double[capacity];
        var bytes = new long[capacity];
        var aether = new long[capacity];
        var isPlay = new bool[capacity];
        var at = new double[capacity];
        var coins = new ulong[capacity];
        var sinceLoad = new int[capacity];
        var isRunEnd = new bool[capacity];
        int n = 0;
        int sinceGameScene = 0;
        long wall0 = Stopwatch.GetTimestamp();
        while (engine.Time.GameTime < GameSeconds)
        {
            if (n == capacity) throw new InvalidOperationException($"game time stood still: {engine.Time.GameTime:0.0} s after {n} frames");
            bool measured = engine.Time.GameTime >= WarmupSeconds;
            int seenActivations = activations;
            PhysicsWorld2D? world = engine.Scenes.Active?.Physics;
            long aetherBefore = world?.AetherAllocatedBytes ?? 0;
            int c0 = GC.CollectionCount(0);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0) - c0;

            bool inGame = engine.Scenes.Active?.Number == ScenesList.GAME_SCENE;
            sinceGameScene = activations != seenActivations || !inGame ? 0 : sinceGameScene + 1;
            if (!measured) continue;
            micros[n] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            bytes[n] = b1 - b0;
            // Same world before and after: the frame stayed in one scene, so its count is comparable.
            aether[n] = world != null && ReferenceEquals(world, engine.Scenes.Active?.Physics) ? world.AetherAllocatedBytes - aetherBefore : 0;
            // A run's end (the fall into the lava, the game-over screen, the save) counts with the scene change it leads to.
            isPlay[n] = inGame && sinceGameScene > SettleFrames && engine.World.Character is { IsGameOver: false };
            at[n] = engine.Time.GameTime;
            coins[n] = engine.World.Balance.Coins;
            sinceLoad[n] = sinceGameScene;
            // From the fall into the lava to the scene's next load: the run's end, apart from the load's own frames.
            isRunEnd[n] = inGame && sinceGameScene > SettleFrames && engine.World.Character is { IsGameOver: true };
            if (isPlay[n]) playCollections += collections;
            n++;
        }
        double wallSeconds = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        gcs.Settle(seenStart, gen0Start);
        int allocationCollections = gcs.ByAllocationCount - allocationStart;
        int requestedCollections = gcs.ByAllocationCount + gcs.OtherCount - seenStart - allocationCollections;

        if (counter.Started < 1 || engine.Time.FrameCount < GameSeconds / FrameTime * 0.99)
        {
            throw new InvalidOperationException($"the bot did not play: {counter.Started} runs started over {engine.Time.FrameCount} frames");
        }

        // The run still going at the end counts too: the bot may survive the whole measurement.
        int lastScore = engine.World.Score;
        float lastHeight = engine.World.Character is { } ch ? ch.Transform.Position.Y : float.NaN;
        int taps = engine.FindFirst<AutoplayBot>()?.Taps ?? 0;

        long total = 0, playTotal = 0, playAetherTotal = 0, playMax = 0, playMaxAether = 0, playMaxOurs = 0;
        int playFrames = 0, oursOver1K = 0, largestAt = -1, aetherOver1K = 0, largestAetherAt = -1;
        var playMicros = new List<double>(n);
        for (int i = 0; i < n; i++)
        {
            total += bytes[i];
            if (!isPlay[i]) continue;
            playFrames++;
            playTotal += bytes[i];
            playAetherTotal += aether[i];
            playMax = Math.Max(playMax, bytes[i]);
            if (aether[i] > 1024) aetherOver1K++;
            if (aether[i] > playMaxAether)
            {
                playMaxAether = aether[i];
                largestAetherAt = i;
            }
            long ours = bytes[i] - aether[i];
            if (ours > 1024) oursOver1K++;
            if (ours > playMaxOurs)
            {
                playMaxOurs = ours;
                largestAt = i;
            }
            playMicros.Add(micros[i]);
        }
        var all = micros.AsSpan(0, n).ToArray();
        int changeFrames = n - playFrames;
        long endTotal = 0, endMax = 0;
        int endFrames = 0, endOver1K = 0;
        for (int i = 0; i < n; i++)
        {
            if (!isRunEnd[i]) continue;
            endFrames++;
            endTotal += bytes[i];
            endMax = Math.Max(endMax, bytes[i]);
            if (bytes[i] > 1024) endOver1K++;
        }
        int loadFrames = changeFrames - endFrames;
        // Where the wall time went: the measured frames by kind; the rest is the unmeasured first
        // seconds and the bench's own bookkeeping between frames.
        double wallMicros = wallSeconds * 1e6, allMicrosTotal = 0, playMicrosTotal = 0, endMicrosTotal = 0;
        for (int i = 0; i < n; i++)
        {
            allMicrosTotal += micros[i];
            if (isPlay[i]) playMicrosTotal += micros[i];
            else if (isRunEnd[i]) endMicrosTotal += micros[i];
        }
        return new Figures(
            n, playFrames,
            (double)total / n,
            playFrames == 0 ? double.NaN : (double)playTotal / playFrames,
            changeFrames == 0 ? double.NaN : (double)(total - playTotal) / changeFrames,
            playFrames == 0 ? double.NaN : (double)playAetherTotal / playFrames,
            playMax,
            Stats.Percentile(all, 0.5), Stats.Percentile(all, 0.99),
            Stats.Percentile(playMicros, 0.5), Stats.Percentile(playMicros, 0.99),
            engine.Time.GameTime / wallSeconds,
            counter.Started, counter.Ended, Math.Max(counter.Best, lastScore), lastScore, lastHeight, taps,
            playCollections, allocationCollections, requestedCollections,
            playMaxAether, playMaxOurs, oursOver1K,
            largestAt < 0 ? "none" : $"{playMaxOurs} B at {at[largestAt]:0.0} s with {coins[largestAt]} coins",
            aetherOver1K, largestAetherAt < 0 ? "none" : $"{playMaxAether} B at {at[largestAetherAt]:0.00} s, {sinceLoad[largestAetherAt]} frames after the scene's load")
        {
            RunEndFrames = endFrames,
            RunEndBytesPerFrame = endFrames == 0 ? double.NaN : (double)endTotal / endFrames,
            RunEndMaxInFrame = endMax,
            RunEndFramesOver1K = endOver1K,
            LoadFrames = loadFrames,
            LoadBytesPerFrame = loadFrames == 0 ? double.NaN : (double)(total - playTotal - endTotal) / loadFrames,
            PlayShare = 100 * playMicrosTotal / wallMicros,
            RunEndShare = 100 * endMicrosTotal / wallMicros,
            LoadShare = 100 * (allMicrosTotal - playMicrosTotal - endMicrosTotal) / wallMicros,
            // What the speed would be if every frame cost what a play frame costs on the average.
            PlayOnlyTimesRealTime = playFrames == 0 ? double.NaN : FrameTime * 1e6 / (playMicrosTotal / playFrames),
        };
    }
}
