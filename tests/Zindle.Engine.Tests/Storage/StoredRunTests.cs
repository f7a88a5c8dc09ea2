/*
 * Writes best runs and settings through a store on a real file, then opens the same folder again
 * to see what was kept. Each store is disposed at the end of its `using` block before the next one
 * opens, so the later reads depend on the file and not on the earlier store's memory. The first
 * test ends by counting rows with plain SQL, past the store, and the second also covers the store
 * that has no file.
 */
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

/// <summary>Kept best runs: a table of their own beside the settings, written in order with them.</summary>
public sealed class StoredRunTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private SettingsStore Open() => SettingsFile.Open(folder.Root, log);

    [Fact]
    public void Runs_round_trip_through_the_file_replacing_by_level_and_leaving_the_settings_alone()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 7);
            store.Save();
            store.SetRun(2, new StoredRun([1, 2, 3], [9]));
            // An empty track must come back as an empty array, not as a missing run.
            store.SetRun(3, new StoredRun([4], []));
            store.Save();
            // A later run of the same level replaces the first, in the order written.
            store.SetRun(2, new StoredRun([5, 6], [7, 8]));
            store.Save();
            Assert.Equal([5, 6], store.GetRun(2)!.Recording);
        }

        using (var store = Open())
        {
            Assert.Equal(7, store.GetInt("coins"));
            Assert.Equal([5, 6], store.GetRun(2)!.Recording);
            Assert.Equal([7, 8], store.GetRun(2)!.Track);
            Assert.Equal([4], store.GetRun(3)!.Recording);
            Assert.Empty(store.GetRun(3)!.Track);
            // Level 0 was never written, and an absent run reads as null.
            Assert.Null(store.GetRun(0));
        }

        // The runs sit in their own table; no settings key was added for them.
        using var connection = new SqliteConnection($"Data Source={folder[SettingsFile.FileName]}");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT (SELECT count(*) FROM settings), (SELECT count(*) FROM best_runs)";
        using var reader = count.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal(1L, reader.GetInt64(0));
        // Three runs were set, but level 2 was set twice and keeps one row, which leaves levels 2
        // and 3.
        Assert.Equal(2L, reader.GetInt64(1));
    }

    [Fact]
    public void A_save_without_runs_opens_with_none_and_the_in_memory_store_keeps_them()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.Save();
        }
        using (var store = Open())
        {
            Assert.Null(store.GetRun(1));
            Assert.Equal(1, store.GetInt("a"));
        }

        using var memory = SettingsStore.InMemory();
        memory.SetRun(4, new StoredRun([1], [2]));
        memory.Save();
        Assert.Equal([1], memory.GetRun(4)!.Recording);
    }
}
