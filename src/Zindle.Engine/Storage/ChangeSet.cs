namespace Zindle.Engine.Storage;

/// <summary>
/// Writes not yet committed: changed values and deleted keys, later writes over earlier ones. Kept
/// and reused, so handing a save over allocates nothing once its collections have grown.
/// </summary>
internal sealed class ChangeSet
{
    public readonly Dictionary<string, SettingValue> Changed;
    public readonly HashSet<string> Deleted;

    /// <summary>Kept best runs written, by level.</summary>
    public readonly Dictionary<int, StoredRun> Runs = new();

    public ChangeSet(int capacity = 0)
    {
        Changed = new Dictionary<string, SettingValue>(capacity, StringComparer.Ordinal);
        Deleted = new HashSet<string>(capacity, StringComparer.Ordinal);
    }

    public bool IsEmpty => Changed.Count == 0 && Deleted.Count == 0 && Runs.Count == 0;

    public void SetRun(int level, StoredRun run) => Runs[level] = run;

    public void Set(string key, SettingValue value)
    {
        Changed[key] = value;
        Deleted.Remove(key);
    }

    public void Delete(string key)
    {
        Changed.Remove(key);
        Deleted.Add(key);
    }

    /// <summary>Lays <paramref name="later"/> over this set, as if its writes came after.</summary>
    public void Merge(ChangeSet later)
    {
        // Deletions first: a key deleted and set again sits in Changed only.
        foreach (var key in later.Deleted) Delete(key);
        foreach (var pair in later.Changed) Set(pair.Key, pair.Value);
        foreach (var pair in later.Runs) Runs[pair.Key] = pair.Value;
    }

    public void Clear()
    {
        Changed.Clear();
        Deleted.Clear();
        Runs.Clear();
    }
}
