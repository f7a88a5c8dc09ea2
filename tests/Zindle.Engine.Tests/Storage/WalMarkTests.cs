/*
 * Plants foreign logs, damaged marks, an empty file or a dangling link where a save belongs, opens
 * the save, and checks both the values read and the lines logged. The helpers build our save and a
 * forged log first, then Open plays the part of a game start. The folder and log belong to one
 * test case, since xUnit makes a new instance for each. Disposing a store is the clean exit:
 * closing the last connection moves SQLite's log into the database and removes it, so a log found
 * afterwards was planted by the test.
 */
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

/// <summary>
/// A write-ahead log is replayed into the save only when the mark beside the save names it; any
/// other log (or something that is no log) is kept aside with one line, and the game starts from
/// the database alone. And every fresh start over something that was there says so.
/// </summary>
public sealed class WalMarkTests : IDisposable
{
    /// <summary>
    /// A fixed time for Open to hand over as the clock, so results do not depend on the day the
    /// tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 6, 45, 12);

    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder[SettingsFile.FileName];

    /// <summary>
    /// Each call is a new start over the same files and adds to the same log, so a test that opens
    /// twice clears the log before it counts lines again.
    /// </summary>
    private SettingsStore Open() => SettingsFile.Open(folder.Root, log, () => Now);

    /// <summary>Our save, closed cleanly: coins 5000 on level 1.</summary>
    private void SaveOurs()
    {
        // Disposed on return, which leaves no -wal file behind. The theory below needs that: its
        // File.Copy does not overwrite and would throw on a log already there.
        using var store = Open();
        store.SetString("Coins", "5000");
        store.SetInt("MyProgressLevel", 1);
        store.Save();
    }

    /// <summary>Another save with a forged commit left in its log, as a killed game leaves it; its folder.</summary>
    private string ForgedElsewhere()
    {
        string other = folder["other"];
        Directory.CreateDirectory(other);
        var foreign = SqliteSettingsPersistence.Open(Path.Combine(other, SettingsFile.FileName));
        // Both values differ from those of SaveOurs, so a wrongly replayed log would show up as
        // 999999999 coins on level 5.
        foreign.Commit(new Dictionary<string, SettingValue>
        {
            ["Coins"] = SettingValue.OfString("999999999"),
            ["MyProgressLevel"] = SettingValue.OfInt(5),
        }, []);
        // Copied while the other game still holds it: its log is full.
        foreach (string suffix in new[] { "-wal", SqliteSettingsPersistence.WalOwnerSuffix })
        {
            // The copies must come before the Dispose below, because closing the last connection
            // checkpoints the log and deletes it.
            File.Copy(Path.Combine(other, SettingsFile.FileName + suffix), Path.Combine(other, "copy" + suffix));
        }
        foreign.Dispose();
        return other;
    }

    /// <summary>
    /// Each row pairs a setup, matched by the switch in the test, with the phrase its log line must
    /// hold. "log over our mark" has no case there: the foreign log is copied in and our own mark
    /// is left as it was.
    /// </summary>
    public static TheoryData<string, string> Foreign => new()
    {
        { "log, our mark missing", "has no readable mark naming this save" },
        { "log, our mark garbage", "has no readable mark naming this save" },
        { "log, our mark a FIFO", "has no readable mark naming this save" },
        { "log, our mark huge", "has no readable mark naming this save" },
        { "log with its own mark", "belongs to another save" },
        { "log over our mark", "belongs to another save" },
        { "garbage log", "is no write-ahead log" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public async Task A_log_that_the_mark_does_not_name_is_kept_aside_and_the_save_opens_from_the_database_alone(string setup, string said)
    {
        SaveOurs();
        string other = ForgedElsewhere();
        string mark = DbPath + SqliteSettingsPersistence.WalOwnerSuffix;
        // The mark outlives a clean close, and the setups below count on it being there to delete,
        // overwrite or leave.
        Assert.True(File.Exists(mark));
        if (setup != "garbage log") File.Copy(Path.Combine(other, "copy-wal"), DbPath + "-wal");
        switch (setup)
        {
            case "log, our mark missing":
                File.Delete(mark);
                break;
            case "log, our mark garbage":
                File.WriteAllText(mark, "\u0000\u0001 not a mark");
                break;
            case "log, our mark a FIFO":
                File.Delete(mark);
                // mkfifo refuses an existing path, hence the delete first. Opening a FIFO for
                // reading normally blocks until a writer comes, and none comes here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", mark)!) await mkfifo.WaitForExitAsync();
                break;
            case "log, our mark huge":
                // Has the three lines of a mark, but the middle one runs to 100,000 characters.
                File.WriteAllText(mark, "zindle-wal-owner 2\n" + new string('x', 100_000) + "\npending\n");
                break;
            case "log with its own mark":
                // Log and mark now agree with each other, yet both come from the other save, so
                // agreement between the two is not enough.
                File.Copy(Path.Combine(other, "copy" + SqliteSettingsPersistence.WalOwnerSuffix), mark, overwrite: true);
                break;
            case "garbage log":
                var junk = new byte[5000];
                // The fixed seed gives the same junk on each run.
                new Random(3).NextBytes(junk);
                File.WriteAllBytes(DbPath + "-wal", junk);
                break;
        }
        log.Clear();

        // Opened on another thread with a time limit, so that an open stuck on the FIFO fails the
        // test instead of hanging it.
        using (var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30)))
        {
            Assert.Equal("5000", store.GetString("Coins"));
            Assert.Equal(1, store.GetInt("MyProgressLevel"));
            Assert.Null(store.SaveProblem);
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        Assert.Contains("not replayed", line);
        // The search stays in the top folder, so the files under "other" are not counted.
        string kept = Assert.Single(Directory.GetFiles(folder.Root, "settings.db.foreign-*-wal"));
        // Cuts the four characters of "-wal": the line gives the kept name without that suffix.
        Assert.Contains(Path.GetFileName(kept)[..^4], line);

        // Kept, not lost; and the save left behind opens with no word.
        Assert.True(new FileInfo(kept).Length > 0);
        log.Clear();
        using (var store = Open()) Assert.Equal("5000", store.GetString("Coins"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_log_beside_no_save_is_kept_aside_and_a_fresh_game_starts_saying_so()
    {
        string other = ForgedElsewhere();
        File.Copy(Path.Combine(other, "copy-wal"), DbPath + "-wal");

        using (var store = Open())
        {
            // With no database to fall back on, the forged coins are absent and the level reads as
            // 0.
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(0, store.GetInt("MyProgressLevel"));
        }
        Assert.Contains("starts from the database alone", Assert.Single(log.Lines));
    }

    [Fact]
    public void An_empty_save_starts_fresh_with_one_line()
    {
        // A file of zero bytes counts as something that was there, so the start is reported,
        // unlike the second open below, which finds a real save.
        File.WriteAllBytes(DbPath, []);
        using (var store = Open())
        {
            store.SetInt("coins", 3);
            store.Save();
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains("was empty (0 bytes); a fresh game starts", line);
        log.Clear();
        using (var store = Open()) Assert.Equal(3, store.GetInt("coins"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_dangling_link_in_the_saves_place_is_reported_as_one_and_nothing_is_written_through_it()
    {
        string nowhere = folder["unmounted/settings.db"];
        File.CreateSymbolicLink(DbPath, nowhere);
        using (var store = Open())
        {
            // Neither the open nor the later Save may throw; the trouble is told through
            // SaveProblem and a single line.
            Assert.NotNull(store.SaveProblem);
            store.SetInt("coins", 3);
            store.Save();
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains("symbolic link to " + nowhere + ", which does not exist", line);
        Assert.DoesNotContain("read-only", line);
        Assert.False(Path.Exists(nowhere));
        // The link itself must survive, not be replaced by a new database file.
        Assert.NotNull(new FileInfo(DbPath).LinkTarget);
    }

    [Fact]
    public void A_killed_games_own_log_is_replayed_whatever_moment_of_its_mark_the_kill_caught()
    {
        // Open and written, the log full, never closed: the mark names the save and the log's salts.
        var first = SqliteSettingsPersistence.Open(DbPath);
        first.Commit(new Dictionary<string, SettingValue> { ["coins"] = SettingValue.OfInt(10) }, []);
        string mark = DbPath + SqliteSettingsPersistence.WalOwnerSuffix;
        string[] lines = File.ReadAllLines(mark);
        Assert.Equal(3, lines.Length);
        Assert.NotEqual("pending", lines[2]);
        // Checked while the first connection is still open, since closing it would remove the log
        // being checked.
        Assert.Equal(WalState.Ours, SqliteSettingsPersistence.CheckWal(DbPath));
        // Killed between the commit and the salts' record: the mark still says pending.
        File.WriteAllLines(mark, [lines[0], lines[1], "pending"]);
        Assert.Equal(WalState.Ours, SqliteSettingsPersistence.CheckWal(DbPath));
        first.Dispose();
    }

    [Fact]
    public void A_save_from_before_the_id_gets_one_at_its_next_open_and_its_mark_names_it()
    {
        SaveOurs();
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var drop = connection.CreateCommand();
            // The checkpoint moves the drop into the database file and empties the log, so the
            // next open finds a save without the id table and no log to replay.
            drop.CommandText = $"DROP TABLE {SqliteSettingsPersistence.IdTable}; PRAGMA wal_checkpoint(TRUNCATE);";
            drop.ExecuteNonQuery();
        }
        File.WriteAllText(DbPath + SqliteSettingsPersistence.WalOwnerSuffix, "1f2e3d4c\n");
        Assert.Null(SqliteSettingsPersistence.ReadSaveId(DbPath));
        log.Clear();

        using (var store = Open()) Assert.Equal("5000", store.GetString("Coins"));
        string? id = SqliteSettingsPersistence.ReadSaveId(DbPath);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The mark's second line carries the save's id; the third is the one that holds "pending"
        // or the salts.
        Assert.Equal(id, File.ReadAllLines(DbPath + SqliteSettingsPersistence.WalOwnerSuffix)[1]);
        Assert.Empty(log.Lines);
    }
}
