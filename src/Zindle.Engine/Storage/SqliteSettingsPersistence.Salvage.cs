using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// A save cut short (a disk that filled, a copy that stopped): SQLite reads the missing end as
/// zeros, so rows and best runs near the end are lost or read as damage. Told by its length, which
/// SQLite always keeps a whole number of pages; whatever can still be read is taken out of it.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    /// <summary>The file's length and the length it should have, when it is shorter than its pages; null when it is whole.</summary>
    internal static (long Length, long Expected)? CutShort(string path)
    {
        if (FileProbe.Kind(path) != EntryKind.Regular) return null;
        Span<byte> header = stackalloc byte[100];
        if (BoundedFile.TryReadStart(path, header) < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8)) return null;
        long length = new FileInfo(path).Length;
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return null;
        // The page count in the header counts only when the change counter beside it says it is current.
        bool countValid = BinaryPrimitives.ReadUInt32BigEndian(header[24..]) == BinaryPrimitives.ReadUInt32BigEndian(header[92..]);
        long pages = countValid ? BinaryPrimitives.ReadUInt32BigEndian(header[28..]) : 0;
        long expected = Math.Max(pages * pageSize, (length + pageSize - 1) / pageSize * pageSize);
        return length < expected ? (length, expected) : null;
    }

    /// <summary>
    /// Every row and best run SQLite can still read from the save at <paramref name="path"/> (with
    /// its log), stopping at the first that cannot be; read through a connection that writes nothing.
    /// </summary>
    internal static (Dictionary<string, SettingValue> Values, Dictionary<int, StoredRun> Runs) Salvage(string path, DevLog? log)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var runs = new Dictionary<int, StoredRun>();
        var companions = new CompanionGuard(path);
        var connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            try
            {
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.GetValue(0) is string key && TryDecode(reader, out var value) == null) values[key] = value;
                }
            }
            catch (SqliteException e)
            {
                log?.Info($"Settings: reading the cut save stopped after {values.Count} value(s): {e.Message}");
            }
            try
            {
                using var select = connection.CreateCommand();
                select.CommandText = $"SELECT level, recording, track FROM {RunsTable}";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.GetValue(0) is long level && level >= int.MinValue && level <= int.MaxValue
                        && reader.GetValue(1) is byte[] recording && reader.GetValue(2) is byte[] track)
                    {
                        runs[(int)level] = new StoredRun(recording, track);
                    }
                }
            }
            catch (SqliteException)
            {
                // No table (a save that kept no best), or its pages were in the part that is gone.
            }
        }
        catch (SqliteException)
        {
            // Not even the first page reads: nothing to take out of it.
        }
        finally
        {
            Abandon(connection, companions);
        }
        return (values, runs);
    }
}
