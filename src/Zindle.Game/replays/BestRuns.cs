using System.Collections.Concurrent;
using System.Globalization;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Replays;

/// <summary>
/// The best run of each level, kept in the game's save beside the settings with the ghost's track.
/// A normal, unassisted run that beats the level's kept best is replayed off the game thread (by
/// the <see cref="Checker"/> the installer hands in, one check after another) and kept only when it
/// replays exactly; the game thread takes the answer in <see cref="Poll"/> and hands the write to
/// the save's writer.
/// </summary>
public sealed class BestRuns : IPerGame<BestRuns>
{
    public const string LOG_KEPT = "Best run: kept the run of ";
    public const string LOG_REFUSED = "Best run: the run of ";
    public const string LOG_OLD_GHOST = "Best run: the kept run of level ";

    private readonly GameWorld world;
    private readonly ConcurrentQueue<(int Level, byte[] Body, RunEnd End, CheckAnswer? Answer, string? Error, bool Old)> answers = new();
    private readonly Dictionary<int, GhostTrack?> tracks = new();
    private readonly HashSet<int> reportedDamage = new();
    // Checks run one after another on the thread pool: a game never has more than one replaying.
    private readonly object chainGate = new();
    private Task chain = Task.CompletedTask;
    private int checking;

    public BestRuns(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static BestRuns Create(GameWorld world) => new(world);

    /// <summary>Whether ended runs are considered at all: the installed game turns it on; scenes built alone (tests) keep no bests.</summary>
    public bool Keeping { get; set; }

    /// <summary>Replays a recording's bytes on a game of its own and answers; set by the installer. Without one nothing is kept.</summary>
    public IReplayCheck? Checker { get; set; }

    /// <summary>Checks started and not yet taken by <see cref="Poll"/>.</summary>
    public int Pending => Volatile.Read(ref checking);

    /// <summary>The track of <paramref name="level"/>'s kept best run, or null: what the ghost climbs along.</summary>
    public GhostTrack? TrackOf(int level)
    {
        if (tracks.TryGetValue(level, out var cached)) return cached;
        var stored = world.Settings.GetRun(level);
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
    public int BestScoreOf(int level)
    {
        var stored = world.Settings.GetRun(level);
        if (stored == null) return 0;
        if (!RunRecording.TryParse(stored.Recording, out var kept, out string? why) || kept!.End is not RunEnd end)
        {
            ReportDamaged(level, why ?? "its recording has no end");
            return 0;
        }
        return end.Score;
    }

    // A damaged kept run counts as none, so the next verified run of the level replaces it.
    private void ReportDamaged(int level, string why)
    {
        if (!reportedDamage.Add(level)) return;
        world.Log.Warning("Best run: the kept run of level " + level.ToString(CultureInfo.InvariantCulture)
            + " cannot be read (" + why + "); it counts as none until a better run replaces it");
    }

    /// <summary>A run has ended: a best candidate goes to the check on a worker.</summary>
    public void Consider(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (!Keeping || recording.Kind != RunKind.Normal || recording.Assist || recording.End is not RunEnd end) return;
        if (end.Score <= BestScoreOf(recording.Level)) return;
        Check(recording.Level, recording.ToBytes(), end, old: false);
    }

    private void Check(int level, byte[] body, RunEnd end, bool old)
    {
        var checker = Checker;
        if (checker == null) return;
        Interlocked.Increment(ref checking);
        lock (chainGate)
        {
            chain = chain.ContinueWith(_ =>
            {
                try
                {
                    answers.Enqueue((level, body, end, checker.Check(body), null, old));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    answers.Enqueue((level, body, end, null, e.GetType().Name + ": " + e.Message, old));
                }
            }, CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Game thread: keeps each answered best that replayed exactly and still beats the kept one.</summary>
    public void Poll()
    {
        while (answers.TryDequeue(out var a))
        {
            Interlocked.Decrement(ref checking);
            string points = a.End.Score.ToString(CultureInfo.InvariantCulture);
            string level = a.Level.ToString(CultureInfo.InvariantCulture);
            if (a.Old)
            {
                if (a.Answer is { Verified: true } same && same.End == a.End) tracks[a.Level] = same.Track;
                else world.Log.Warning(LOG_OLD_GHOST + level + " was kept by an older version of the game and does not replay exactly in this one; it stays the record, without its ghost");
                continue;
            }
            if (a.Answer is not { Verified: true } answer || answer.End != a.End)
            {
                world.Log.Warning(LOG_REFUSED + points + " points on level " + level + " did not replay exactly"
                    + (a.Error != null ? " (" + a.Error + ")" : "") + "; it is not kept as the best");
                continue;
            }
            if (a.End.Score <= BestScoreOf(a.Level)) continue;
            world.Settings.SetRun(a.Level, new StoredRun(a.Body, GhostTrackCodec.ToBytes(answer.Track)));
            world.Settings.Save();
            tracks[a.Level] = answer.Track;
            world.Log.Info(LOG_KEPT + points + " points as the best of level " + level);
            // A new best of the level goes to the server's board of all time.
            if (world.Online.Configured && RunRecording.TryParse(a.Body, out var best, out _)) world.Online.Submit(ReplayFile.ToBytes(best!), best!.Assist);
        }
    }

    /// <summary>Waits (tests, the way out) until every started check has answered, then takes the answers.</summary>
    public bool WaitForChecks(TimeSpan timeout)
    {
        Task last;
        lock (chainGate) last = chain;
        bool all = last.Wait(timeout);
        Poll();
        return all;
    }
}
