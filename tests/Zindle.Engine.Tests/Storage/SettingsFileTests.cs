/*
 * Checks what SettingsFile.Open does when the path holds something it can't use as a save. The
 * usual pattern is to put something bad at DbPath, open a store there, and then look at the
 * renamed original, the single log line and the fresh file. A fixed clock makes the kept name
 * predictable. WriteDamaged builds the bad files and clears the log, so later log checks see only
 * the open under test.
 */
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The kept name is derived from this time: 23 December 2026, 06:45:12 becomes 20261223-064512.
    /// Change one and the other must follow.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 6, 45, 12);
    private const string KeptName = "settings.db.corrupt-20261223-064512";

    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder[SettingsFile.FileName];

    private SettingsStore Open() => SettingsFile.Open(folder.Root, log, () => Now);

    /// <summary>
    /// Names must match the cases in WriteDamaged. One without a case would write no file, and the
    /// test would fail on reading the original bytes.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "random bytes", "text file", "foreign database", "odd layout", "missing table", "newer layout", "damaged page",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_kept_aside_untouched_and_a_fresh_game_starts(string damage)
    {
        WriteDamaged(damage);
        // Taken before the open, so the comparison with the kept file catches even a single byte
        // changed while it was examined.
        byte[] original = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            // The "newer layout" file really holds coins = 1, so this shows that its values aren't
            // carried into the fresh game.
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
            store.Save();
        }

        Assert.Equal(original, File.ReadAllBytes(folder[KeptName]));
        // Looking at the damaged file made no log or index beside it.
        Assert.False(File.Exists(folder[KeptName + "-wal"]));
        Assert.False(File.Exists(folder[KeptName + "-shm"]));
        string line = Assert.Single(log.Lines);
        Assert.Contains("could not be opened", line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains(DbPath, line);
        Assert.Contains("kept as " + KeptName, line);
        Assert.Contains("fresh game starts", line);

        // The fresh file is a proper save: it reopens cleanly with what was written.
        log.Clear();
        using (var store = Open()) Assert.Equal(3, store.GetInt("coins"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_second_damaged_save_gets_its_own_name_and_companions_move_along()
    {
        File.WriteAllText(DbPath, "first damage");
        File.WriteAllText(DbPath + "-wal", "first log");
        File.WriteAllText(DbPath + "-shm", "first index");
        Open().Dispose();

        // Overwrites the fresh save made by the first open. With the clock standing still, the
        // second kept name would equal the first, so it needs the "-2" suffix.
        File.WriteAllText(DbPath, "second damage");
        Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(folder[KeptName]));
        Assert.Equal("first log", File.ReadAllText(folder[KeptName + "-wal"]));
        // The shared-memory index is rebuilt by whoever reads the file; it only has to move along.
        Assert.True(File.Exists(folder[KeptName + "-shm"]));
        Assert.Equal("second damage", File.ReadAllText(folder[KeptName + "-2"]));
        Assert.Equal(2, log.Lines.Count);
        // The space after "-2" makes sure the name ends there and isn't the start of a longer one.
        Assert.Contains("kept as " + KeptName + "-2 ", log.Lines[1]);
    }

    [Fact]
    public void With_the_real_clock_the_kept_name_carries_the_time()
    {
        File.WriteAllText(DbPath, "not a database");
        SettingsFile.Open(folder.Root, log).Dispose();

        string kept = Path.GetFileName(Assert.Single(Directory.GetFiles(folder.Root, "settings.db.corrupt-*")));
        // The time can't be known in advance, so only the shape is checked: eight digits for the
        // day, six for the time, and no number after them.
        Assert.Matches(@"^settings\.db\.corrupt-\d{8}-\d{6}$", kept);
        Assert.Equal("not a database", File.ReadAllText(folder[kept]));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task Something_other_than_a_regular_file_is_kept_aside_without_being_opened(string kind)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(DbPath);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", DbPath)!;
            mkfifo.WaitForExit();
        }

        // Opening a FIFO for reading would wait for a writer forever.
        using (var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30)))
        {
            Assert.Null(store.SaveProblem);
            store.SetInt("coins", 3);
            store.Save();
        }

        // For the folder case the kept thing must still be a folder. A FIFO is not a directory, so
        // there the next line alone proves it was moved.
        Assert.Equal(kind == "folder", Directory.Exists(folder[KeptName]));
        Assert.True(Path.Exists(folder[KeptName]));
        Assert.Contains("not a regular file", Assert.Single(log.Lines));
        using (var store = Open()) Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_runs_unsaved_and_says_why()
    {
        File.WriteAllText(folder["file"], "in the way");

        // The data folder's own path is an ordinary file, so no save can be made inside it and the
        // store works from memory.
        using (var store = SettingsFile.Open(folder["file"], log, () => Now))
        {
            Assert.Equal("the save folder is a file", store.SaveProblem);
            store.SetInt("coins", 5);
            store.Save();
            Assert.Equal(5, store.GetInt("coins"));
            // The value can be read back, but Flush must admit that it never reached a disk.
            Assert.False(store.Flush(TimeSpan.FromSeconds(1)));
        }

        Assert.Contains("does not save", Assert.Single(log.Lines));
        Assert.Equal("in the way", File.ReadAllText(folder["file"]));
    }

    /// <summary>
    /// Puts one kind of unusable save at DbPath. The kinds range from bytes that aren't a database
    /// to a real save with a later version number, so they are caught at different stages of
    /// opening.
    /// </summary>
    private void WriteDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text file":
                File.WriteAllText(DbPath, "coins=10\nbest=250\n");
                break;
            case "foreign database":
                // A sound SQLite database, but without our application id or a settings table.
                Sql("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello');");
                break;
            case "odd layout":
                // Carries our application id, but has one untyped value column instead of the kind
                // and typed value columns.
                Sql($"PRAGMA application_id = {SqliteSettingsPersistence.ApplicationId}; CREATE TABLE settings (key TEXT PRIMARY KEY, value);");
                break;
            case "missing table":
                Sql($"PRAGMA application_id = {SqliteSettingsPersistence.ApplicationId}; CREATE TABLE other (x);");
                break;
            case "newer layout":
                using (var store = Open())
                {
                    store.SetInt("coins", 1);
                    store.Save();
                }
                // The store is closed first, so this only raises the version of an otherwise good
                // save by one.
                Sql($"PRAGMA user_version = {SqliteSettingsPersistence.SchemaVersion + 1};");
                break;
            case "damaged page":
                using (var store = Open())
                {
                    // 300 values of 100 characters are at least 30,000 bytes, so the table fills
                    // several pages and the damage below hits real rows.
                    for (int i = 0; i < 300; i++) store.SetString("key " + i, new string('v', 100));
                    store.Save();
                }
                using (var file = new FileStream(DbPath, FileMode.Open))
                {
                    // Page 2 onwards holds the table; overwrite a stretch of it.
                    var garbage = new byte[3000];
                    new Random(2).NextBytes(garbage);
                    // Starts at byte 4,596 and ends at 7,596, inside the second 4,096-byte page.
                    // The file header on page 1 stays intact, so the file still looks like a
                    // database at first sight.
                    file.Position = 4096 + 500;
                    file.Write(garbage);
                }
                break;
        }
        // A leftover log could cover the damage with good pages, and would also be moved along and
        // break the check that no log lies beside the kept file.
        Assert.False(File.Exists(DbPath + "-wal"));
        log.Clear();
    }

    private void Sql(string sql)
    {
        // Without pooling, closing the connection really releases the file, so the store can open
        // or move it afterwards.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
