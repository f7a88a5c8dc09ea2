using System.Globalization;
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Storage;

/// <summary>
/// Opens the player's saved game in the data folder. A damaged file is kept aside under a new name
/// (never deleted) and a fresh game starts; when nothing can be written the game runs unsaved.
/// Every outcome other than a clean open writes exactly one line to the log.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.db";

    private static readonly string[] Companions = ["-wal", "-shm"];

    public static SettingsStore Open(string dataDir, DevLog log) => Open(dataDir, log, static () => DateTime.Now);

    internal static SettingsStore Open(string dataDir, DevLog log, Func<DateTime> clock)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataDir);
            path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Settings: the data folder {dataDir} could not be created ({e.Message}); this run keeps its settings in memory and does not save them");
            return SettingsStore.InMemory(log);
        }

        string reason;
        try
        {
            return SettingsStore.Over(SqliteSettingsPersistence.Open(path, log), log);
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (IsEnvironment(e))
        {
            // The file may be perfectly good (locked by another copy of the game, no permission):
            // moving it aside would hide the player's progress, so this run goes unsaved instead.
            log.Error($"Settings: the saved game at {path} could not be opened ({Reason(e)}); this run keeps its settings in memory and does not save them");
            return SettingsStore.InMemory(log);
        }

        string kept;
        try
        {
            kept = KeepAside(path, clock());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: the saved game at {path} could not be opened ({reason}) nor moved aside ({e.Message}); this run keeps its settings in memory and does not save them");
            return SettingsStore.InMemory(log);
        }

        string keptName = Path.GetFileName(kept);
        try
        {
            var store = SettingsStore.Over(SqliteSettingsPersistence.Open(path, log), log);
            log.Warning($"Settings: the saved game at {path} could not be opened ({reason}); it was kept as {keptName} and a fresh game starts");
            return store;
        }
        catch (Exception e) when (e is InvalidDataException || IsEnvironment(e))
        {
            log.Error($"Settings: the saved game at {path} could not be opened ({reason}); it was kept as {keptName}, but a fresh one could not be created ({Reason(e)}); this run keeps its settings in memory and does not save them");
            return SettingsStore.InMemory(log);
        }
    }

    /// <summary>
    /// Moves the file and its log companions to "settings.db.corrupt-yyyyMMdd-HHmmss" (with "-2",
    /// "-3"... when that name is taken) and returns the new path. Never overwrites anything.
    /// </summary>
    internal static string KeepAside(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 1000; n++)
        {
            string target = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (Taken(target))
            {
                continue; // Someone took the name between the check and the move.
            }

            // A log left beside a fresh file would be replayed into it, so the companions go too.
            foreach (string suffix in Companions)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
            }
            return target;
        }
        throw new IOException($"no free name beside {path}");
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (string suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }

    private static bool IsEnvironment(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    private static string Reason(Exception e) => e is SqliteException s ? Describe(s) : e.Message;

    private static string Describe(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => "it is in use by another program",
        8 => "it is read-only",
        13 => "the disk is full",
        14 => "the file or its folder cannot be opened",
        23 or 3 => "no permission",
        _ => e.Message,
    };
}
