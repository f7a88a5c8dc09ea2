using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// Reads: every row decoded into a value, a row that cannot be read left at its default with one
/// line in the log, and the kept best runs.
/// </summary>
public sealed partial class SqliteSettingsPersistence
{
    public IReadOnlyDictionary<string, SettingValue> LoadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // The first load was already read (and checked) when the file was opened.
        var values = loaded ?? ReadAll(connection, log);
        loaded = null;
        return values;
    }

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
}
