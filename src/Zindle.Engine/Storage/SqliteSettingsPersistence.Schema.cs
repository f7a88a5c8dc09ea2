using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zindle.Engine.Storage;

/// <summary>The layout: what makes a file our save, how a fresh one is made, and the tables in it.</summary>
public sealed partial class SqliteSettingsPersistence
{
    /// <summary>Marks the file as ours ("ZNDL") so that a foreign database is never mistaken for a save.</summary>
    internal const int ApplicationId = 0x5A4E444C;

    /// <summary>Layout version of the table; bumped when the layout changes.</summary>
    internal const int SchemaVersion = 1;

    /// <summary>The table of kept best runs, beside the settings; made by the first run written, so older saves open unchanged.</summary>
    internal const string RunsTable = "best_runs";

    private const string CreateRunsTable =
        "CREATE TABLE IF NOT EXISTS " + RunsTable + " (level INTEGER PRIMARY KEY, recording BLOB NOT NULL, track BLOB NOT NULL)";

    /// <summary>The save's own random id, beside the settings; what the mark beside the file names.</summary>
    internal const string IdTable = "save_id";

    private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    /// <summary>
    /// True when there is no save at the path yet (no file, or an empty one). Throws when what is
    /// there is plainly no save of ours, before SQLite ever opens it.
    /// </summary>
    private static bool NothingSavedYet(string path)
    {
        var kind = FileProbe.Kind(path);
        if (kind is EntryKind.Directory or EntryKind.Other) throw new InvalidDataException("it is not a regular file");
        bool fresh = kind == EntryKind.Missing || new FileInfo(path).Length == 0;
        if (!fresh) CheckHeader(path);
        return fresh;
    }

    /// <summary>Nothing there yet, or a file whose header reads as our save: its log is worth asking about.</summary>
    internal static bool MayBeOurs(string path)
    {
        var kind = FileProbe.Kind(path);
        if (kind == EntryKind.Missing) return true;
        if (kind != EntryKind.Regular) return false;
        try
        {
            if (new FileInfo(path).Length == 0) return true;
            CheckHeader(path);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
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

    private static void GiveId(SqliteConnection connection, string id)
    {
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = $"CREATE TABLE IF NOT EXISTS {IdTable} (id TEXT NOT NULL); DELETE FROM {IdTable}; INSERT INTO {IdTable} (id) VALUES ($id)";
            create.Parameters.AddWithValue("$id", id);
            create.ExecuteNonQuery();
        }
        transaction.Commit();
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
}
