using System.Collections.Concurrent;
using System.Globalization;
using Zindle.Engine.Storage;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>
/// The best run of each level, kept in the save beside the settings with the ghost's track. A
/// normal, unassisted run that beats the level's kept best is replayed off the game thread
/// (<see cref="Checker"/>, the isolated check) and kept only when it replays exactly; the game thread
/// takes the answer in <see cref="Poll"/> and hands the write to the save's writer.
/// </summary>
public static class BestRuns
{
    public const string LOG_KEPT = "Best run: kept the run of ";
    public const string LOG_REFUSED = "Best run: the run of ";
    public const string LOG_OLD_GHOST = "Best run: the kept run of level ";

    /// <summary>Whether ended runs are considered at all: the installed game turns it on; scenes built alone (tests) keep no bests.</summary>
    public static bool Keeping { get; set; }

    /// <summary>Replays a recording's bytes and answers: the isolated check, set by the installer. Without one nothing is kept.</summary>
    public static Func<byte[], CheckAnswer>? Checker { get; set; }

    private static readonly ConcurrentQueue<(int Generation, int Level, byte[] Body, RunEnd End, CheckAnswer? Answer, string? Error, bool Old)> answers = new();
    private static readonly Dictionary<int, GhostTrack?> tracks = new();
    private static readonly HashSet<int> reportedDamage = new();
    private static int generation;
    private static int checking;

    /// <summary>Checks started and not yet taken by <see cref="Poll"/>.</summary>
    public static int Pending => Volatile.Read(ref checking);

    /// <summary>The track of <paramref name="level"/>'s kept best run, or null: what the ghost climbs along.</summary>
    public static GhostTrack? TrackOf(int level)
    {
        if (tracks.TryGetValue(level, out var cached)) return cached;
        var stored = GameRuntime.HasEngine ? GameRuntime.Settings.GetRun(level) : null;
        var track = stored == null ? null : GhostTrackCodec.FromBytes(stored.Track);
        if (stored != null && track == null) ReportDamaged(level, "its ghost's track is damaged");
        // A best kept by an older format stays the level's record, but its ghost shows only once it
        // replays exactly under this game's rules: the check answers in Poll.
        if (track != null && RunRecording.TryParse(stored!.Recording, out var kept, out _) && kept!.Version < RunRecording.FORMAT_VERSION
            && kept.End is RunEnd keptEnd)
        {
            track = null;
            Check(level, stored.Recording, keptEnd, old: true);
        }
        tracks[level] = track;
        return track;
    }

    /// <summary>The score of <paramref name="level"/>'s kept best run; 0 without one (or an unreadable one).</summary>
    public static int BestScoreOf(int level)
    {
        var stored = GameRuntime.HasEngine ? GameRuntime.Settings.GetRun(level) : null;
        if (stored == null) return 0;
        if (!RunRecording.TryParse(stored.Recording, out var kept, out string? why) || kept!.End is not RunEnd end)
        {
            ReportDamaged(level, why ?? "its recording has no end");
            return 0;
        }
        return end.Score;
    }

    // A damaged kept run counts as none, so the next verified run of the level replaces it.
    private static void ReportDamaged(int level, string why)
    {
        if (!reportedDamage.Add(level)) return;
        GameRuntime.Log.Warning("Best run: the kept run of level " + level.ToString(CultureInfo.InvariantCulture)
            + " cannot be read (" + why + "); it counts as none until a better run replaces it");
    }

    /// <summary>A run has ended: a best candidate goes to the check on a worker.</summary>
    public static void Consider(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (!Keeping || recording.Kind != RunKind.Normal || recording.Assist || recording.End is not RunEnd end) return;
        if (end.Score <= BestScoreOf(recording.Level)) return;
        Check(recording.Level, recording.ToBytes(), end, old: false);
    }

    private static void Check(int level, byte[] body, RunEnd end, bool old)
    {
        int gen = generation;
        var checker = Checker;
        if (checker == null) return;
        Interlocked.Increment(ref checking);
        Task.Factory.StartNew(() =>
        {
            try
            {
                answers.Enqueue((gen, level, body, end, checker(body), null, old));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                answers.Enqueue((gen, level, body, end, null, e.GetType().Name + ": " + e.Message, old));
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Game thread: keeps each answered best that replayed exactly and still beats the kept one.</summary>
    public static void Poll()
    {
        while (answers.TryDequeue(out var a))
        {
            if (a.Generation != generation) continue;
            Interlocked.Decrement(ref checking);
            if (!GameRuntime.HasEngine) continue;
            string points = a.End.Score.ToString(CultureInfo.InvariantCulture);
            string level = a.Level.ToString(CultureInfo.InvariantCulture);
            if (a.Old)
            {
                if (a.Answer is { Verified: true } same && same.End == a.End) tracks[a.Level] = same.Track;
                else GameRuntime.Log.Warning(LOG_OLD_GHOST + level + " was kept by an older version of the game and does not replay exactly in this one; it stays the record, without its ghost");
                continue;
            }
            if (a.Answer is not { Verified: true } answer || answer.End != a.End)
            {
                GameRuntime.Log.Warning(LOG_REFUSED + points + " points on level " + level + " did not replay exactly"
                    + (a.Error != null ? " (" + a.Error + ")" : "") + "; it is not kept as the best");
                continue;
            }
            if (a.End.Score <= BestScoreOf(a.Level)) continue;
            GameRuntime.Settings.SetRun(a.Level, new StoredRun(a.Body, GhostTrackCodec.ToBytes(answer.Track)));
            GameRuntime.Settings.Save();
            tracks[a.Level] = answer.Track;
            GameRuntime.Log.Info(LOG_KEPT + points + " points as the best of level " + level);
        }
    }

    /// <summary>Waits (tests, the way out) until every started check has answered, then takes the answers.</summary>
    public static bool WaitForChecks(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (answers.Count < Pending && DateTime.UtcNow < end) Thread.Sleep(5);
        bool all = answers.Count >= Pending;
        Poll();
        return all;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        // Answers of checks started for another engine are dropped when they arrive.
        generation++;
        Volatile.Write(ref checking, 0);
        answers.Clear();
        tracks.Clear();
        reportedDamage.Clear();
        Checker = null;
        Keeping = false;
    }
}
