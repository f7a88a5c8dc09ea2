using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>Kind of a stored value.</summary>
public enum SettingKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value: a 32-bit integer, a 32-bit float or a string.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    /// <summary>A string whose text is the decimal form of <see cref="Number"/>, not yet formatted.</summary>
    public bool IsDecimal { get; private init; }

    public ulong Number { get; private init; }

    public static SettingValue OfInt(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue OfFloat(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue OfString(string v) => new(SettingKind.String, 0, 0, v);

    /// <summary>The string that reads as <paramref name="v"/> in decimal; formatted only when read or written out.</summary>
    public static SettingValue OfDecimal(ulong v) => new(SettingKind.String, 0, 0, null) { IsDecimal = true, Number = v };

    /// <summary>The text of a string value (formatting a decimal one), null for the other kinds.</summary>
    public string? TextValue => IsDecimal ? Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : Text;
}

/// <summary>
/// Where committed values go. The in-memory store has none; the SQLite file is the desktop one.
/// Every call comes from the store's writer thread, one at a time.
/// </summary>
public interface ISettingsPersistence : IDisposable
{
    /// <summary>Every value committed so far.</summary>
    IReadOnlyDictionary<string, SettingValue> LoadAll();

    /// <summary>Commits the changed and deleted keys atomically.</summary>
    void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted);

    /// <summary>Folds the write-ahead log back into the file; called at quiet moments.</summary>
    void Checkpoint();

    /// <summary>False when the file written is no longer the one at the save's path (its folder was removed).</summary>
    bool IsInPlace() => true;

    /// <summary>The kept best runs, by level; none for a persistence that keeps none.</summary>
    IReadOnlyDictionary<int, StoredRun> LoadRuns() => NoStoredRuns.None;

    /// <summary>Commits the changed and deleted keys and the best runs written, atomically.</summary>
    void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted, IReadOnlyDictionary<int, StoredRun> runs)
    {
        if (runs.Count > 0) throw new NotSupportedException("this save keeps no best runs");
        Commit(changed, deleted);
    }
}

/// <summary>No kept best runs: what a persistence without the table loads, and what a settings-only commit writes.</summary>
internal static class NoStoredRuns
{
    // Shared by every store of the process: read-only for real, not only by its type.
    public static readonly IReadOnlyDictionary<int, StoredRun> None = System.Collections.ObjectModel.ReadOnlyDictionary<int, StoredRun>.Empty;
}

/// <summary>
/// Opened by <see cref="SettingsStore.Batch"/>: the saves made until it is disposed commit as one
/// transaction. A struct, so a batch allocates nothing; dispose each one once.
/// </summary>
public readonly struct SettingsBatch : IDisposable
{
    private readonly SettingsStore? store;

    internal SettingsBatch(SettingsStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}

/// <summary>
/// The saved game: values by key, read from memory. Writes go to memory; <see cref="Save"/> hands
/// them to a background writer and returns at once, so the game thread never waits for the disk.
/// When the disk refuses writes the game goes on from memory, <see cref="SaveProblem"/> says why,
/// and the writer retries until they land. A read of the wrong kind gives the default.
/// </summary>
/// <remarks>Reads, writes, saves and batches belong to the game thread; the problem may be read from any.</remarks>
public sealed class SettingsStore : IDisposable
{
    /// <summary>How long disposing waits for the writer before giving up on what is left.</summary>
    internal static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Room for keys not stored yet: the first write of a new key in play grows no table.</summary>
    internal const int SPARE_KEYS = 64;

    private readonly Dictionary<string, SettingValue> values;
    private readonly Dictionary<int, StoredRun> runs = new();
    private readonly ChangeSet unsaved;
    private readonly HashSet<string> warnedWrongKind = new(StringComparer.Ordinal);
    private readonly SettingsWriter? writer;
    private readonly DevLog? log;
    private volatile string? saveProblem;
    private int saveProblemVersion;
    private int batchDepth;
    private bool savedInBatch;
    private bool disposed;

    private SettingsStore(IReadOnlyDictionary<string, SettingValue>? initial, ISettingsPersistence? persistence,
        ISaveTarget? target, string? problem, DevLog? log)
    {
        if (persistence != null)
        {
            foreach (var (level, run) in persistence.LoadRuns()) runs[level] = run;
        }
        this.log = log;
        values = new Dictionary<string, SettingValue>((initial?.Count ?? 0) + SPARE_KEYS, StringComparer.Ordinal);
        unsaved = new ChangeSet(SPARE_KEYS);
        if (initial != null)
        {
            foreach (var (k, v) in initial) values[k] = v;
        }
        if (problem != null) SetProblem(problem);
        if (persistence != null || target != null)
        {
            writer = new SettingsWriter(persistence, values, runs, target, problem, log, SetProblem);
        }
    }

    /// <summary>A store that lives only in memory (tests, or when no folder can be written).</summary>
    public static SettingsStore InMemory(DevLog? log = null) => new(null, null, null, null, log);

    /// <summary>A store backed by the given persistence, which its writer thread owns from now on.</summary>
    public static SettingsStore Over(ISettingsPersistence persistence, DevLog? log = null) =>
        new(persistence.LoadAll(), persistence, null, null, log);

    /// <summary>A store over an open save that the writer can reopen or make again at <paramref name="target"/>.</summary>
    internal static SettingsStore Over(ISettingsPersistence persistence, ISaveTarget target, DevLog log) =>
        new(persistence.LoadAll(), persistence, target, null, log);

    /// <summary>
    /// A store played from memory because its save cannot be written now: with a target, the writer
    /// keeps trying to open it and writes the game back when it can; without one, nothing is saved.
    /// </summary>
    internal static SettingsStore Unsaved(IReadOnlyDictionary<string, SettingValue>? values, string problem, ISaveTarget? target, DevLog log) =>
        new(values, null, target, problem, log);

    /// <summary>
    /// Puts what was taken out of a damaged save into this (fresh) one and hands it all to the
    /// writer as one transaction.
    /// </summary>
    internal void Restore(IReadOnlyDictionary<string, SettingValue> salvaged, IReadOnlyDictionary<int, StoredRun> salvagedRuns)
    {
        foreach (var (key, value) in salvaged) Put(key, value);
        foreach (var (level, run) in salvagedRuns) SetRun(level, run);
        Save();
    }

    public int SaveCount { get; private set; }

    /// <summary>
    /// Sets of writes handed to the writer so far; each one lands whole (alone, or merged with the
    /// ones queued beside it), never split across transactions.
    /// </summary>
    public int HandOverCount { get; private set; }

    /// <summary>
    /// Null while saving works; otherwise why progress is not being saved, in a few words for the
    /// player ("the disk is full"). Set and cleared by the writer thread.
    /// </summary>
    public string? SaveProblem => saveProblem;

    /// <summary>Changes whenever <see cref="SaveProblem"/> changes: cheap to poll every frame.</summary>
    public int SaveProblemVersion => Volatile.Read(ref saveProblemVersion);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key and value held now, copied and sorted by key (for comparing two saves).</summary>
    public SortedDictionary<string, SettingValue> Snapshot() => new(values, StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : WrongKind(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : WrongKind(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.TextValue ?? defaultValue : WrongKind(key, defaultValue);

    public void SetInt(string key, int value) => Put(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => Put(key, SettingValue.OfString(value ?? string.Empty));

    /// <summary>
    /// Stores the decimal text of <paramref name="value"/> as a string, as <see cref="SetString"/>
    /// would, without making the string on the game thread: it is formatted when read back or written out.
    /// </summary>
    public void SetDecimalString(string key, ulong value) => Put(key, SettingValue.OfDecimal(value));

    /// <summary>The kept best run of <paramref name="level"/>, if there is one.</summary>
    public StoredRun? GetRun(int level) => runs.TryGetValue(level, out var run) ? run : null;

    /// <summary>
    /// Keeps <paramref name="run"/> as the best of <paramref name="level"/>, in memory at once; the next
    /// <see cref="Save"/> hands it to the writer in order with the other writes, a table of its own beside the settings.
    /// </summary>
    public void SetRun(int level, StoredRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        runs[level] = run;
        unsaved.SetRun(level, run);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            unsaved.Delete(key);
        }
    }

    /// <summary>
    /// Hands every write since the last save to the writer, to be committed as one transaction, and
    /// returns at once. Inside a <see cref="Batch"/> the writes wait for the end of the outermost batch.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        if (batchDepth > 0)
        {
            savedInBatch = true;
            return;
        }
        HandOver();
    }

    /// <summary>
    /// Starts a batch: until it is disposed, saves only mark their writes, and the end of the
    /// outermost batch commits everything saved inside as one transaction (a rule that changes
    /// several keys stays whole through a crash). Batches nest.
    /// </summary>
    public SettingsBatch Batch()
    {
        batchDepth++;
        return new SettingsBatch(this);
    }

    internal void EndBatch()
    {
        if (batchDepth == 0) return;
        batchDepth--;
        if (batchDepth == 0 && savedInBatch)
        {
            savedInBatch = false;
            HandOver();
        }
    }

    /// <summary>
    /// Waits until everything saved so far is written. False when the timeout passed or the disk
    /// still refuses writes (see <see cref="SaveProblem"/>). Writes set but not saved are not included.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        if (writer == null) return saveProblem == null;
        return writer.Flush(timeout);
    }

    /// <summary>Asks the writer to fold its log back in now (scene changes, quitting), off the game thread.</summary>
    public void Checkpoint() => writer?.RequestCheckpoint();

    /// <summary>Saves what is left, waits for the writer to write it and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        batchDepth = 0;
        HandOver();
        writer?.Stop(DrainTimeout);
    }

    private void HandOver()
    {
        if (writer == null) return;
        if (unsaved.IsEmpty)
        {
            // A save with nothing new still tries a failing disk again.
            if (saveProblem != null) writer.Nudge();
            return;
        }
        writer.HandOver(unsaved);
        HandOverCount++;
        unsaved.Clear();
    }

    private void SetProblem(string? problem)
    {
        if (saveProblem == problem) return;
        saveProblem = problem;
        Interlocked.Increment(ref saveProblemVersion);
    }

    private void Put(string key, SettingValue value)
    {
        values[key] = value;
        unsaved.Set(key, value);
    }

    private T WrongKind<T>(string key, T defaultValue)
    {
        // Once per key: a read every frame must neither flood the log nor build strings.
        if (values.ContainsKey(key) && warnedWrongKind.Add(key))
        {
            log?.Warning($"Settings: \"{key}\" holds another kind of value; reading the default");
        }
        return defaultValue;
    }
}
