using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 6, 45, 12);
    private const string KeptName = "settings.db.corrupt-20261223-064512";

    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder[SettingsFile.FileName];

    private SettingsStore Open() => SettingsFile.Open(folder.Root, log, () => Now);

    public static TheoryData<string> Damage => new()
    {
        "random bytes", "text file", "foreign database", "odd layout", "missing table", "newer layout", "damaged page",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_kept_aside_untouched_and_a_fresh_game_starts(string damage)
    {
        WriteDamaged(damage);
        byte[] original = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
            store.Save();
        }

        Assert.Equal(original, File.ReadAllBytes(folder[KeptName]));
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

        File.WriteAllText(DbPath, "second damage");
        Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(folder[KeptName]));
        Assert.Equal("first log", File.ReadAllText(folder[KeptName + "-wal"]));
        // The shared-memory index is rebuilt by whoever reads the file; it only has to move along.
        Assert.True(File.Exists(folder[KeptName + "-shm"]));
        Assert.Equal("second damage", File.ReadAllText(folder[KeptName + "-2"]));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("kept as " + KeptName + "-2 ", log.Lines[1]);
    }

    [Fact]
    public void With_the_real_clock_the_kept_name_carries_the_time()
    {
        File.WriteAllText(DbPath, "not a database");
        SettingsFile.Open(folder.Root, log).Dispose();

        string kept = Path.GetFileName(Assert.Single(Directory.GetFiles(folder.Root, "settings.db.corrupt-*")));
        Assert.Matches(@"^settings\.db\.corrupt-\d{8}-\d{6}$", kept);
        Assert.Equal("not a database", File.ReadAllText(folder[kept]));
    }

    [Theory]
    [InlineData("folder blocked by a file")]
    [InlineData("settings.db is a folder")]
    public void When_nothing_can_be_written_the_game_runs_unsaved_with_one_line(string obstacle)
    {
        string dataDir = folder.Root;
        if (obstacle == "folder blocked by a file")
        {
            File.WriteAllText(folder["file"], "in the way");
            dataDir = Path.Combine(folder["file"], "zindle");
        }
        else
        {
            Directory.CreateDirectory(DbPath);
        }

        using (var store = SettingsFile.Open(dataDir, log, () => Now))
        {
            store.SetInt("coins", 5);
            store.Save();
            Assert.Equal(5, store.GetInt("coins"));
        }

        string line = Assert.Single(log.Lines);
        Assert.Contains("does not save", line);
        // Nothing was moved aside: the obstacle may be someone's good file.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Root, "*corrupt*"));
        if (obstacle == "folder blocked by a file") Assert.Equal("in the way", File.ReadAllText(folder["file"]));
        else Assert.True(Directory.Exists(DbPath));
    }

    private void WriteDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text file":
                File.WriteAllText(DbPath, "coins=10\nbest=250\n");
                break;
            case "foreign database":
                Sql("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello');");
                break;
            case "odd layout":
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
                Sql($"PRAGMA user_version = {SqliteSettingsPersistence.SchemaVersion + 1};");
                break;
            case "damaged page":
                using (var store = Open())
                {
                    for (int i = 0; i < 300; i++) store.SetString("key " + i, new string('v', 100));
                    store.Save();
                }
                using (var file = new FileStream(DbPath, FileMode.Open))
                {
                    // Page 2 onwards holds the table; overwrite a stretch of it.
                    var garbage = new byte[3000];
                    new Random(2).NextBytes(garbage);
                    file.Position = 4096 + 500;
                    file.Write(garbage);
                }
                break;
        }
        Assert.False(File.Exists(DbPath + "-wal"));
        log.Clear();
    }

    private void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
