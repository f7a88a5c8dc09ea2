using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// Writes: the log they go through, one transaction per commit on statements prepared once (a
/// save allocates nothing), and the checkpoints that fold the log back in.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    private static readonly byte[] EmptyText = [0];

    /// <summary>Commits append to a write-ahead log, folded back in only at checkpoints (see the class remarks).</summary>
    private static void UseWriteAheadLog(SqliteConnection connection, DevLog? log)
    {
        string mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
        {
            log?.Warning($"Settings: the file system refused the write-ahead log (journal mode {mode}); saves stay atomic but are slower");
        }
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
    }

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted) =>
        Commit(changed, deleted, NoStoredRuns.None);

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted, IReadOnlyDictionary<int, StoredRun> runs)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (walMayHaveRestarted) MarkLogPending();
        Step(begin);
        try
        {
            // The store hands over its own collections; their struct enumerators keep a save from allocating.
            if (deleted is HashSet<string> set)
            {
                foreach (var key in set) Delete(key);
            }
            else
            {
                foreach (var key in deleted) Delete(key);
            }

            if (changed is Dictionary<string, SettingValue> dict)
            {
                foreach (var pair in dict) Upsert(pair.Key, pair.Value);
            }
            else
            {
                foreach (var pair in changed) Upsert(pair.Key, pair.Value);
            }
            if (runs.Count > 0)
            {
                var statement = RunStatement();
                foreach (var pair in runs)
                {
                    Check(raw.sqlite3_bind_int(statement, 1, pair.Key));
                    BindBlob(statement, 2, pair.Value.Recording);
                    BindBlob(statement, 3, pair.Value.Track);
                    Step(statement);
                }
            }
            Step(commit);
        }
        catch
        {
            // SQLite may already have rolled back on its own (disk full, I/O error).
            if (raw.sqlite3_get_autocommit(db) == 0)
            {
                raw.sqlite3_step(rollback);
                raw.sqlite3_reset(rollback);
            }
            throw;
        }
        if (walMayHaveRestarted)
        {
            walMayHaveRestarted = false;
            RecordWalOwner();
        }
    }

    // Inside the commit's transaction: the table and its first row land together.
    private sqlite3_stmt RunStatement()
    {
        if (upsertRun != null) return upsertRun;
        Step(Prepare(CreateRunsTable), dispose: true);
        upsertRun = Prepare($"INSERT OR REPLACE INTO {RunsTable} (level, recording, track) VALUES (?1, ?2, ?3)");
        return upsertRun;
    }

    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (walMayHaveRestarted) RecordWalOwner();
        checkpoint.ExecuteNonQuery();
        walMayHaveRestarted = true;
    }

    private void Delete(string key)
    {
        BindText(delete, 1, key);
        Step(delete);
    }

    private void Upsert(string key, SettingValue value)
    {
        BindText(upsert, 1, key);
        Check(raw.sqlite3_bind_int(upsert, 2, (int)value.Kind));
        switch (value.Kind)
        {
            case SettingKind.Int:
                Check(raw.sqlite3_bind_int(upsert, 3, value.Int));
                Check(raw.sqlite3_bind_null(upsert, 4));
                Check(raw.sqlite3_bind_null(upsert, 5));
                break;
            case SettingKind.Float:
                // The bit pattern keeps the float exact (a REAL column turns NaN into NULL and -0 into 0);
                // the REAL beside it is for people reading the file.
                Check(raw.sqlite3_bind_int(upsert, 3, BitConverter.SingleToInt32Bits(value.Float)));
                Check(raw.sqlite3_bind_double(upsert, 4, value.Float));
                Check(raw.sqlite3_bind_null(upsert, 5));
                break;
            case SettingKind.String:
                Check(raw.sqlite3_bind_null(upsert, 3));
                Check(raw.sqlite3_bind_null(upsert, 4));
                if (value.IsDecimal) BindDecimal(upsert, 5, value.Number);
                else BindText(upsert, 5, value.Text ?? string.Empty);
                break;
            default:
                throw new ArgumentException($"Settings: \"{key}\" has no kind of value", nameof(value));
        }
        Step(upsert);
    }

    private void BindDecimal(sqlite3_stmt statement, int index, ulong number)
    {
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        Check(raw.sqlite3_bind_text16(statement, index, digits[..length]));
    }

    private void BindBlob(sqlite3_stmt statement, int index, byte[] bytes) =>
        // An empty span would bind NULL, which the NOT NULL column refuses.
        Check(bytes.Length == 0 ? raw.sqlite3_bind_zeroblob(statement, index, 0) : raw.sqlite3_bind_blob(statement, index, bytes));

    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        // An empty span arrives as a null pointer, which SQLite binds as NULL rather than "".
        Check(text.Length == 0
            ? raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText))
            : raw.sqlite3_bind_text16(statement, index, text.AsSpan()));
    }

    private void Step(sqlite3_stmt statement, bool dispose)
    {
        try
        {
            Step(statement);
        }
        finally
        {
            if (dispose) statement.Dispose();
        }
    }

    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_DONE || rc == raw.SQLITE_ROW)
        {
            raw.sqlite3_reset(statement);
            return;
        }
        var error = Error(rc);
        raw.sqlite3_reset(statement);
        throw error;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Error(rc);
    }

    private SqliteException Error(int rc) =>
        new($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(db));
}
