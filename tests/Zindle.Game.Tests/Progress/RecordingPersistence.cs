using Zindle.Engine.Storage;

namespace Zindle.Game.Tests.Progress;

/// <summary>
/// A save that records every commit it is given, and can be told to refuse them. The store's writer
/// thread commits; tests read <see cref="Commits"/> only after a flush.
/// </summary>
public sealed class RecordingPersistence : ISettingsPersistence
{
    public List<Dictionary<string, SettingValue>> Commits { get; } = new();

    /// <summary>While set, every commit throws as a full disk would.</summary>
    public bool Failing
    {
        get => Volatile.Read(ref failing);
        set => Volatile.Write(ref failing, value);
    }

    private bool failing;

    public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted)
    {
        if (Failing) throw new IOException("database or disk is full");
        Commits.Add(new Dictionary<string, SettingValue>(changed));
    }

    /// <summary>The best runs of each commit, by the commit's place in <see cref="Commits"/> (empty for a settings-only one).</summary>
    public List<Dictionary<int, StoredRun>> RunCommits { get; } = new();

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted, IReadOnlyDictionary<int, StoredRun> runs)
    {
        Commit(changed, deleted);
        RunCommits.Add(new Dictionary<int, StoredRun>(runs));
    }

    public void Checkpoint()
    {
    }

    public void Dispose()
    {
    }
}
