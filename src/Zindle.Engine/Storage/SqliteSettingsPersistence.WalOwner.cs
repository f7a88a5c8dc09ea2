using System.Globalization;

namespace Zindle.Engine.Storage;

/// <summary>
/// Whose write-ahead log lies beside the save: the record of its salts, kept beside the file, and
/// the check that lets the caller keep a log of another save aside instead of replaying it.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    /// <summary>Beside the save: the salts of the write-ahead log that belongs to it.</summary>
    internal const string WalOwnerSuffix = "-walid";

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
        byte[]? bytes = BoundedFile.TryRead(owner, 256, out _);
        if (bytes == null) return -1;
        return long.TryParse(System.Text.Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long recorded) && recorded >= 0
            ? recorded : -1;
    }

    /// <summary>Salt-1 and salt-2 of a valid log header as one number; -1 when there is no such header.</summary>
    private static long ReadWalSalts(string walPath)
    {
        Span<byte> header = stackalloc byte[32];
        if (BoundedFile.TryReadStart(walPath, header) < header.Length) return -1;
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
}
