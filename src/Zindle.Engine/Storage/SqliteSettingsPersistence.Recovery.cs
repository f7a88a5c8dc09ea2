using Microsoft.Data.Sqlite;
using SQLitePCL;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// What a failed open leaves and why. A damaged file is reported as such (the caller keeps it
/// aside and starts afresh); a save that can be read but not written is read all the same, so the
/// game is played from it; either way the file stays as it was, with no companion file of ours
/// left beside it.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    private static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */ or 24 /* SQLITE_FORMAT */;
    }

    /// <summary>The file is no save we can use: the caller keeps it aside, with the reason in the log.</summary>
    private static InvalidDataException Damaged(SqliteException e) => new(Describe(e), e);

    private static string Describe(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        26 => "it is not a database file",
        _ => "the file is damaged: " + e.Message,
    };

    /// <summary>
    /// Refused before the values were read (a folder where the log cannot be made): a connection
    /// that only reads may still get them, so the game is played from the save.
    /// </summary>
    private static SaveNotWritableException ReadableOnly(string path, SqliteException e, DevLog? log) =>
        new(e, ReadOnly(path, log));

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

    /// <summary>Why the save cannot be written now, or null when it can.</summary>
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
}
