using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using Zindle.Game.Ui;

namespace Zindle.RunEndCrash;

/// <summary>
/// <c>dotnet run --project bench/Zindle.RunEndCrash -- [KILLS] [DATA_DIR]</c> (200 kills by default).
/// Each kill starts a child that opens the save, plays one run of the game scene on the headless
/// backend to a score past level 1's delivery, lets the character die, says "ended SCORE" and goes on
/// in real time; the parent kills it with SIGKILL at a random moment of the next 0.6 s (aimed at the
/// half second before the pay) and then looks at what the save holds of that run's outcome: the
/// unit delivered, the coins, the record, the day's score and the best-run candidate must all be
/// there, or none of them. The child's best-run check never answers before the kill (the slow case).
/// </summary>
public static class Program
{
    private const int Level = 1;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "child") return Child(args[1]);
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "zindle-run-end-crash-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        return Parent(kills, dir);
    }

    // ---- the parent: kills and counts ----

    private static int Parent(int kills, string dir)
    {
        var random = new Random(19);
        int none = 0, whole = 0, half = 0, early = 0;
        var delays = new List<int>();
        int lost = 0;
        Outcome? last = null;
        for (int k = 0; k < kills; k++)
        {
            int delay = random.Next(0, 601);
            using var child = StartChild(dir);
            string? line;
            int score = -1;
            Outcome before = default;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                // What the save holds the moment before the death: the scene's start writes too.
                if (line.StartsWith("before ", StringComparison.Ordinal)) before = Outcome.Parse(line.AsSpan(7));
                else if (line.StartsWith("ended ", StringComparison.Ordinal))
                {
                    score = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                    break;
                }
            }
            if (score < 0)
            {
                Console.Error.WriteLine("the child never ended a run: " + child.StandardError.ReadToEnd());
                return 1;
            }
            // The next game finds what the last kill left: nothing of it went missing (the coins taken
            // on the way up are the run's own writes, before its end).
            if (last is Outcome l && (before.Units, before.Record, before.DayScores, before.Candidate) != (l.Units, l.Record, l.DayScores, l.Candidate))
            {
                lost++;
                Console.WriteLine($"start {k} found {before}, the kill before left {l}");
            }
            Thread.Sleep(delay);
            bool killed = !child.HasExited;
            if (killed) child.Kill();
            child.WaitForExit();
            if (!killed) early++;

            var after = Outcome.Read(dir);
            last = after;
            var verdict = Outcome.Judge(before, after, score);
            if (verdict == "none") none++;
            else if (verdict == "all") whole++;
            else
            {
                half++;
                Console.WriteLine($"kill {k} at {delay} ms kept part of the run: {verdict} (before {before}, after {after}, score {score})");
            }
            delays.Add(delay);
        }
        int keptAside = Directory.GetFiles(dir, "*.foreign-*").Length + Directory.GetFiles(dir, "*.corrupt-*").Length;
        Console.WriteLine($"{kills} kills from 0 to 600 ms after the run's end (median {Median(delays)} ms): "
            + $"{none} kept none of the run, {whole} kept all of it, {half} kept part of it; {early} child(ren) had ended before the kill; "
            + $"{lost} start(s) found less than the kill before left; {keptAside} file(s) kept aside");
        return half == 0 && lost == 0 && keptAside == 0 ? 0 : 1;
    }

    private static Process StartChild(string dir)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("child");
        info.ArgumentList.Add(dir);
        return Process.Start(info)!;
    }

    private static int Median(List<int> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>The outcome keys of the save as the next start of the game finds them.</summary>
    private readonly record struct Outcome(int Units, ulong Coins, int Record, long DayScores, int Candidate)
    {
        public override string ToString() => FormattableString.Invariant($"{Units} {Coins} {Record} {DayScores} {Candidate}");

        public static Outcome Parse(ReadOnlySpan<char> text)
        {
            var parts = text.ToString().Split(' ');
            return new(int.Parse(parts[0], CultureInfo.InvariantCulture), ulong.Parse(parts[1], CultureInfo.InvariantCulture),
                int.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture),
                int.Parse(parts[4], CultureInfo.InvariantCulture));
        }

        public static Outcome Read(string dir)
        {
            if (!Directory.Exists(dir)) return default;
            using var log = new DevLog(console: false);
            using var store = SettingsFile.Open(dir, log);
            return Of(store);
        }

        public static Outcome Of(SettingsStore store)
        {
            long days = 0;
            foreach (var (key, value) in store.Snapshot())
            {
                if (key.StartsWith(DailyTaskController.DAILY_SCORE, StringComparison.Ordinal) && value.Kind == SettingKind.Int) days += value.Int;
            }
            ulong.TryParse(store.GetString(Balance.COINS, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong coins);
            // The score the level's waiting best-run candidate claims; 0 for none.
            int candidate = store.GetRun(BestRuns.SlotOf(Level)) is StoredRun slot && RunRecording.TryParse(slot.Recording, out var run, out _)
                && run!.End is RunEnd end ? end.Score : 0;
            return new(store.GetInt(ProgressGameManager.SUM_UNITS + Level.ToString(CultureInfo.InvariantCulture)), coins,
                store.GetInt(RecordScoreManager.Key(Level)), days, candidate);
        }

        /// <summary>"none", "all", or which parts of the run's outcome the save kept.</summary>
        public static string Judge(Outcome before, Outcome after, int score)
        {
            var kept = new List<string>();
            var missed = new List<string>();
            Sort(after.Units == before.Units + 1, after.Units == before.Units, "the unit", kept, missed);
            Sort(after.Coins == before.Coins + (ulong)(score / 10), after.Coins == before.Coins, "the coins", kept, missed);
            Sort(after.Record == score, after.Record == before.Record, "the record", kept, missed);
            Sort(after.DayScores == before.DayScores + score, after.DayScores == before.DayScores, "the day's score", kept, missed);
            Sort(after.Candidate == score, after.Candidate == before.Candidate, "the best-run candidate", kept, missed);
            if (missed.Count == 0) return "all";
            if (kept.Count == 0 && !missed.Any(m => m.StartsWith("odd", StringComparison.Ordinal))) return "none";
            return "kept " + string.Join(", ", kept) + "; not " + string.Join(", ", missed);
        }

        private static void Sort(bool changed, bool same, string what, List<string> kept, List<string> missed)
        {
            if (changed) kept.Add(what);
            else missed.Add(same ? what : "odd " + what);
        }
    }

    // ---- the child: one run of the real game scene ----

    /// <summary>A best-run check slower than any kill: the candidate waits in its slot.</summary>
    private sealed class NeverAnswers : IReplayCheck
    {
        public CheckAnswer Check(byte[] recording)
        {
            Thread.Sleep(Timeout.Infinite);
            throw new InvalidOperationException("unreachable");
        }
    }

    private static int Child(string dir)
    {
        var log = new DevLog(console: false);
        var settings = SettingsFile.Open(dir, log);
        var backend = new HeadlessBackend();
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 7, BackgroundLoading = false, LogToConsole = false }, log, settings);
        var world = new GameWorld(engine);
        // Runs are kept as the installed game keeps them; the check answers only after the kill.
        world.BestRuns.Keeping = true;
        world.BestRuns.Checker = new NeverAnswers();
        if (!settings.HasKey(ProgressGameManager.LEVEL))
        {
            // A player on level 1 with the lessons behind them and nothing opening by itself.
            settings.SetInt(ProgressGameManager.LEVEL, Level);
            settings.SetInt(GameLevelData.LEVEL, Level);
            settings.SetInt(TutorialController.KeyOf(0), 1);
            settings.SetInt(TutorialController.KeyOf(1), 1);
            for (int day = 0; day <= DailyTaskController.LAST_DAY; day++)
            {
                settings.SetInt(DailyTaskController.SHOWED_DAILY_TASK + day.ToString(CultureInfo.InvariantCulture), 1);
            }
            settings.Save();
        }
        // Each run beats the last one's record and delivers level 1's unit.
        int score = 2400 + 10 * (settings.GetInt(ProgressGameManager.SUM_UNITS + Level.ToString(CultureInfo.InvariantCulture)) + 1);

        engine.Scenes.Register(new SceneDefinition(1, "game", (e, _) => GameSceneBuilder.Build(e, addWorld: false)));
        engine.Scenes.LoadNow(1);
        engine.RunFrame();
        var tap = engine.Canvas.CanvasToScreen(new Vector2(540f, 1200f));
        backend.PointerDown(tap);
        engine.RunFrame();
        engine.RunFrame();
        backend.PointerUp(tap);
        engine.RunFrame();
        var character = world.Character!;
        float baseY = character.Transform.Position.Y;
        for (int guard = 0; world.Score < score && guard < 10_000; guard++)
        {
            character.Transform.Position = new Vector3(0f, baseY + Math.Min(score, world.Score + 150) / 10f, 0f);
            engine.RunFrame();
        }
        if (world.Score != score)
        {
            Console.Error.WriteLine($"the run reached {world.Score}, not {score}");
            return 1;
        }
        // Everything before the death is on the disk, so a kill catches only the run's end.
        if (!settings.Flush(TimeSpan.FromSeconds(10))) return 1;
        Console.Out.WriteLine("before " + Outcome.Of(settings));

        world.HpController!.numHp = 0;
        character.GameOver();
        Console.Out.WriteLine("ended " + score.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        // On in real time, as the game is played, until the result has been up for a second.
        var panel = engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        var clock = Stopwatch.StartNew();
        double openedAt = -1;
        while (openedAt < 0 || clock.Elapsed.TotalSeconds < openedAt + 1)
        {
            engine.RunFrame();
            if (openedAt < 0 && panel.IsOpen) openedAt = clock.Elapsed.TotalSeconds;
            Thread.Sleep(16);
        }
        return 0;
    }
}
