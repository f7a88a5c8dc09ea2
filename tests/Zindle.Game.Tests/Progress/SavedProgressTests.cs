/*
 * Checks how saved levels, delivered sums and the coin balance are read when the save is good,
 * damaged or of the wrong kind, and what is logged and written back. A test seeds the store
 * through ProgressWorld, reads it through ProgressGameManager, GameLevelData and Balance, then
 * inspects the result, the log and the store. LinesAbout counts the reports about a key, while
 * Snapshot and Read turn the stored keys into comparable values, so that a read which writes
 * something shows up as a difference. The restart test works on a settings file in a temporary
 * folder and reopens it.
 */
using Zindle.Game.Progress;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Game.Tests.Progress;

public sealed class SavedProgressTests
{
    /// <summary>
    /// The key is matched together with its quotes, so a key that is the beginning of a longer one
    /// is not counted for it.
    /// </summary>
    private static int LinesAbout(ProgressWorld w, string key) => w.Log.Count(l => l.Contains('"' + key + '"', StringComparison.Ordinal));

    // A damaged save: the bad key, its value, what the rules must read instead.
    [Theory]
    [InlineData("MyProgressLevel", 9, 0)]
    [InlineData("MyProgressLevel", 99, 0)]
    [InlineData("MyProgressLevel", -2, 0)]
    [InlineData("INDEX_GAME_LEVEL", 6, 0)]
    [InlineData("INDEX_GAME_LEVEL", 99, 0)]
    [InlineData("INDEX_GAME_LEVEL", -1, 0)]
    [InlineData("SUM_UNIT_FOR_LEVEL_1", -50, 0)]
    public void An_out_of_range_saved_value_reads_safe_is_logged_once_and_touches_nothing_else(string key, int bad, int reads)
    {
        using var w = new ProgressWorld();
        // The arguments are the unlocked level, the selected level, then pairs of level and
        // delivered sum. The bad value goes in afterwards, so one key is damaged and its
        // neighbours stay valid.
        w.Saved(1, 1, (1, 120), (0, 7));
        w.Store.SetString("Coins", "321");
        w.Store.SetInt(key, bad);
        // Taken after the damage and before the first read, so the bad value itself must also
        // survive the reads.
        var before = Snapshot(w.Store);

        int read = 0;
        // Three rounds, because a report made on each read would give three lines. The other
        // getters run along, so a line they added about the damaged key, or a write they made,
        // would fail the checks below too.
        for (int i = 0; i < 3; i++)
        {
            read = key switch
            {
                "MyProgressLevel" => w.Game.ProgressGameManager.CurrentLevel,
                "INDEX_GAME_LEVEL" => w.Game.GameLevelData.IndexLevel,
                _ => w.Game.ProgressGameManager.GetSumUnitToLevel(1),
            };
            _ = w.Game.ProgressGameManager.GetCurrentRank(1);
            _ = w.Game.GameLevelData.AvailableLevel(3);
            _ = w.Game.Balance.Coins;
        }

        Assert.Equal(reads, read);
        Assert.Equal(1, LinesAbout(w, key));
        Assert.Equal(before, Snapshot(w.Store));
    }

    // A damaged pair of levels: what is unlocked, what is played, what the run must score. Nothing
    // above what the save really unlocked is ever played or unlocked.
    [Theory]
    [InlineData(99, 1, 0, 0, 800)]
    [InlineData(99, 5, 0, 0, 800)]
    [InlineData(6, 0, 0, 0, 800)]
    [InlineData(1, 4, 1, 1, 2400)]
    [InlineData(1, 99, 1, 1, 2400)]
    [InlineData(0, 3, 0, 0, 800)]
    [InlineData(3, 2, 3, 2, 3000)]
    [InlineData(5, 5, 5, 5, 3000)]
    public void A_selection_never_plays_above_the_unlocked_level(int unlocked, int selected, int readsUnlocked, int plays, int delivery)
    {
        // The rows show two steps. A selection of 99 reads as 0 in the test above, yet with level
        // 1 unlocked it plays 1 here, because Reset moves a new run from level 0 to level 1 in
        // that case. Selection 2 under unlocked level 3 is valid and stays as it is.
        using var w = new ProgressWorld();
        w.Saved(unlocked, selected);

        // Reset settles the selected level first and Init then sets up the run's score target,
        // which is why the delivery score can be checked against the level really played: 800 for
        // level 0, 2400 for level 1, 3000 for levels 2 and 5.
        w.Game.GameLevelData.Reset();
        w.Game.ProgressGameManager.Init();

        Assert.Equal(readsUnlocked, w.Game.ProgressGameManager.CurrentLevel);
        Assert.Equal(plays, w.Game.GameLevelData.IndexLevel);
        Assert.Equal(delivery, w.Game.ProgressGameManager.NumScoreForDelivery);
        // For the row with level 5 unlocked this asks about level 6, which does not exist and must
        // be unavailable as well.
        Assert.False(w.Game.GameLevelData.AvailableLevel(readsUnlocked + 1));
        // At most one line per damaged key, however often it is read.
        Assert.True(LinesAbout(w, "MyProgressLevel") <= 1 && LinesAbout(w, "INDEX_GAME_LEVEL") <= 1, string.Join("\n", w.Log));
    }

    // A key of the save holding text instead of a number -> unlocked, played, level 1's sum.
    [Theory]
    [InlineData("MyProgressLevel", 0, 0, 120)]
    [InlineData("INDEX_GAME_LEVEL", 1, 0, 120)]
    [InlineData("SUM_UNIT_FOR_LEVEL_1", 1, 1, 0)]
    public void A_level_key_holding_another_kind_reads_its_default_with_one_line(string key, int unlocked, int plays, int sum)
    {
        using var w = new ProgressWorld();
        w.Saved(1, 1, (1, 120));
        // The text looks like a number on purpose: it must not be converted, so the key reads 0
        // and not 5. With the unlocked level damaged, the valid selection of 1 drops to 0 too,
        // since it would lie above what is unlocked.
        w.Store.SetString(key, "5");

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(unlocked, w.Game.ProgressGameManager.CurrentLevel);
            Assert.Equal(plays, w.Game.GameLevelData.IndexLevel);
            Assert.Equal(sum, w.Game.ProgressGameManager.GetSumUnitToLevel(1));
        }
        Assert.True(LinesAbout(w, key) == 1, string.Join("\n", w.Log));
    }

    [Fact]
    public void A_damaged_balance_is_quoted_escaped_and_short_in_its_line()
    {
        using var w = new ProgressWorld();
        // The line break would start a second, made-up log entry if it were written raw, and the
        // ten thousand nines would flood the log if the value were quoted whole.
        w.Store.SetString("Coins", "12\nProgress: forged line" + new string('9', 10_000));

        // This read is what produces the log line, so it has to come before the log is searched.
        Assert.Equal(0ul, w.Game.Balance.Coins);

        string line = Assert.Single(w.Log, l => l.Contains("\"Coins\"", StringComparison.Ordinal));
        // The expected text holds a backslash followed by the letter n, not a line break.
        Assert.Contains("12\\nProgress: forged line", line, StringComparison.Ordinal);
        Assert.True(line.Length < 200, line.Length + " characters");
    }

    [Fact]
    public void A_negative_delivered_sum_counts_as_none_at_the_end_of_a_run()
    {
        using var w = new ProgressWorld();
        w.Saved(1, 1, (1, -1000));

        // 2400 is the delivery score of level 1, so the run counts as complete. The stored -1000
        // is taken as 0 and the 5 units are added to that, which gives 5; adding to the raw value
        // would store -995.
        Assert.True(w.Game.ProgressGameManager.LevelComplete(2400, 5, out bool unlock));

        Assert.False(unlock);
        Assert.Equal(5, w.Store.GetInt("SUM_UNIT_FOR_LEVEL_1"));
        Assert.Equal(0, w.Game.ProgressGameManager.GetCurrentRank(1));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("12.5")]
    [InlineData(" 12")]
    [InlineData("")]
    [InlineData("18446744073709551616")]
    public void A_balance_text_that_is_no_unsigned_number_reads_zero_until_the_balance_changes(string text)
    {
        // The last row is one more than the largest ulong, so it has digits alone and still does
        // not fit. The row with a leading space shows that the text is not trimmed before it is
        // parsed.
        using var w = new ProgressWorld();
        w.Saved(2, 1, (1, 60));
        w.Store.SetString("Coins", text);
        var before = Snapshot(w.Store);

        Assert.Equal(0ul, w.Game.Balance.Coins);
        Assert.Equal(0ul, w.Game.Balance.Coins);
        // Spending 1 from a balance that reads 0 is refused, and a refusal must not write, so the
        // damaged text is still in the store at the snapshot below.
        Assert.False(w.Game.Balance.WriteCoins(1));
        Assert.Equal(1, LinesAbout(w, "Coins"));
        Assert.Equal(before, Snapshot(w.Store));

        // The first real change starts from the 0 that was read, so 0 + 30 replaces the damaged
        // text. The old snapshot is then patched for this key alone, which proves that no other
        // listed key moved.
        w.Game.Balance.AddCoins(30);
        Assert.Equal("30", w.Store.GetString("Coins"));
        before["Coins"] = SettingValue.OfString("30");
        Assert.Equal(before, Snapshot(w.Store));
    }

    [Fact]
    public void The_progress_keys_survive_a_restart_in_their_exact_formats()
    {
        // The random part keeps this run's folder apart from those of other runs on the same
        // machine.
        string dir = Path.Combine(Path.GetTempPath(), "zindle-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new DevLog(console: false);
            using (var w = new ProgressWorld(SettingsFile.Open(dir, log)))
            {
                // Finishing level 0 with its 800 points unlocks level 1 and stores a sum of 0 for
                // level 0. The Reset that follows selects level 1, and it also sets the units to
                // 1, so the 12 must be assigned after it.
                Assert.True(w.Game.ProgressGameManager.LevelComplete(800, 0, out _));
                w.Game.GameLevelData.Reset();
                w.Game.GameLevelData.NumUnits = 12;
                Assert.True(w.Game.ProgressGameManager.LevelComplete(2400, w.Game.GameLevelData.NumUnits, out _));
                // This is 12884901905, which needs more than 32 bits; a balance cut down to 32
                // bits would come back as 17.
                w.Game.Balance.Coins = 4_294_967_296ul * 3 + 17;
                // Without closing the store: every write was handed to the writer, which commits it soon.
                // The running store holds its file locked, so the files are looked at as a crash would
                // leave them (the log first: a checkpoint in between only moves its frames into the file).
                Assert.True(w.Store.Flush(TimeSpan.FromSeconds(10)));
                string copy = dir + "-copy";
                Directory.CreateDirectory(copy);
                // True sorts after false, so the descending order puts the file ending in -wal
                // first.
                foreach (string file in Directory.GetFiles(dir).OrderByDescending(f => f.EndsWith("-wal", StringComparison.Ordinal)))
                {
                    File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                }
                using var peek = SettingsFile.Open(copy, log);
                Assert.Equal(SettingValue.OfInt(1), Read(peek, "MyProgressLevel"));
                Assert.Equal(SettingValue.OfInt(1), Read(peek, "INDEX_GAME_LEVEL"));
                Assert.Equal(SettingValue.OfInt(0), Read(peek, "SUM_UNIT_FOR_LEVEL_0"));
                Assert.Equal(SettingValue.OfInt(12), Read(peek, "SUM_UNIT_FOR_LEVEL_1"));
                Assert.Equal(SettingValue.OfString("12884901905"), Read(peek, "Coins"));
            }

            // The block above has ended, so the first world is disposed and its lock on the file
            // is gone before the same folder is opened again.
            using var again = new ProgressWorld(SettingsFile.Open(dir, log));
            Assert.Equal(12884901905ul, again.Game.Balance.Coins);
            Assert.Equal(1, again.Game.ProgressGameManager.CurrentLevel);
            Assert.Equal(1, again.Game.GameLevelData.IndexLevel);
            Assert.Equal(12, again.Game.ProgressGameManager.GetSumUnitsCurLevel());
            Assert.Equal(0, again.Game.ProgressGameManager.GetCurrentRank(1));
        }
        finally
        {
            // The worlds and stores are declared inside the try block, so they are disposed before
            // this runs and no longer hold the files being deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            if (Directory.Exists(dir + "-copy")) Directory.Delete(dir + "-copy", recursive: true);
        }
    }

    // Each key read as the kind it must be stored as: a wrong kind reads as the marker and fails the comparison.
    private static SettingValue Read(SettingsStore store, string key)
    {
        // A missing key would read as the marker as well; this check fails first and names the
        // key.
        Assert.True(store.HasKey(key), key);
        return key == "Coins" ? SettingValue.OfString(store.GetString(key, "<not text>")) : SettingValue.OfInt(store.GetInt(key, int.MinValue));
    }

    /// <summary>
    /// Absent keys are left out, so a key that is added or removed makes two snapshots differ just
    /// as a changed value does.
    /// </summary>
    private static Dictionary<string, SettingValue> Snapshot(SettingsStore store)
    {
        var all = new Dictionary<string, SettingValue>();
        foreach (var key in Keys)
        {
            if (store.HasKey(key)) all[key] = Read(store, key);
        }
        return all;
    }

    /// <summary>
    /// Snapshot sees these keys and no others. A new progress key has to be added here to be
    /// covered, and Read needs a case for it if it is stored as text.
    /// </summary>
    private static readonly string[] Keys =
    [
        "MyProgressLevel", "INDEX_GAME_LEVEL", "Coins",
        "SUM_UNIT_FOR_LEVEL_0", "SUM_UNIT_FOR_LEVEL_1", "SUM_UNIT_FOR_LEVEL_2",
        "SUM_UNIT_FOR_LEVEL_3", "SUM_UNIT_FOR_LEVEL_4", "SUM_UNIT_FOR_LEVEL_5",
    ];
}
