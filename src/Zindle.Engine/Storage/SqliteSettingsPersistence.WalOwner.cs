using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Zindle.Engine.Storage;

/// <summary>What the write-ahead log found beside a save is, before SQLite may replay it.</summary>
internal enum WalState : byte
{
    /// <summary>No log, an empty one, or one whose mark names this save: SQLite may replay it.</summary>
    Ours,

    /// <summary>A log with no readable mark beside it, or a mark that names no save.</summary>
    Unmarked,

    /// <summary>The mark names another save, or another log.</summary>
    OtherSave,

    /// <summary>Something that is not a log: no valid header, or not a regular file.</summary>
    Garbage,
}

/// <summary>
/// Whose write-ahead log lies beside the save. SQLite replays any log it finds under the file's
/// name, even one copied there from another save, so each save carries a random id of its own in
/// the file itself (folded in before any play, so it is there without its log) and keeps a mark
/// beside it that names that id and, once known, the salts of its current log. The mark is written
/// durably before a log of ours can begin, so a log found without a mark naming this save is never
/// ours and is kept aside instead of replayed. A copy of the whole folder is the same save.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    /// <summary>Beside the save: the mark naming the save and its log.</summary>
    internal const string WalOwnerSuffix = "-walid";

    private const string MarkHeader = "zindle-wal-owner 2";
    private const string PendingSalts = "pending";

    // A mark is three short lines; anything longer is not one.
    private const int MaxMarkBytes = 512;

    /// <summary>Whether the write-ahead log beside <paramref name="path"/> may be replayed into it.</summary>
    internal static WalState CheckWal(string path)
    {
        string wal = path + "-wal";
        var kind = FileProbe.Kind(wal);
        if (kind == EntryKind.Missing) return WalState.Ours;
        if (kind != EntryKind.Regular) return WalState.Garbage;
        Span<byte> header = stackalloc byte[32];
        int read = BoundedFile.TryReadStart(wal, header);
        if (read == 0) return WalState.Ours; // Empty: what a checkpoint leaves, SQLite starts a new log over it.
        long salts = read == header.Length ? Salts(header) : -1;
        if (salts < 0) return WalState.Garbage;

        if (!TryReadMark(path, out string? owner, out long markedSalts)) return WalState.Unmarked;
        string? id = ReadSaveId(path);
        // A file with no id (none yet, or not readable without the log) has no mark that names it.
        if (id == null) return WalState.Unmarked;
        if (owner != id) return WalState.OtherSave;
        return markedSalts < 0 || markedSalts == salts ? WalState.Ours : WalState.OtherSave;
    }

    /// <summary>The id in the file at <paramref name="path"/>, read from the file alone (the log beside it is not looked at); null when it has none.</summary>
    internal static string? ReadSaveId(string path)
    {
        if (FileProbe.Kind(path) != EntryKind.Regular || new FileInfo(path).Length == 0) return null;
        var connection = Connect(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            return ReadSaveId(connection);
        }
        catch (SqliteException)
        {
            return null;
        }
        finally
        {
            connection.Dispose();
        }
    }

    private static string? ReadSaveId(SqliteConnection connection)
    {
        try
        {
            return Scalar(connection, $"SELECT id FROM {IdTable} LIMIT 1") as string;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1)
        {
            return null; // No such table: a save from before the id.
        }
    }

    private static string NewSaveId() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    /// <summary>The mark's owner and salts (-1 while they are pending); false when there is no readable mark.</summary>
    private static bool TryReadMark(string path, out string? owner, out long salts)
    {
        owner = null;
        salts = -1;
        byte[]? bytes = BoundedFile.TryRead(path + WalOwnerSuffix, MaxMarkBytes, out _);
        if (bytes == null) return false;
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length < 3 || lines[0] != MarkHeader || lines[1].Length == 0) return false;
        owner = lines[1];
        if (lines[2] == PendingSalts) return true;
        if (!long.TryParse(lines[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out salts) || salts < 0) return false;
        return true;
    }

    /// <summary>Salt-1 and salt-2 of a log header as one number; -1 when the header is not a log's.</summary>
    private static long Salts(ReadOnlySpan<byte> header)
    {
        uint magic = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (0x377f0682 or 0x377f0683)) return -1;
        return (long)System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(header[16..]) & long.MaxValue;
    }

    private static long ReadWalSalts(string walPath)
    {
        Span<byte> header = stackalloc byte[32];
        return BoundedFile.TryReadStart(walPath, header) == header.Length ? Salts(header) : -1;
    }

    /// <summary>
    /// Before a write that may begin a new log: the mark names this save with its salts pending, on
    /// the disk for good before the log can exist. Throws when it cannot be written, so no write
    /// goes into a log that a later start would take for a stranger's.
    /// </summary>
    private void MarkLogPending()
    {
        string owner = saveId;
        if (markedOwner == owner && markedPending) return;
        WriteMark(FilePath, owner, PendingSalts, durable: true);
        markedOwner = owner;
        markedPending = true;
        recordedSalts = -1;
    }

    /// <summary>After a commit into a new log: its salts join the mark, so a log put in its place is told apart.</summary>
    private void RecordWalOwner()
    {
        long salts = ReadWalSalts(FilePath + "-wal");
        if (salts < 0 || salts == recordedSalts || markedOwner == null) return;
        try
        {
            // Not synced: after a power cut a mark still pending is taken as it is.
            WriteMark(FilePath, markedOwner, salts.ToString("x", CultureInfo.InvariantCulture), durable: false);
            recordedSalts = salts;
            markedPending = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The pending mark stays, and still names this save: the log is replayed after a crash.
            log?.Warning($"Settings: the write-ahead log's mark could not be completed ({e.Message})");
        }
    }

    /// <summary>Written beside and renamed over: a kill in the middle leaves the old mark or the new, never half.</summary>
    private static void WriteMark(string path, string owner, string salts, bool durable)
    {
        string mark = path + WalOwnerSuffix;
        string next = mark + ".new";
        byte[] text = Encoding.UTF8.GetBytes(MarkHeader + "\n" + owner + "\n" + salts + "\n");
        using (var file = new FileStream(next, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(text);
            if (durable) file.Flush(flushToDisk: true);
        }
        File.Move(next, mark, overwrite: true);
        if (durable) SyncFolder(Path.GetDirectoryName(Path.GetFullPath(mark)) ?? ".");
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable; nothing where folders cannot be opened.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */ | 0x10000 /* O_DIRECTORY */ | 0x80000 /* O_CLOEXEC */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
