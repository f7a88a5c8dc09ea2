/*
 * Checks that settings survive the trip through SQLite: exact values, deletions, a killed process,
 * failed commits, a busy file and unreadable rows. Most tests write through one store, dispose it
 * so the data is on disk, and judge the result through a second store on the same folder. Where
 * the file itself matters, a raw connection or SqliteSettingsPersistence is used directly. The
 * shared log is checked as well, since healthy saves must add no lines and trouble must not flood
 * it.
 */
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class SqliteSettingsPersistenceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder[SettingsFile.FileName];

    private SettingsStore OpenStore() => SettingsFile.Open(folder.Root, log);

    /// <summary>
    /// The caller owns the open connection and must dispose it. Pooling is off so that disposing
    /// closes the file and doesn't leave it in use when a store opens next.
    /// </summary>
    private SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_decimal_string_is_the_number_as_text_in_memory_and_in_the_file_and_costs_the_game_thread_nothing()
    {
        // Covers zero, one and several digits, and the largest value, 18446744073709551615, which
        // doesn't fit a signed 64-bit column and so would break if stored as an integer.
        ulong[] numbers = [0, 7, 300, 1234567, ulong.MaxValue];
        using (var store = OpenStore())
        {
            // The first write of a key may allocate its entry and other one-time state. Doing it
            // before the measurement leaves only the cost of overwriting.
            store.SetDecimalString("warm", 1);
            store.Save();
            foreach (ulong n in numbers)
            {
                // Counts what the setter and Save allocate on the calling thread; the actual write
                // to the file isn't waited for here.
                long bytes = Support.ThreadAllocations.Of(() =>
                {
                    store.SetDecimalString("warm", n);
                    store.Save();
                });
                Assert.Equal(0, bytes);
                Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("warm"));
            }
            foreach (ulong n in numbers) store.SetDecimalString("n" + n, n);
            store.Save();
        }

        using (var store = OpenStore())
        {
            foreach (ulong n in numbers) Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("n" + n, "missing"));
            // The measured loop ended on the largest number, so that is the value which must have
            // been saved last.
            Assert.Equal(ulong.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("warm"));
        }
        // Read without the store, to show that the row itself has the string kind and the digits
        // as text, so it doesn't depend on the store converting a number back.
        using var raw = Raw(DbPath);
        using var read = raw.CreateCommand();
        read.CommandText = "SELECT kind, text_value FROM settings WHERE key = 'n300'";
        using var row = read.ExecuteReader();
        Assert.True(row.Read());
        Assert.Equal((long)SettingKind.String, row.GetInt64(0));
        Assert.Equal("300", row.GetString(1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_kind_of_value_survives_close_and_reopen_exactly()
    {
        // Boundary values for the three kinds, plus keys and texts that would break SQL built by
        // joining strings. The empty key and the text with a NUL in the middle check that neither
        // is treated as missing or cut short.
        var cases = new (string Key, SettingValue Value)[]
        {
            ("int min", SettingValue.OfInt(int.MinValue)),
            ("int max", SettingValue.OfInt(int.MaxValue)),
            ("int zero", SettingValue.OfInt(0)),
            ("int minus one", SettingValue.OfInt(-1)),
            ("float", SettingValue.OfFloat(1.5f)),
            ("float negative", SettingValue.OfFloat(-3.25f)),
            ("float tenth", SettingValue.OfFloat(0.1f)),
            ("float max", SettingValue.OfFloat(float.MaxValue)),
            ("float smallest", SettingValue.OfFloat(float.Epsilon)),
            ("float minus zero", SettingValue.OfFloat(-0f)),
            ("float nan", SettingValue.OfFloat(float.NaN)),
            ("float +inf", SettingValue.OfFloat(float.PositiveInfinity)),
            ("float -inf", SettingValue.OfFloat(float.NegativeInfinity)),
            ("text empty", SettingValue.OfString("")),
            ("text unicode", SettingValue.OfString("héllo ✓ 日本語 🎮 ñ")),
            ("text quotes", SettingValue.OfString("it's \"quoted\" \\ `back`")),
            ("text injection", SettingValue.OfString("x'); DROP TABLE settings;--")),
            ("text control", SettingValue.OfString("line\nbreak\ttab\0nul")),
            ("text long", SettingValue.OfString(new string('z', 100_000))),
            ("x'); DROP TABLE settings;--", SettingValue.OfInt(7)),
            ("", SettingValue.OfString("empty key")),
            ("ключ 🔑", SettingValue.OfFloat(2f)),
        };

        using (var store = OpenStore())
        {
            foreach (var (key, value) in cases) Put(store, key, value);
            store.Save();
        }

        // Collects the failing keys instead of stopping at the first, so one run names them all.
        var wrong = new List<string>();
        using (var store = OpenStore())
        {
            foreach (var (key, value) in cases)
            {
                // Floats are compared by their bits, because NaN never equals itself and minus
                // zero equals zero under ==. The defaults differ from the stored values, so a
                // missing key can't pass as a match.
                bool same = value.Kind switch
                {
                    SettingKind.Int => store.GetInt(key, 12345) == value.Int,
                    SettingKind.Float => BitConverter.SingleToInt32Bits(store.GetFloat(key, 12345f)) == BitConverter.SingleToInt32Bits(value.Float),
                    _ => store.GetString(key, "default") == value.Text,
                };
                if (!same) wrong.Add(key);
            }
        }
        Assert.Empty(wrong);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_key_overwritten_with_another_kind_keeps_only_the_new_kind()
    {
        using (var store = OpenStore())
        {
            store.SetInt("k", 5);
            store.Save();
            store.SetString("k", "five");
            store.Save();
        }
        using (var store = OpenStore())
        {
            Assert.Equal("five", store.GetString("k"));
            // Asking for another kind gives the caller's default; "five" is neither converted nor
            // removed. This read causes the first of the two log lines counted below.
            Assert.Equal(-1, store.GetInt("k", -1));
            store.SetFloat("k", 5.5f);
            store.Save();
        }
        using (var store = OpenStore())
        {
            Assert.Equal(5.5f, store.GetFloat("k"));
            // Two mismatched reads of the same key in this store, yet together they add only one
            // line.
            Assert.Equal("dflt", store.GetString("k", "dflt"));
            Assert.Equal(9, store.GetInt("k", 9));
        }
        // One line per key and store, however often it is read: a read every frame must not flood the log.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("\"k\" holds another kind", l));
    }

    [Fact]
    public void Deletions_persist_and_a_key_deleted_then_set_again_is_kept()
    {
        using (var store = OpenStore())
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 2);
            store.SetInt("back", 3);
            store.Save();
            // Both keys already exist in the file. "back" is deleted and set again before the next
            // save, so the later set has to win over the pending deletion, while "gone" has no
            // such set and must disappear.
            store.DeleteKey("gone");
            store.DeleteKey("back");
            store.SetInt("back", 4);
            // Set and deleted between two saves, so it must not reach the file at all.
            store.SetInt("never saved", 5);
            store.DeleteKey("never saved");
            store.Save();
        }
        using (var store = OpenStore())
        {
            Assert.False(store.HasKey("gone"));
            Assert.False(store.HasKey("never saved"));
            Assert.Equal(2, store.GetInt("kept"));
            Assert.Equal(4, store.GetInt("back"));
        }
    }

    [Fact]
    public void A_killed_process_keeps_every_saved_value_and_none_of_the_unsaved()
    {
        // Opened directly so the test controls when the file closes. The store on top is never
        // disposed, since an orderly close is just what a killed process doesn't get.
        var first = SqliteSettingsPersistence.Open(DbPath, log);
        try
        {
            var store = SettingsStore.Over(first, log);
            store.SetInt("coins", 10);
            store.SetString("skin", "red");
            store.SetFloat("volume", 0.5f);
            store.Save();
            // Makes sure the first save has reached the file before the unsaved changes begin.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            // Changed, added and deleted without a Save: the copy must still show coins 10, no
            // "best" and the skin "red".
            store.SetInt("coins", 99);
            store.SetInt("best", 7);
            store.DeleteKey("skin");
            // Killed here: the store never saves again and the file is never closed.

            Assert.True(new FileInfo(DbPath + "-wal").Length > 0, "the commit should sit in the write-ahead log");
            // The files as the killed process left them (a running game holds its save locked).
            string dir = folder["after-kill"];
            Directory.CreateDirectory(dir);
            // True sorts after false, so descending order copies the log first. If pages moved
            // from the log to the main file between the two copies, they would then be in both;
            // the other way round they could be in neither.
            foreach (string file in Directory.GetFiles(folder.Root).OrderByDescending(f => f.EndsWith("-wal", StringComparison.Ordinal)))
            {
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            }

            // Opens the copy, not the live folder, and has to recover the commit from the copied
            // log. That is a normal start, so no log line is expected.
            using var reopened = SettingsFile.Open(dir, log);
            Assert.Equal(10, reopened.GetInt("coins"));
            Assert.Equal("red", reopened.GetString("skin"));
            Assert.Equal(0.5f, reopened.GetFloat("volume"));
            Assert.False(reopened.HasKey("best"));
            Assert.Empty(log.Lines);
        }
        finally
        {
            first.Dispose();
        }
    }

    [Fact]
    public void A_commit_that_fails_half_way_leaves_nothing_of_itself_behind()
    {
        using (var persistence = SqliteSettingsPersistence.Open(DbPath, log))
        {
            // The state to fall back to: after the failed commit "coins" must still be 1, neither
            // 2 nor deleted.
            persistence.Commit(new Dictionary<string, SettingValue> { ["coins"] = SettingValue.OfInt(1) }, []);

            var broken = new Dictionary<string, SettingValue>
            {
                ["coins"] = SettingValue.OfInt(2),
                ["best"] = SettingValue.OfInt(3),
                ["bad"] = default, // no kind: the commit throws after two rows were written
            };
            Assert.Throws<ArgumentException>(() => persistence.Commit(broken, ["coins"]));

            // The transaction was rolled back, so the connection is usable for the next save.
            persistence.Commit(new Dictionary<string, SettingValue> { ["after"] = SettingValue.OfInt(4) }, []);
        }
        using var store = OpenStore();
        Assert.Equal(1, store.GetInt("coins"));
        Assert.False(store.HasKey("best"));
        Assert.Equal(4, store.GetInt("after"));
    }

    /// <summary>The real file, with commits that fail as a busy file does while <see cref="Busy"/> is set.</summary>
    private sealed class BusyPersistence(ISettingsPersistence inner) : ISettingsPersistence
    {
        /// <summary>
        /// Set by the test while commits may run on another thread, so it is volatile for the
        /// change to be seen there. Being static, it outlives the instance and must be reset after
        /// use.
        /// </summary>
        public static volatile bool Busy;

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => inner.LoadAll();

        public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted)
        {
            // Code 5 is SQLite's "busy" result, which the store reports as a save in use by
            // another program.
            if (Busy) throw new SqliteException("SQLite Error 5: 'database is locked'.", 5);
            inner.Commit(changed, deleted);
        }

        public void Checkpoint() => inner.Checkpoint();

        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_save_that_meets_a_busy_file_keeps_its_values_until_it_can_write()
    {
        // The last argument wraps the real persistence as the store is opened, so loading and
        // later commits still go to the real file.
        using (var store = SettingsFile.Open(folder.Root, log, () => DateTime.Now, p => new BusyPersistence(p)))
        {
            BusyPersistence.Busy = true;
            try
            {
                store.SetInt("coins", 8);
                store.Save();
                // False means the commit was refused. The value must stay readable and pending, as
                // the lines below show.
                Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
                Assert.Equal("the save is in use by another program", store.SaveProblem);
                Assert.Equal(8, store.GetInt("coins"));
                // A second attempt at the same problem, there to prove that repeating it adds no
                // further log line.
                store.Save();
                Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
            }
            finally
            {
                // In a finally block because the flag is static: a failed assertion would
                // otherwise leave it set, and disposing the store would meet a busy file again.
                BusyPersistence.Busy = false;
            }
            int version = store.SaveProblemVersion;
            store.Save();
            // The value 8 was set only once, before the failures, so this success proves the store
            // kept it through both refusals.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.Null(store.SaveProblem);
            Assert.NotEqual(version, store.SaveProblemVersion);
        }
        using (var reopened = OpenStore()) Assert.Equal(8, reopened.GetInt("coins"));
        // Retries of the same problem add nothing to the log.
        Assert.Single(log.Lines, l => l.StartsWith("Settings: saving failed (the save is in use by another program", StringComparison.Ordinal));
    }

    [Fact]
    public void Commits_only_append_to_the_log_until_a_checkpoint()
    {
        // Opening and closing a store once creates the tables, so the length measured below is
        // that of a finished, empty save.
        using (OpenStore())
        {
        }
        using var persistence = SqliteSettingsPersistence.Open(DbPath, log);
        long mainBefore = new FileInfo(DbPath).Length;
        // 6,000 values of 1,000 characters make about 6 million bytes, which is why 5 million
        // serves as the lower bound for both the log and the main file.
        string page = new('p', 1000);
        var values = new Dictionary<string, SettingValue>();
        // About 1,500 pages in one commit: more than the thousand at which SQLite would checkpoint on its own.
        for (int i = 0; i < 6000; i++) values["key " + i] = SettingValue.OfString(page);
        persistence.Commit(values, []);

        // Unchanged length shows that SQLite's own checkpoint didn't run, although the commit was
        // well past its usual threshold.
        Assert.Equal(mainBefore, new FileInfo(DbPath).Length);
        Assert.True(new FileInfo(DbPath + "-wal").Length > 5_000_000);

        // Moves the pages into the main file and cuts the log to zero length; the log file itself
        // stays while the connection is open.
        persistence.Checkpoint();
        Assert.True(new FileInfo(DbPath).Length > 5_000_000);
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
    }

    [Fact]
    public void Rows_that_cannot_be_read_are_skipped_with_one_line_and_never_touched()
    {
        using (OpenStore())
        {
        }
        using (var raw = Raw(DbPath))
        {
            // Two rows are readable, even though written by hand, and seven are not. The oversized
            // integer is 1,099,511,627,776, or 2 to the power 40, far beyond a 32-bit int.
            Execute(raw, """
                INSERT INTO settings (key, kind, int_value, real_value, text_value) VALUES
                  ('good', 1, 42, NULL, NULL),
                  ('float by hand', 2, NULL, 2.5, NULL),
                  ('unknown kind', 9, 1, NULL, NULL),
                  ('int without value', 1, NULL, NULL, NULL),
                  ('int too big', 1, 1099511627776, NULL, NULL),
                  ('int as text', 1, 'abc', NULL, NULL),
                  ('float without value', 2, NULL, NULL, NULL),
                  ('string without text', 3, NULL, NULL, NULL),
                  ('string as blob', 3, NULL, NULL, X'00FF');
                """);
        }
        // Taken before the store sees the file, to be compared with the same query once the store
        // has loaded, saved and closed.
        var badRows = BadRows();
        Assert.Equal(7, badRows.Count);

        using (var store = OpenStore())
        {
            Assert.Equal(42, store.GetInt("good"));
            Assert.Equal(2.5f, store.GetFloat("float by hand"));
            foreach (string bad in new[] { "unknown kind", "int without value", "int too big", "int as text", "float without value", "string without text", "string as blob" })
            {
                // A skipped row counts as a missing key for the game, so its default applies; the
                // row itself stays in the file.
                Assert.False(store.HasKey(bad), bad);
            }
            string line = Assert.Single(log.Lines);
            Assert.Contains("7 stored value(s)", line);
            Assert.Contains("\"int too big\" (integer out of range)", line);
            // One line covers the seven rows by naming five and counting the other two.
            Assert.Contains("and 2 more", line);

            // A real save, one overwrite and one new key, because rewriting the whole table would
            // be the likeliest way to lose the unreadable rows.
            store.SetInt("good", 43);
            store.SetInt("other", 1);
            store.Save();
        }

        Assert.Equal(badRows, BadRows());
    }

    /// <summary>
    /// Lists the unreadable rows as text in key order, leaving out the keys the test itself may
    /// change. The quote calls keep NULL, text and blobs apart and stop a NULL column from turning
    /// the whole joined row into NULL.
    /// </summary>
    private List<string> BadRows()
    {
        using var raw = Raw(DbPath);
        using var select = raw.CreateCommand();
        select.CommandText =
            "SELECT key || '|' || kind || '|' || quote(int_value) || '|' || quote(real_value) || '|' || quote(text_value) " +
            "FROM settings WHERE key NOT IN ('good', 'float by hand', 'other') ORDER BY key";
        var rows = new List<string>();
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    /// <summary>
    /// Picks the setter that matches the value's kind, so a round trip uses the store's public
    /// calls. Whatever isn't an int or a float is treated as a string and must have its text.
    /// </summary>
    private static void Put(SettingsStore store, string key, SettingValue value)
    {
        switch (value.Kind)
        {
            case SettingKind.Int: store.SetInt(key, value.Int); break;
            case SettingKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text!); break;
        }
    }
}
