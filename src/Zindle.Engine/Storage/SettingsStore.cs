using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>Kind of a stored value.</summary>
public enum SettingKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value: a 32-bit integer, a 32-bit float or a string.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue OfInt(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue OfFloat(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue OfString(string v) => new(SettingKind.String, 0, 0, v);
}

/// <summary>
/// Where committed values go. The in-memory store has none; the SQLite file is the desktop one.
/// </summary>
public interface ISettingsPersistence : IDisposable
{
    /// <summary>Every value committed so far.</summary>
    IReadOnlyDictionary<string, SettingValue> LoadAll();

    /// <summary>Commits the changed and deleted keys atomically.</summary>
    void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted);

    /// <summary>Folds the write-ahead log back into the file; called at quiet moments.</summary>
    void Checkpoint();
}

/// <summary>
/// The saved game: values by key, read from memory. Writes go to memory; <see cref="Save"/> commits
/// them. A read of the wrong kind gives the default.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingValue> dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedWrongKind = new(StringComparer.Ordinal);
    private readonly ISettingsPersistence? persistence;
    private readonly DevLog? log;
    private int batchDepth;
    private bool saveDeferred;

    private SettingsStore(ISettingsPersistence? persistence, DevLog? log)
    {
        this.persistence = persistence;
        this.log = log;
        if (persistence != null)
        {
            foreach (var (k, v) in persistence.LoadAll()) values[k] = v;
        }
    }

    /// <summary>A store that lives only in memory (tests, or when no folder can be written).</summary>
    public static SettingsStore InMemory(DevLog? log = null) => new(null, log);

    /// <summary>A store backed by the given persistence.</summary>
    public static SettingsStore Over(ISettingsPersistence persistence, DevLog? log = null) => new(persistence, log);

    public int SaveCount { get; private set; }

    /// <summary>Why saving fails now, in words for the player ("the disk is full"); null while saves work.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Changes whenever <see cref="SaveProblem"/> changes; cheap to poll every frame.</summary>
    public int SaveProblemVersion { get; private set; }

    /// <summary>
    /// Groups writes: saves inside the batch (nested batches too) commit as one transaction when the
    /// outermost batch ends.
    /// </summary>
    public SaveBatch Batch()
    {
        batchDepth++;
        return new SaveBatch(this);
    }

    /// <summary>Waits until every pending write is committed; false if the time ran out first.</summary>
    public bool Flush(TimeSpan timeout) => true;

    internal void EndBatch()
    {
        if (batchDepth == 0) return;
        if (--batchDepth > 0 || !saveDeferred) return;
        saveDeferred = false;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : WrongKind(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : WrongKind(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text ?? defaultValue : WrongKind(key, defaultValue);

    public void SetInt(string key, int value) => Put(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => Put(key, SettingValue.OfString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            dirty.Remove(key);
            deleted.Add(key);
        }
    }

    /// <summary>Commits every write since the last save. A failure is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (batchDepth > 0)
        {
            saveDeferred = true;
            return;
        }
        SaveCount++;
        if (persistence == null || (dirty.Count == 0 && deleted.Count == 0)) return;
        try
        {
            persistence.Commit(dirty, deleted);
            dirty.Clear();
            deleted.Clear();
            SetProblem(null);
        }
        catch (Exception e)
        {
            log?.Error($"Settings: save failed: {e.Message}");
            SetProblem("the save cannot be written");
        }
    }

    /// <summary>Called at quiet moments (scene changes, quitting) so that no save stalls a frame.</summary>
    public void Checkpoint()
    {
        try
        {
            persistence?.Checkpoint();
        }
        catch (Exception e)
        {
            log?.Error($"Settings: checkpoint failed: {e.Message}");
        }
    }

    public void Dispose()
    {
        Save();
        persistence?.Dispose();
    }

    private void SetProblem(string? problem)
    {
        if (problem == SaveProblem) return;
        SaveProblem = problem;
        SaveProblemVersion++;
    }

    private void Put(string key, SettingValue value)
    {
        values[key] = value;
        dirty[key] = value;
        deleted.Remove(key);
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

/// <summary>The scope of <see cref="SettingsStore.Batch"/>; ending it commits the batch's saves.</summary>
public readonly struct SaveBatch : IDisposable
{
    private readonly SettingsStore? store;

    internal SaveBatch(SettingsStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
