using System.Globalization;
using System.Text;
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
/// </remarks>
public sealed class SqliteSettingsPersistence : ISettingsPersistence
{
    /// <summary>Marks the file as ours ("ZNDL") so that a foreign database is never mistaken for a save.</summary>
    internal const int ApplicationId = 0x5A4E444C;

    /// <summary>Layout version of the table; bumped when the layout changes.</summary>
    internal const int SchemaVersion = 1;

    private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    private static readonly byte[] EmptyText = [0];

    /// <summary>Beside the save: the salts of the write-ahead log that belongs to it.</summary>
    internal const string WalOwnerSuffix = "-walid";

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
        // quiet moments is what lets a log found at start be told apart (see WalBelongs).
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
        var kind = FileProbe.Kind(path);
        if (kind is EntryKind.Directory or EntryKind.Other) throw new InvalidDataException("it is not a regular file");
        bool fresh = kind == EntryKind.Missing || new FileInfo(path).Length == 0;
        if (!fresh) CheckHeader(path);

        var companions = new CompanionGuard(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        Dictionary<string, SettingValue>? values = null;
        try
        {
            connection.Open();
            // Before the first read: in exclusive mode the log's index lives in the process's own
            // memory instead of a shared, memory-mapped -shm file. A write into that mapping after the
            // file turned immutable or its disk went read-only kills the process with SIGBUS; and no
            // other program can change the save under a running game.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
            // A lock held by someone inspecting the file fails the commit after this, and the writer retries.
            Execute(connection, "PRAGMA busy_timeout=250");
            if (!fresh) fresh = CheckExisting(connection);
            values = fresh ? new Dictionary<string, SettingValue>(StringComparer.Ordinal) : ReadAll(connection, log);

            string? notWritable = NotWritable(connection, path, fresh);
            if (notWritable != null) throw new SaveNotWritableException(notWritable, values);

            string mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            {
                log?.Warning($"Settings: the file system refused the write-ahead log (journal mode {mode}); saves stay atomic but are slower");
            }
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint=0");
            if (fresh) CreateSchema(connection);

            var persistence = new SqliteSettingsPersistence(connection, log) { FilePath = path };
            persistence.loaded = values;
            FileProbe.Kind(path, out persistence.identity);
            return persistence;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Abandon(connection, companions);
            throw new InvalidDataException(Describe(e), e);
        }
        catch (SqliteException e) when (values == null && !fresh)
        {
            // Refused before the values were read (a folder where the log cannot be made): a connection
            // that only reads may still get them, so the game is played from the save.
            Abandon(connection, companions);
            throw new SaveNotWritableException(e, ReadOnly(path, log));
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

    /// <summary>The values of a save read through a read-only connection; null when even that fails.</summary>
    private static Dictionary<string, SettingValue>? ReadOnly(string path, DevLog? log)
    {
        var values = ReadOnly(path, path, log);
        var wal = new FileInfo(path + "-wal");
        if (values != null || (wal.Exists && wal.Length > 0)) return values;
        // In a read-only folder SQLite cannot make the log index it wants even to read; with no log
        // to replay, the file alone is the whole save and may be read as unchanging.
        return ReadOnly(path, new Uri(path).AbsoluteUri + "?immutable=1", log);
    }

    private static Dictionary<string, SettingValue>? ReadOnly(string path, string source, DevLog? log)
    {
        var companions = new CompanionGuard(path);
        var connection = Connect(source, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            return CheckExisting(connection) ? new Dictionary<string, SettingValue>(StringComparer.Ordinal) : ReadAll(connection, log);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            return null;
        }
        finally
        {
            Abandon(connection, companions);
        }
    }

    private static string? NotWritable(SqliteConnection connection, string path, bool fresh)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1 || (!fresh && !FileProbe.MayWrite(path)))
        {
            return "the file is read-only";
        }
        // The log and its index are made and removed beside the file.
        return FileProbe.MayWrite(folder) ? null : "its folder is read-only";
    }

    private static void Abandon(SqliteConnection connection, CompanionGuard companions)
    {
        connection.Dispose();
        companions.RemoveNew();
    }

    /// <summary>
    /// The file's first 100 bytes, read by hand: what is not an SQLite file of ours is turned away
    /// before SQLite opens it (which would make a log and an index beside it).
    /// </summary>
    private static void CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = RandomAccess.Read(file, header, 0);
        }
        if (read < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8)) throw new InvalidDataException("it is not a database file");
        int applicationId = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        int version = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        if (applicationId != 0 && applicationId != ApplicationId) throw new InvalidDataException("it is a database of another program");
        if (applicationId == ApplicationId && version > SchemaVersion)
        {
            throw new InvalidDataException($"it was written by a newer version of the game (layout {version})");
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, Dispose really closes the file, so a damaged one can be moved aside.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString());

    public IReadOnlyDictionary<string, SettingValue> LoadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // The first load was already read (and checked) when the file was opened.
        var values = loaded ?? ReadAll(connection, log);
        loaded = null;
        return values;
    }

    /// <summary>The table of kept best runs, beside the settings; made by the first run written, so older saves open unchanged.</summary>
    internal const string RunsTable = "best_runs";

    public IReadOnlyDictionary<int, StoredRun> LoadRuns()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var runs = new Dictionary<int, StoredRun>();
        try
        {
            if (Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{RunsTable}'") is not long n || n == 0) return runs;
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT level, recording, track FROM {RunsTable}";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not long level || level < int.MinValue || level > int.MaxValue) continue;
                if (reader.GetValue(1) is not byte[] recording || reader.GetValue(2) is not byte[] track) continue;
                runs[(int)level] = new StoredRun(recording, track);
            }
        }
        catch (SqliteException e)
        {
            // The settings are what matters; a best run that cannot be read is only a ghost less.
            log?.Warning($"Settings: the kept best runs could not be read ({e.Message}); none are shown");
            runs.Clear();
        }
        return runs;
    }

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted) =>
        Commit(changed, deleted, NoStoredRuns.None);

    public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted, IReadOnlyDictionary<int, StoredRun> runs)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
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
        Step(Prepare($"CREATE TABLE IF NOT EXISTS {RunsTable} (level INTEGER PRIMARY KEY, recording BLOB NOT NULL, track BLOB NOT NULL)"), dispose: true);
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

    private static Dictionary<string, SettingValue> ReadAll(SqliteConnection connection, DevLog? log)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        StringBuilder? skipped = null;
        int skippedCount = 0;

        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key) continue; // A key of any other type cannot be asked for.
                string? problem = TryDecode(reader, out var value);
                if (problem == null)
                {
                    values[key] = value;
                    continue;
                }
                skippedCount++;
                if (skippedCount <= 5)
                {
                    skipped ??= new StringBuilder();
                    if (skippedCount > 1) skipped.Append(", ");
                    skipped.Append('"').Append(key).Append("\" (").Append(problem).Append(')');
                }
            }
        }

        if (skippedCount > 0)
        {
            if (skippedCount > 5) skipped!.Append(" and ").Append(skippedCount - 5).Append(" more");
            log?.Warning($"Settings: {skippedCount} stored value(s) could not be read and read as their defaults: {skipped}");
        }
        return values;
    }

    /// <summary>Null when the row holds a usable value, else what is wrong with it.</summary>
    private static string? TryDecode(SqliteDataReader reader, out SettingValue value)
    {
        value = default;
        if (reader.GetValue(1) is not long kind) return "no kind";
        object intValue = reader.GetValue(2);
        switch (kind)
        {
            case (long)SettingKind.Int:
                if (intValue is not long l) return "no integer";
                if (l < int.MinValue || l > int.MaxValue) return "integer out of range";
                value = SettingValue.OfInt((int)l);
                return null;
            case (long)SettingKind.Float:
                if (intValue is long bits && bits >= int.MinValue && bits <= int.MaxValue)
                {
                    value = SettingValue.OfFloat(BitConverter.Int32BitsToSingle((int)bits));
                    return null;
                }
                // Edited by hand: the readable column alone.
                if (intValue is DBNull && reader.GetValue(3) is double d)
                {
                    value = SettingValue.OfFloat((float)d);
                    return null;
                }
                return "no float";
            case (long)SettingKind.String:
                if (reader.GetValue(4) is not string text) return "no text";
                value = SettingValue.OfString(text);
                return null;
            default:
                return "unknown kind " + kind.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True when the file holds nothing yet. Throws when it holds something that is not our save.</summary>
    private static bool CheckExisting(SqliteConnection connection)
    {
        // The first read is where a file that is not a database shows itself (SQLITE_NOTADB).
        using (var check = connection.CreateCommand())
        {
            // The quick check reads every page but skips matching indexes to rows: the table has none.
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            string? first = null;
            int problems = 0;
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string result || result == "ok") continue;
                // Problems come as rows or as lines of one row, under a "*** in database main ***" heading.
                foreach (var line in result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (line.StartsWith("***", StringComparison.Ordinal)) continue;
                    first ??= line;
                    problems++;
                }
            }
            if (first != null)
            {
                string more = problems > 1 ? $" and {problems - 1} more problem(s)" : "";
                throw new InvalidDataException($"the file is damaged: {first}{more}");
            }
        }

        long objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
        long applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);

        if (objects == 0 && applicationId == 0) return true;
        if (applicationId != ApplicationId) throw new InvalidDataException("it is a database of another program");
        if (version > SchemaVersion)
        {
            throw new InvalidDataException($"it was written by a newer version of the game (layout {version})");
        }

        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(settings)";
            using var reader = info.ExecuteReader();
            int column = 0;
            bool keyIsPrimary = false;
            while (reader.Read())
            {
                string name = reader.GetString(1);
                if (column >= Columns.Length || name != Columns[column]) throw OddLayout();
                if (column == 0) keyIsPrimary = reader.GetInt64(5) == 1;
                column++;
            }
            if (column == 0) throw new InvalidDataException("the settings table is missing");
            if (column != Columns.Length || !keyIsPrimary) throw OddLayout();
        }
        return false;
    }

    private static InvalidDataException OddLayout() => new("the settings table has an unexpected layout");

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText =
                "CREATE TABLE IF NOT EXISTS settings (" +
                "key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, " +
                "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID;" +
                $"PRAGMA application_id = {ApplicationId};" +
                $"PRAGMA user_version = {SchemaVersion};";
            create.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */ or 24 /* SQLITE_FORMAT */;
    }

    private static string Describe(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        26 => "it is not a database file",
        _ => "the file is damaged: " + e.Message,
    };

    /// <summary>
    /// Whether the write-ahead log beside <paramref name="path"/> was written for this save. SQLite
    /// replays any log it finds under the file's name, even one copied there from another save; so
    /// each save records the salts of its own log (new ones each time the log starts afresh) beside
    /// it, and a log with other salts is not ours. A save without a record predates it and is trusted.
    /// </summary>
    internal static bool WalBelongs(string path)
    {
        long salts = ReadWalSalts(path + "-wal");
        if (salts < 0) return true; // No log, or one SQLite itself ignores (empty, no valid header).
        long recorded = ReadWalOwner(path);
        return recorded < 0 || recorded == salts;
    }

    /// <summary>The recorded salts; -1 without a record (a save from before it) or one that cannot be read.</summary>
    private static long ReadWalOwner(string path)
    {
        string owner = path + WalOwnerSuffix;
        try
        {
            if (FileProbe.Kind(owner) != EntryKind.Regular) return -1;
            return long.TryParse(File.ReadAllText(owner).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long recorded) && recorded >= 0
                ? recorded : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Salt-1 and salt-2 of a valid log header as one number; -1 when there is no such header.</summary>
    private static long ReadWalSalts(string walPath)
    {
        Span<byte> header = stackalloc byte[32];
        try
        {
            if (FileProbe.Kind(walPath) != EntryKind.Regular) return -1;
            using var file = File.OpenHandle(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (RandomAccess.Read(file, header, 0) < header.Length) return -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
        uint magic = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (0x377f0682 or 0x377f0683)) return -1;
        return (long)System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(header[16..]) & long.MaxValue;
    }

    private void RecordWalOwner()
    {
        long salts = ReadWalSalts(FilePath + "-wal");
        // "0" for no log yet: a log that appears before our first write is then not ours.
        long record = Math.Max(salts, 0);
        if (recordedSalts < 0) recordedSalts = ReadWalOwner(FilePath);
        if (record == recordedSalts) return;
        try
        {
            // Written beside and renamed over: a kill in the middle leaves the old record or the new, never half.
            string owner = FilePath + WalOwnerSuffix;
            File.WriteAllText(owner + ".new", record.ToString("x", CultureInfo.InvariantCulture) + "\n");
            File.Move(owner + ".new", owner, overwrite: true);
            recordedSalts = record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the record the log is not replayed after a crash: the last commits stay in it, kept aside.
            log?.Warning($"Settings: the write-ahead log's record could not be written ({e.Message})");
        }
    }

    /// <summary>Notes which log companions exist, so those a failed open made can be removed again.</summary>
    private readonly struct CompanionGuard
    {
        private readonly string path;
        private readonly bool hadWal;
        private readonly bool hadShm;

        public CompanionGuard(string path)
        {
            this.path = path;
            hadWal = FileProbe.Kind(path + "-wal") != EntryKind.Missing;
            hadShm = FileProbe.Kind(path + "-shm") != EntryKind.Missing;
        }

        public void RemoveNew()
        {
            try
            {
                // Only what this open made, and a log only while it holds nothing.
                if (!hadWal && File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length == 0) File.Delete(path + "-wal");
                if (!hadShm && File.Exists(path + "-shm")) File.Delete(path + "-shm");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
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

/// <summary>
/// The save can be read (or does not exist yet) but not written now. <see cref="Values"/> holds what
/// it contains, to play from; null when even reading failed.
/// </summary>
public sealed class SaveNotWritableException : IOException
{
    public SaveNotWritableException(string reason, Dictionary<string, SettingValue>? values)
        : base(reason) => Values = values;

    public SaveNotWritableException(Exception inner, Dictionary<string, SettingValue>? values)
        : base(inner.Message, inner) => Values = values;

    public IReadOnlyDictionary<string, SettingValue>? Values { get; }
}
