using System.Collections.Concurrent;
using System.Globalization;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Replays;

/// <summary>
/// The best run of each level, kept in the game's save beside the settings with the ghost's track.
/// A normal, unassisted run that beats the level's kept best is written at once as the level's
/// candidate, in a slot of its own beside the kept best (so it commits with the rest of the run's
/// outcome, and the kept best stays until the candidate has earned its place), and replayed off the
/// game thread (by the <see cref="Checker"/> the installer hands in, one check after another). The
/// game thread takes the answer in <see cref="Poll"/>: a candidate that replays exactly becomes the
/// kept best with its track, one that does not is dropped with one line; a candidate still in its
/// slot at the next start (the game ended before its answer) is checked then. A kept run is trusted
/// only once it has replayed to its own end in this game too: until then it counts as none (no score
/// to beat, no ghost), and one that does not is dropped with one line, so a forged best blocks
/// nothing and the best run checked after it takes its place.
/// </summary>
public sealed class BestRuns : IPerGame<BestRuns>
{
    public const string LOG_KEPT = "Best run: kept the run of ";
    public const string LOG_REFUSED = "Best run: the run of ";
    public const string LOG_DROPPED = "Best run: the kept run of level ";

    /// <summary>The save's slot of a level's candidate is this plus the level; an empty recording there is none.</summary>
    public const int CANDIDATE_SLOT = 100;

    private readonly GameWorld world;
    private readonly ConcurrentQueue<(int Level, byte[] Body, RunEnd End, CheckAnswer? Answer, string? Error, bool Kept)> answers = new();
    // The score of the candidate this game wrote to each level's slot and has not had answered yet.
    private readonly Dictionary<int, int> candidates = new();
    private readonly Dictionary<int, GhostTrack?> tracks = new();
    private readonly Dictionary<int, Trust> trust = new();
    private readonly HashSet<int> reportedDamage = new();
    // Checks run one after another on the thread pool: a game never has more than one replaying.
    private readonly object chainGate = new();
    private Task chain = Task.CompletedTask;
    private int checking;

    private enum Trust : byte { Checking, Verified, Dropped }

    public BestRuns(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static BestRuns Create(GameWorld world) => new(world);

    /// <summary>Whether ended runs are considered at all: the installed game turns it on; scenes built alone (tests) keep no bests.</summary>
    public bool Keeping { get; set; }

    /// <summary>Replays a recording's bytes on a game of its own and answers; set by the installer. Without one nothing is kept or trusted.</summary>
    public IReplayCheck? Checker { get; set; }

    /// <summary>Checks answered and waiting for <see cref="Poll"/>.</summary>
    internal int Answered => answers.Count;

    /// <summary>Checks started and not yet taken by <see cref="Poll"/>.</summary>
    public int Pending => Volatile.Read(ref checking);

    /// <summary>
    /// Starts the check of every level's kept run (the installer calls it at start, so the answers
    /// are in before the first run); any read of a kept run starts its own check otherwise.
    /// </summary>
    public void VerifyKept()
    {
        for (int level = 0; level <= Zindle.Game.Progress.ProgressGameManager.MAX_LEVEL; level++) TrustOf(level);
    }

    /// <summary>The track of <paramref name="level"/>'s kept best run, once it has replayed to its end; otherwise null.</summary>
    public GhostTrack? TrackOf(int level) => TrustOf(level) == Trust.Verified && tracks.TryGetValue(level, out var track) ? track : null;

    /// <summary>The score of <paramref name="level"/>'s kept best run once it has replayed to its end; 0 until then, and without one.</summary>
    public int BestScoreOf(int level) => TrustOf(level) == Trust.Verified && KeptEnd(level) is RunEnd end ? end.Score : 0;

    /// <summary>Where the kept run is on its way to being trusted; its check starts at the first ask.</summary>
    private Trust TrustOf(int level)
    {
        if (trust.TryGetValue(level, out var known)) return known;
        var stored = world.Settings.GetRun(level);
        if (stored == null || KeptEnd(level) is not RunEnd end || Checker == null)
        {
            // Nothing kept, a damaged run (said once), or nothing to check it with: none to trust.
            trust[level] = Trust.Dropped;
            CheckStoredCandidate(level);
            return Trust.Dropped;
        }
        if (GhostTrackCodec.FromBytes(stored.Track) == null) ReportDamaged(level, "its ghost's track is damaged");
        trust[level] = Trust.Checking;
        Check(level, stored.Recording, end, kept: true);
        CheckStoredCandidate(level);
        return Trust.Checking;
    }

    public static int SlotOf(int level) => CANDIDATE_SLOT + level;

    /// <summary>The candidate a game before this one wrote and ended before its check answered: checked now, after the kept run.</summary>
    private void CheckStoredCandidate(int level)
    {
        var stored = world.Settings.GetRun(SlotOf(level));
        if (stored == null || stored.Recording.Length == 0 || Checker == null) return;
        if (!RunRecording.TryParse(stored.Recording, out var candidate, out string? why) || candidate!.End is not RunEnd end
            || candidate.Level != level || candidate.Kind != RunKind.Normal || candidate.Assist)
        {
            world.Log.Warning("Best run: the candidate of level " + level.ToString(CultureInfo.InvariantCulture)
                + " cannot be read (" + (why ?? "it is no best run of that level") + "); it is dropped");
            ClearCandidate(level, stored.Recording);
            return;
        }
        Check(level, stored.Recording, end, kept: false);
    }

    /// <summary>Empties the level's slot if it still holds <paramref name="body"/> (a later, higher candidate stays).</summary>
    private void ClearCandidate(int level, byte[] body)
    {
        if (world.Settings.GetRun(SlotOf(level)) is not StoredRun slot || !ReferenceEquals(slot.Recording, body)) return;
        world.Settings.SetRun(SlotOf(level), new StoredRun([], []));
        world.Settings.Save();
        candidates.Remove(level);
    }

    /// <summary>The end the kept run of <paramref name="level"/> claims; null without one (a damaged one is said once).</summary>
    private RunEnd? KeptEnd(int level)
    {
        var stored = world.Settings.GetRun(level);
        if (stored == null) return null;
        if (!RunRecording.TryParse(stored.Recording, out var kept, out string? why) || kept!.End is not RunEnd end)
        {
            ReportDamaged(level, why ?? "its recording has no end");
            return null;
        }
        return end;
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
        // Against the trusted best: while the kept run is being checked every run counts, and the
        // answers come in the order asked, so the kept run's comes first.
        if (end.Score <= BestScoreOf(recording.Level)) return;
        byte[] body = recording.ToBytes();
        // Written now, inside the run's outcome when the run controller holds it open; a lower run
        // than the candidate already waiting is still checked, but does not take its slot.
        if (Checker != null && (!candidates.TryGetValue(recording.Level, out int waiting) || end.Score > waiting))
        {
            world.Settings.SetRun(SlotOf(recording.Level), new StoredRun(body, []));
            world.Settings.Save();
            candidates[recording.Level] = end.Score;
        }
        Check(recording.Level, body, end, kept: false);
    }

    private void Check(int level, byte[] body, RunEnd end, bool kept)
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
                    answers.Enqueue((level, body, end, checker.Check(body), null, kept));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    answers.Enqueue((level, body, end, null, e.GetType().Name + ": " + e.Message, kept));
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
            bool verified = a.Answer is { Verified: true } checkedRun && checkedRun.End == a.End;
            if (a.Kept)
            {
                if (verified)
                {
                    trust[a.Level] = Trust.Verified;
                    tracks[a.Level] = a.Answer!.Track;
                }
                else
                {
                    trust[a.Level] = Trust.Dropped;
                    tracks.Remove(a.Level);
                    world.Log.Warning(LOG_DROPPED + level + " (" + points + " points) does not replay to its own end"
                        + (a.Error != null ? " (" + a.Error + ")" : "") + "; it is dropped, and the next best run that replays takes its place");
                }
                continue;
            }
            if (!verified)
            {
                world.Log.Warning(LOG_REFUSED + points + " points on level " + level + " did not replay exactly"
                    + (a.Error != null ? " (" + a.Error + ")" : "") + "; it is not kept as the best");
                ClearCandidate(a.Level, a.Body);
                continue;
            }
            if (a.End.Score <= BestScoreOf(a.Level))
            {
                ClearCandidate(a.Level, a.Body);
                continue;
            }
            var track = a.Answer!.Track;
            // The promotion and the emptied slot commit together.
            world.Settings.SetRun(a.Level, new StoredRun(a.Body, GhostTrackCodec.ToBytes(track)));
            ClearCandidate(a.Level, a.Body);
            world.Settings.Save();
            trust[a.Level] = Trust.Verified;
            tracks[a.Level] = track;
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
