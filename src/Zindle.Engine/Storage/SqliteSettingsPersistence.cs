using Microsoft.Data.Sqlite;
using SQLitePCL;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// The saved game in one SQLite file: one row per key, one transaction per commit.
/// </summary>
/// <remarks>
/// Durability: WAL with synchronous=NORMAL. A commit is appended to the log with write() before
/// COMMIT returns, so it lives in the operating system's cache and survives the process being
/// killed or crashing; only a power cut or kernel crash before the next checkpoint can roll the
/// last commits back, and even then the file stays consistent. FULL would add an fsync to every
/// save, which on a slow disk costs several frames. Checkpoints (scene changes, quitting) do
/// fsync, so whatever was committed before a quiet moment is on the disk for good.
/// Automatic checkpoints are off: a save during a run only appends to the log.
/// The class is told in parts: opening (here), the layout (Schema), what a failed open leaves
/// and why (Recovery), whose write-ahead log it is (WalOwner), reads (Reads) and writes (Writes).
/// </remarks>
public sealed partial class SqliteSettingsPersistence : ISettingsPersistence
{
    private readonly SqliteConnection connection;
    private readonly sqlite3 db;
    // The per-save statements run on the native handle: the ADO.NET path allocates a reader and
    // parameter binders per execution (about 3 KB for a save of four keys), this one nothing.
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    // Made with the best-runs table, at the first commit that writes a run.
    private sqlite3_stmt? upsertRun;
    private readonly SqliteCommand checkpoint;
    private readonly DevLog? log;
    private Dictionary<string, SettingValue>? loaded;
    private FileIdentity identity;
    // The log starts afresh (new salts) on the first write after a checkpoint emptied it.
    // Also true at open, so a save from before the record gets one on the writer thread's first
    // commit or checkpoint (in the game, the first scene activation), not on the start path.
    private bool walMayHaveRestarted = true;
    private long recordedSalts = -1;
    // What the mark beside the file says now, as this persistence last wrote it.
    private string? markedOwner;
    private bool markedPending;
    // The id carried in the file, which the mark beside it names.
    private string saveId = "";
    private bool disposed;

    private SqliteSettingsPersistence(SqliteConnection connection, DevLog? log)
    {
        this.connection = connection;
        this.log = log;
        db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        // Parameters by position: 1 key, 2 kind, 3 int_value, 4 real_value, 5 text_value.
        upsert = Prepare(
            "INSERT OR REPLACE INTO settings (key, kind, int_value, real_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5)");
        delete = Prepare("DELETE FROM settings WHERE key = ?1");

        checkpoint = connection.CreateCommand();
        // The writer thread is the only connection, so TRUNCATE waits for no one; an empty log at
        // quiet moments is what lets a log found at start be told apart (see CheckWal).
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.Prepare();
    }

    /// <summary>The file this persistence writes.</summary>
    public string FilePath { get; private init; } = "";

    /// <summary>
    /// Opens (or creates) the saved game at <paramref name="path"/> with one connection, and checks it
    /// on the way: a header read by hand first (so a file that is no database never meets SQLite and
    /// no companion file appears beside it), then SQLite's quick check, the layout and every row.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The file is not a regular file or not a database, is damaged, or holds something other than our
    /// table; the message says why. The file is left as it was, with no new file beside it.
    /// </exception>
    /// <exception cref="SaveNotWritableException">The save can be read (or does not exist) but not written now.</exception>
    /// <exception cref="SqliteException">The file could not be opened for another reason.</exception>
    public static SqliteSettingsPersistence Open(string path, DevLog? log = null)
    {
        bool fresh = NothingSavedYet(path);

        var companions = new CompanionGuard(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        Dictionary<string, SettingValue>? values = null;
        try
        {
            connection.Open();
            HoldAlone(connection);
            if (!fresh) fresh = CheckExisting(connection);
            values = fresh ? new Dictionary<string, SettingValue>(StringComparer.Ordinal) : ReadAll(connection, log);

            string? notWritable = NotWritable(connection, path, fresh);
            if (notWritable != null) throw new SaveNotWritableException(notWritable, values);

            string? id = fresh ? null : ReadSaveId(connection);
            bool giveId = id == null;
            if (giveId)
            {
                // A fresh file, or one from before the id: its first write begins a log, so the mark
                // naming the id comes first; the id is then folded into the file at once.
                id = NewSaveId();
                WriteMark(path, id, PendingSalts, durable: true);
            }
            UseWriteAheadLog(connection, log);
            if (fresh) CreateSchema(connection);
            if (giveId)
            {
                GiveId(connection, id!);
                Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }

            var persistence = new SqliteSettingsPersistence(connection, log) { FilePath = path };
            persistence.loaded = values;
            persistence.saveId = id!;
            persistence.markedOwner = giveId ? id : null;
            persistence.markedPending = giveId;
            FileProbe.Kind(path, out persistence.identity);
            return persistence;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Abandon(connection, companions);
            throw Damaged(e);
        }
        catch (SqliteException e) when (values == null && !fresh)
        {
            Abandon(connection, companions);
            throw ReadableOnly(path, e, log);
        }
        catch (SqliteException e) when (values != null || fresh)
        {
            Abandon(connection, companions);
            throw new SaveNotWritableException(e, values ?? new Dictionary<string, SettingValue>(StringComparer.Ordinal));
        }
        catch
        {
            Abandon(connection, companions);
            throw;
        }
    }

    /// <summary>Before the first read, so the save is this game's alone while it runs.</summary>
    private static void HoldAlone(SqliteConnection connection)
    {
        // In exclusive mode the log's index lives in the process's own memory instead of a shared,
        // memory-mapped -shm file. A write into that mapping after the file turned immutable or its
        // disk went read-only kills the process with SIGBUS; and no other program can change the
        // save under a running game.
        Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
        // A lock held by someone inspecting the file fails the commit after this, and the writer retries.
        Execute(connection, "PRAGMA busy_timeout=250");
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, Dispose really closes the file, so a damaged one can be moved aside.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString());

    public bool IsInPlace()
    {
        var kind = FileProbe.Kind(FilePath, out var now);
        return kind == EntryKind.Regular && (!identity.IsKnown || now == identity);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            // Nothing is lost: the log is folded in by whoever opens the file next.
            log?.Warning($"Settings: final checkpoint failed: {e.Message}");
        }
        // Statements left open would keep the file open after the connection is closed.
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        upsertRun?.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        if (rc == raw.SQLITE_OK && statement != null) return statement;
        statement?.Dispose();
        throw Error(rc);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
