/*
 * Exercises SettingsStore when saves are grouped and when its folder or file is removed, locked or
 * mixed up with another save's log. The batch test uses an in-memory persistence that writes down
 * what it is given; the others open real files through SettingsFile. Save only asks for a write,
 * so tests call Flush or dispose the store before they look at the result. SaveProblem and the log
 * lines show how trouble is reported to the game and to the developer.
 */
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Storage;

/// <summary>Batches, and what the store does when the file under it misbehaves.</summary>
public sealed class SaveProblemTests : IDisposable
{
    /// <summary>
    /// Upper limit for a Flush, generous so that a slow machine doesn't fail the tests; a write
    /// that finishes sooner doesn't wait it out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    /// <summary>
    /// Write access is restored before the folder is deleted, since a test that fails midway can
    /// leave the path locked and the deletion would then fail too.
    /// </summary>
    public void Dispose()
    {
        Immutable(false, folder.Root);
        Immutable(false, DbPath);
        folder.Dispose();
    }

    private string DbPath => folder[SettingsFile.FileName];

    private SettingsStore Open() => SettingsFile.Open(folder.Root, log);

    private sealed class RecordingPersistence : ISettingsPersistence
    {
        public readonly List<string> Commits = new();

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

        public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted)
        {
            // Keys are sorted so the text doesn't depend on dictionary order. Setting three keys
            // and deleting one gives "level,selected,sum -before". The list is locked because
            // commits may arrive on another thread while the test reads it.
            lock (Commits) Commits.Add(string.Join(",", changed.Keys.Order()) + (deleted.Count > 0 ? " -" + string.Join(",", deleted.Order()) : ""));
        }

        public void Checkpoint() { }

        public void Dispose() { }
    }

    [Fact]
    public void Saves_inside_nested_batches_commit_as_one_transaction_when_the_outermost_ends()
    {
        var persistence = new RecordingPersistence();
        using var store = SettingsStore.Over(persistence);
        store.SetInt("before", 1);
        store.Save();
        // Waiting here keeps "before" in a commit of its own; otherwise it could merge with the
        // batch that follows.
        Assert.True(store.Flush(Patience));

        using (store.Batch())
        {
            store.SetInt("sum", 1);
            store.Save();
            using (store.Batch())
            {
                store.SetInt("level", 2);
                store.Save();
            }
            store.SetInt("selected", 2);
            store.DeleteKey("before");
            store.Save();
            // Nothing of the batch is handed over yet, however long the writer is given.
            Assert.True(store.Flush(Patience));
            lock (persistence.Commits) Assert.Equal(["before"], persistence.Commits);
            // Reads inside a batch already see its values, although none has been committed.
            Assert.Equal(2, store.GetInt("level"));
        }
        Assert.True(store.Flush(Patience));
        // The inner batch's end triggered nothing: its key arrives in the same commit as the outer
        // batch's writes and the deletion.
        lock (persistence.Commits) Assert.Equal(["before", "level,selected,sum -before"], persistence.Commits);

        // A batch without a save hands nothing over; the write waits for the next save.
        using (store.Batch()) store.SetInt("later", 1);
        Assert.True(store.Flush(Patience));
        lock (persistence.Commits) Assert.Equal(2, persistence.Commits.Count);
    }

    [Fact]
    public void The_data_folder_removed_while_playing_is_made_again_with_everything()
    {
        using (var store = Open())
        {
            store.SetInt("level", 1);
            store.SetString("coins", "5000");
            store.Save();
            Assert.True(store.Flush(Patience));

            // The folder goes while the store still has its file open, and with it the values
            // already committed.
            Directory.Delete(folder.Root, recursive: true);
            // Only "units" changes after the removal, yet the reopened store must also have
            // "level" and "coins". Writing just the changed keys would lose them, so the whole
            // content has to be written again.
            store.SetInt("units", 77);
            store.Save();
            Assert.True(store.Flush(Patience));
            Assert.Null(store.SaveProblem);
        }

        Assert.Single(log.Lines, l => l.Contains("the save folder was removed while the game ran", StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Equal("5000", reopened.GetString("coins"));
        Assert.Equal(77, reopened.GetInt("units"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_save_that_can_be_read_but_not_written_is_played_from_and_written_once_it_can_be(string locked)
    {
        using (var store = Open())
        {
            store.SetInt("level", 1);
            store.SetInt("units", 77);
            store.Save();
        }
        // Locked only after the store is closed, so the values are in the main file and no log is
        // left beside it.
        Immutable(true, locked == "file" ? DbPath : folder.Root);
        var before = Snapshot();

        using (var store = Open())
        {
            Assert.Equal(locked == "file" ? "the save file is read-only" : "the save folder is read-only", store.SaveProblem);
            Assert.Equal(1, store.GetInt("level"));
            Assert.Equal(77, store.GetInt("units"));
            store.SetInt("units", 80);
            store.Save();
            // False means the value is still waiting. It lives in memory, and the comparison below
            // shows the file has not changed.
            Assert.False(store.Flush(Patience));
            Assert.Equal(before, Snapshot());

            Immutable(false, locked == "file" ? DbPath : folder.Root);
            // Read before the flush, so the later comparison shows that clearing a problem changes
            // the version too, not only meeting one.
            int version = store.SaveProblemVersion;
            // No new Save is needed: the value refused earlier is still pending and goes out once
            // the path is writable.
            Assert.True(store.Flush(Patience));
            Assert.Null(store.SaveProblem);
            Assert.NotEqual(version, store.SaveProblemVersion);
        }
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Equal(80, reopened.GetInt("units"));
    }

    [Fact]
    public void A_log_from_another_save_beside_ours_is_kept_aside_and_not_replayed()
    {
        using (var store = Open())
        {
            store.SetString("Coins", "5000");
            store.SetInt("MyProgressLevel", 1);
            store.SetInt("SUM_UNIT_FOR_LEVEL_1", 77);
            store.Save();
        }

        // Another save, left with its last commits in its log, as a killed game leaves it.
        string other = folder["other"];
        Directory.CreateDirectory(other);
        var foreign = SqliteSettingsPersistence.Open(Path.Combine(other, SettingsFile.FileName));
        try
        {
            // These changes clash with our save on purpose. If the log were replayed, "Coins"
            // would read 2, the level 0 and the unit sum would be gone.
            foreign.Commit(new Dictionary<string, SettingValue>
            {
                ["Coins"] = SettingValue.OfString("2"),
                ["MyProgressLevel"] = SettingValue.OfInt(0),
            }, ["SUM_UNIT_FOR_LEVEL_1"]);
            // Copied while the other save is still open, because SQLite normally folds the log
            // into the main file and removes it when the last connection closes.
            File.Copy(Path.Combine(other, SettingsFile.FileName + "-wal"), DbPath + "-wal");
            // A game of this version keeps the log's index in memory; an older one left it beside.
            File.WriteAllBytes(DbPath + "-shm", new byte[32768]);
        }
        finally
        {
            foreign.Dispose();
        }
        // Guards the test itself: an empty log would have nothing to replay, and the checks below
        // would pass without proving anything.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);

        using (var store = Open())
        {
            Assert.Equal("5000", store.GetString("Coins"));
            Assert.Equal(1, store.GetInt("MyProgressLevel"));
            Assert.Equal(77, store.GetInt("SUM_UNIT_FOR_LEVEL_1"));
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains("belongs to another save", line);
        string kept = Assert.Single(Directory.GetFiles(folder.Root, "settings.db.foreign-*-wal"));
        Assert.Contains(Path.GetFileName(kept), line);
        // Dropping the four characters of "-wal" gives the shared base name, so log and index must
        // have been moved under the same one.
        Assert.True(File.Exists(kept[..^4] + "-shm"));
    }

    /// <summary>
    /// Reads the rows straight from the main file, bypassing the store. The quote calls turn NULL
    /// into text, as joining with a bare NULL would make the whole value NULL; the integer 77 with
    /// no text reads "77NULL". An immutable connection ignores any log, hence the check that none
    /// exists.
    /// </summary>
    private Dictionary<string, string> Snapshot()
    {
        // Immutable: a read-only folder would refuse SQLite the log index it wants even to read.
        Assert.False(File.Exists(DbPath + "-wal"));
        using var connection = new SqliteConnection($"Data Source={new Uri(DbPath).AbsoluteUri}?immutable=1;Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, quote(int_value) || quote(text_value) FROM settings";
        var rows = new Dictionary<string, string>();
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    /// <summary>Read-only for everyone, when the path is there.</summary>
    private static void Immutable(bool on, string path)
    {
        // Dispose calls this for tests that never created the database, or whose folder is gone,
        // so a missing path is passed over.
        if (Path.Exists(path)) Unwritable.Set(on, path);
    }
}
