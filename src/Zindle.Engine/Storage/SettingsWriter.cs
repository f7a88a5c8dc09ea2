using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>Where a writer can (re)open its save: after a failure, or when the file went away.</summary>
internal interface ISaveTarget
{
    /// <summary>Opens the save read-write, making its folder and a fresh file when they are missing.</summary>
    ISettingsPersistence OpenForWriting();

    /// <summary>A short reason for the player: "the disk is full".</summary>
    string Describe(Exception error);

    /// <summary>Why the open file is no longer the save at its path.</summary>
    string DescribeGone();
}

/// <summary>
/// The thread that owns the save's connection. The game thread hands it writes in order; it commits
/// whatever has arrived as one transaction (so each hand-over stays whole and a crash keeps a
/// prefix), checkpoints when idle or when asked, and keeps failed writes to retry with backoff.
/// </summary>
internal sealed class SettingsWriter
{
    private static readonly TimeSpan IdleCheckpointDelay = TimeSpan.FromSeconds(1);

    /// <summary>How often the writer looks for handed-over writes: what a crash can lose beyond the commit in flight.</summary>
    private const int PollMilliseconds = 20;
    private static readonly TimeSpan BusyCheckpointDelay = TimeSpan.FromSeconds(10);
    private static readonly int[] RetryMilliseconds = [1000, 2000, 4000];

    private readonly object gate = new();
    private readonly Thread thread;
    private readonly DevLog? log;
    private readonly ISaveTarget? target;
    private readonly Action<string?> reportProblem;

    // Guarded by gate: handed over and not yet taken by the thread.
    private ChangeSet queued = new(SettingsStore.SPARE_KEYS);
    private long handedOver;
    private long written;
    private long flushTickets;
    private long ticketsServed;
    private bool lastPassFailed;
    private bool checkpointWanted;
    private bool retryNow;
    private bool stopping;
    private bool startRequested;

    // The writer thread's own.
    private ChangeSet taken = new(SettingsStore.SPARE_KEYS);
    private readonly ChangeSet pending = new(SettingsStore.SPARE_KEYS);
    private readonly Dictionary<string, SettingValue> mirror;
    private readonly Dictionary<int, StoredRun> mirrorRuns;
    private ISettingsPersistence? persistence;
    private bool rewriteAll;
    private int failures;
    private long retryDue = long.MaxValue;
    private long checkpointDue = long.MaxValue;
    private long lastCheckpoint;
    private string? loggedProblem;

    public SettingsWriter(ISettingsPersistence? persistence, IReadOnlyDictionary<string, SettingValue> initial,
        IReadOnlyDictionary<int, StoredRun> initialRuns, ISaveTarget? target, string? problem, DevLog? log, Action<string?> reportProblem)
    {
        this.persistence = persistence;
        this.target = target;
        this.log = log;
        this.reportProblem = reportProblem;
        mirror = new Dictionary<string, SettingValue>(initial, StringComparer.Ordinal);
        mirrorRuns = new Dictionary<int, StoredRun>(initialRuns);
        lastCheckpoint = Now();
        if (persistence == null)
        {
            // Played from a save that could only be read: the first open for writing writes the game back.
            rewriteAll = true;
            loggedProblem = problem;
            retryDue = Now() + RetryMilliseconds[0];
            failures = 1;
        }
        thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        // Not started here: starting a thread waits until it runs, 3 to 11 ms on a busy machine,
        // measured on the start path. The first request starts it; in the game that is the
        // checkpoint of the first scene activation, a loading frame.
    }

    private void EnsureStarted()
    {
        // Under the lock, so that nobody sees it requested but not yet alive. The thread's first
        // step waits for this lock, but Start returns before that step runs.
        lock (gate) StartLocked();
    }

    private void StartLocked()
    {
        if (startRequested) return;
        startRequested = true;
        thread.Start();
    }

    /// <summary>Game thread: the store's unsaved writes become the next transaction. Never waits for the disk.</summary>
    public void HandOver(ChangeSet changes)
    {
        lock (gate)
        {
            queued.Merge(changes);
            handedOver++;
            StartLocked();
            // No pulse: waking the writer costs the game thread a few microseconds, and the woken
            // thread tends to run on the game thread's core, which made a run's last frame ~20 us
            // longer (measured by the save benchmark). The writer looks every PollMilliseconds instead.
        }
    }

    /// <summary>Asks for an attempt now instead of at the end of the backoff.</summary>
    public void Nudge()
    {
        lock (gate)
        {
            retryNow = true;
            StartLocked();
            Monitor.PulseAll(gate);
        }
    }

    public void RequestCheckpoint()
    {
        lock (gate)
        {
            checkpointWanted = true;
            StartLocked();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until everything handed over so far is committed (true), or an attempt made after this
    /// call failed, or the timeout passed (false).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        EnsureStarted();
        long deadline = Now() + (long)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue);
        lock (gate)
        {
            long target = handedOver;
            long ticket = ++flushTickets;
            Monitor.PulseAll(gate);
            while (true)
            {
                if (written >= target) return true;
                if (ticketsServed >= ticket && lastPassFailed) return false;
                long left = deadline - Now();
                if (left <= 0 || !thread.IsAlive) return false;
                Monitor.Wait(gate, (int)Math.Min(left, 100));
            }
        }
    }

    /// <summary>Drains (up to <paramref name="timeout"/>) and closes the file on the writer thread.</summary>
    public bool Stop(TimeSpan timeout)
    {
        bool all = Flush(timeout); // Starts the thread if nothing did: it closes the file.
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        // A thread stuck in the file system must not hold the game open; it is a background thread.
        if (!thread.Join(timeout)) all = false;
        return all;
    }

    private void Run()
    {
        while (true)
        {
            bool checkpoint, stop;
            long seq, ticket;
            lock (gate)
            {
                while (!HasWork()) Monitor.Wait(gate, WaitMilliseconds());
                (queued, taken) = (taken, queued);
                seq = handedOver;
                ticket = flushTickets;
                checkpoint = checkpointWanted;
                checkpointWanted = false;
                // New writes, a flush or a nudge try again now rather than at the end of the backoff.
                if (Failing && (retryNow || ticket > ticketsServed || !taken.IsEmpty)) retryDue = 0;
                retryNow = false;
                stop = stopping;
            }

            if (!taken.IsEmpty)
            {
                pending.Merge(taken);
                foreach (var key in taken.Deleted) mirror.Remove(key);
                foreach (var pair in taken.Changed) mirror[pair.Key] = pair.Value;
                foreach (var pair in taken.Runs) mirrorRuns[pair.Key] = pair.Value;
                taken.Clear();
            }

            bool owed = !pending.IsEmpty || rewriteAll;
            bool failed = owed;
            if (owed && (!Failing || Now() >= retryDue)) failed = !TryCommit();

            if (!failed && persistence != null && (checkpoint || Now() >= checkpointDue)) TryCheckpoint();
            if (stop) Close();

            lock (gate)
            {
                if (!failed) written = seq;
                ticketsServed = ticket;
                lastPassFailed = failed;
                Monitor.PulseAll(gate);
            }
            if (stop) return;
        }
    }

    private bool HasWork() =>
        !queued.IsEmpty || checkpointWanted || retryNow || stopping || flushTickets > ticketsServed || Now() >= NextDue();

    private bool Failing => retryDue != long.MaxValue;

    // While failing only the retry is due: a checkpoint waits until the disk takes writes again.
    private long NextDue() => Failing ? retryDue : checkpointDue;

    private int WaitMilliseconds()
    {
        long due = NextDue();
        return (int)Math.Clamp(due - Now(), 1, PollMilliseconds);
    }

    private bool TryCommit()
    {
        try
        {
            if (persistence != null && target != null && !persistence.IsInPlace())
            {
                // The file at the path is not the one open (folder removed, file replaced): writing on
                // would go to a deleted file. Make the save again from everything the game has.
                string gone = target.DescribeGone();
                CloseQuietly();
                persistence = null;
                rewriteAll = true;
                persistence = target.OpenForWriting();
                Commit();
                log?.Warning($"Settings: {gone} while the game ran; the save was made again from the game's current state");
                Succeeded();
                return true;
            }
            if (persistence == null)
            {
                if (target == null) throw new IOException("the save cannot be opened");
                persistence = target.OpenForWriting();
            }
            Commit();
            Succeeded();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failed(e);
            return false;
        }
    }

    private void Commit()
    {
        if (rewriteAll)
        {
            persistence!.Commit(mirror, pending.Deleted, mirrorRuns);
            rewriteAll = false;
        }
        else
        {
            persistence!.Commit(pending.Changed, pending.Deleted, pending.Runs);
        }
        pending.Clear();
        // Fold the log back in once the game has been quiet for a moment, or after a while of steady writes.
        checkpointDue = Math.Min(Now() + (long)IdleCheckpointDelay.TotalMilliseconds,
            lastCheckpoint + (long)BusyCheckpointDelay.TotalMilliseconds);
    }

    private void Succeeded()
    {
        failures = 0;
        retryDue = long.MaxValue;
        if (loggedProblem != null)
        {
            log?.Info("Settings: saving works again; everything the game kept meanwhile is saved");
            loggedProblem = null;
        }
        reportProblem(null);
    }

    private void Failed(Exception e)
    {
        string reason = target?.Describe(e) ?? "the save could not be written";
        if (reason != loggedProblem)
        {
            // One line per new reason: a disk that stays full must not fill the log with retries.
            log?.Error($"Settings: saving failed ({reason}: {e.Message}); the game goes on and tries again");
            loggedProblem = reason;
        }
        reportProblem(reason);
        retryDue = Now() + RetryMilliseconds[Math.Min(failures, RetryMilliseconds.Length - 1)];
        failures++;
    }

    private void TryCheckpoint()
    {
        checkpointDue = long.MaxValue;
        lastCheckpoint = Now();
        try
        {
            persistence!.Checkpoint();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing is lost: the log stays and is folded in at the next quiet moment.
            log?.Warning($"Settings: checkpoint failed: {e.Message}");
        }
    }

    private void Close()
    {
        if (!pending.IsEmpty)
        {
            log?.Error($"Settings: {pending.Changed.Count + pending.Deleted.Count + pending.Runs.Count} change(s) could not be saved before closing ({loggedProblem ?? "no attempt finished"})");
        }
        CloseQuietly();
        persistence = null;
    }

    private void CloseQuietly()
    {
        try
        {
            persistence?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Warning($"Settings: closing the save failed: {e.Message}");
        }
    }

    private static long Now() => Environment.TickCount64;

}
