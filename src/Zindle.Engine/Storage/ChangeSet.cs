namespace Zindle.Engine.Storage;

/// <summary>
/// Writes not yet committed: changed values and deleted keys, later writes over earlier ones. Kept
/// and reused, so handing a save over allocates nothing once its collections have grown.
/// </summary>
internal sealed class ChangeSet
{
    public readonly Dictionary<string, SettingValue> Changed = new(StringComparer.Ordinal);
    public readonly HashSet<string> Deleted = new(StringComparer.Ordinal);

    public bool IsEmpty => Changed.Count == 0 && Deleted.Count == 0;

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
    public void Merge(Dictionary<string, SettingValue> changed, HashSet<string> deleted)
    {
        // Deletions first: a key the store deleted and set again sits in changed only.
        foreach (var key in deleted) Delete(key);
        foreach (var pair in changed) Set(pair.Key, pair.Value);
    }

    public void Merge(ChangeSet later) => Merge(later.Changed, later.Deleted);

    public void Clear()
    {
        Changed.Clear();
        Deleted.Clear();
    }
}
