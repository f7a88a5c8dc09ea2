using System.Globalization;
using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Time;

namespace Zindle.Engine.Storage;

/// <summary>
/// Opens the player's saved game in the data folder. A damaged file is kept aside under a new name
/// (never deleted) and a fresh game starts; a save that can be read but not written is played from,
/// with the store's problem set, until it can be written; when nothing can be read or written the
/// game runs unsaved. Every outcome other than a clean open writes exactly one line to the log.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.db";

    private static readonly string[] Companions = ["-wal", "-shm", SqliteSettingsPersistence.WalOwnerSuffix];

    /// <summary>Opens the save with the machine's clock naming what is kept aside.</summary>
    public static SettingsStore Open(string dataDir, DevLog log) => Open(dataDir, log, SystemWallClock.Instance);

    /// <summary>Opens the save; a file kept aside is named by the clock's local time.</summary>
    public static SettingsStore Open(string dataDir, DevLog log, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return Open(dataDir, log, () => clock.Now);
    }

    /// <param name="wrap">Wraps each persistence the store opens (tests inject disk faults through it).</param>
    internal static SettingsStore Open(string dataDir, DevLog log, Func<DateTime> clock, Func<ISettingsPersistence, ISettingsPersistence>? wrap = null)
    {
        string path;
        try
        {
            path = Path.GetFullPath(Path.Combine(dataDir, FileName));
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string problem = File.Exists(dataDir) ? "the save folder is a file" : "the save folder cannot be made";
            log.Error($"Settings: the data folder {dataDir} could not be created ({e.Message}); this run keeps its settings in memory and does not save them");
            return SettingsStore.Unsaved(null, problem, null, log);
        }
        var target = new FileTarget(dataDir, path, log, wrap);

        string? dangling = DanglingLink(path);
        if (dangling != null)
        {
            // Made by the player, perhaps to a disk not mounted now: writing a fresh save there, or
            // in the link's place, would go where they did not mean.
            log.Error($"Settings: the saved game at {path} is a symbolic link to {dangling}, which does not exist; this run keeps its settings in memory and does not save them");
            return SettingsStore.Unsaved(null, "the save is a link to a file that does not exist", null, log);
        }

        // The log of a save that is damaged itself goes aside with it, below.
        var wal = SqliteSettingsPersistence.MayBeOurs(path) ? SqliteSettingsPersistence.CheckWal(path) : WalState.Ours;
        bool wasEmpty = FileProbe.Kind(path) == EntryKind.Regular && new FileInfo(path).Length == 0;
        if (wal != WalState.Ours)
        {
            string what = wal switch
            {
                WalState.Garbage => "is no write-ahead log (it has no valid header)",
                WalState.Unmarked => "has no readable mark naming this save",
                _ => "belongs to another save",
            };
            try
            {
                string foreign = KeepAside(path, clock(), ".foreign", ["-wal", "-shm", SqliteSettingsPersistence.WalOwnerSuffix], withFile: false);
                log.Warning($"Settings: the write-ahead log beside the saved game at {path} {what}; it was kept as {Path.GetFileName(foreign)}-wal and not replayed, and the game starts from the database alone");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Settings: the write-ahead log beside the saved game at {path} {what} and could not be moved aside ({e.Message}); this run keeps its settings in memory and does not save them");
                return SettingsStore.Unsaved(null, "the save cannot be opened", null, log);
            }
        }

        if (SqliteSettingsPersistence.CutShort(path) is var (length, expected)) return FromCutSave(path, length, expected, target, clock(), log);

        string reason;
        try
        {
            var opened = SettingsStore.Over(target.Wrap(SqliteSettingsPersistence.Open(path, log)), target, log);
            if (wasEmpty) log.Warning($"Settings: the saved game at {path} was empty (0 bytes); a fresh game starts");
            return opened;
        }
        catch (SaveNotWritableException e)
        {
            return NotWritable(path, target, e, log);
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
            return SettingsStore.Unsaved(null, target.Describe(e), null, log);
        }

        string kept;
        try
        {
            kept = KeepAside(path, clock());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: the saved game at {path} could not be opened ({reason}) nor moved aside ({e.Message}); this run keeps its settings in memory and does not save them");
            return SettingsStore.Unsaved(null, "the save is damaged and cannot be moved aside", null, log);
        }

        string keptName = Path.GetFileName(kept);
        try
        {
            var store = SettingsStore.Over(target.Wrap(SqliteSettingsPersistence.Open(path, log)), target, log);
            log.Warning($"Settings: the saved game at {path} could not be opened ({reason}); it was kept as {keptName} and a fresh game starts");
            return store;
        }
        catch (Exception e) when (e is InvalidDataException || IsEnvironment(e))
        {
            log.Error($"Settings: the saved game at {path} could not be opened ({reason}); it was kept as {keptName}, but a fresh one could not be created ({Reason(e)}); this run keeps its settings in memory and does not save them");
            // Nothing is at the path any more, so trying again later overwrites nothing.
            return SettingsStore.Unsaved(null, target.Describe(e), target, log);
        }
    }

    /// <summary>
    /// A save cut short: what SQLite can still read of it goes into a fresh save, and the file is
    /// kept aside whole (with its companions), so nothing of it is lost to a later look.
    /// </summary>
    private static SettingsStore FromCutSave(string path, long length, long expected, FileTarget target, DateTime now, DevLog log)
    {
        var (values, runs) = SqliteSettingsPersistence.Salvage(path, log);
        string kept;
        try
        {
            kept = KeepAside(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: the saved game at {path} is cut short ({length} of {expected} bytes) and could not be moved aside ({e.Message}); this run is played from the {values.Count} value(s) that could be read, and does not save them");
            return SettingsStore.Unsaved(values, "the save is damaged and cannot be moved aside", null, log);
        }
        string what = $"{values.Count} value(s) and {runs.Count} best run(s)";
        try
        {
            var store = SettingsStore.Over(target.Wrap(SqliteSettingsPersistence.Open(path, log)), target, log);
            store.Restore(values, runs);
            log.Warning($"Settings: the saved game at {path} is cut short ({length} of {expected} bytes); what could be read of it ({what}) goes on in a fresh save, and the file was kept whole as {Path.GetFileName(kept)}");
            return store;
        }
        catch (Exception e) when (e is InvalidDataException || IsEnvironment(e))
        {
            log.Error($"Settings: the saved game at {path} is cut short ({length} of {expected} bytes); it was kept as {Path.GetFileName(kept)}, but a fresh one could not be created ({Reason(e)}); this run is played from what could be read ({what}) and does not save it yet");
            return SettingsStore.Unsaved(values, target.Describe(e), target, log);
        }
    }

    /// <summary>Where a symbolic link at <paramref name="path"/> points when nothing is there; null otherwise.</summary>
    private static string? DanglingLink(string path)
    {
        try
        {
            string? link = new FileInfo(path).LinkTarget;
            return link != null && FileProbe.Kind(path) == EntryKind.Missing ? link : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static SettingsStore NotWritable(string path, FileTarget target, SaveNotWritableException e, DevLog log)
    {
        string problem = target.Describe(e);
        if (e.Values == null)
        {
            log.Error($"Settings: the saved game at {path} can be neither read nor written ({problem}: {Reason(e.InnerException ?? e)}); this run keeps its settings in memory and does not save them");
            return SettingsStore.Unsaved(null, problem, null, log);
        }
        log.Error($"Settings: the saved game at {path} cannot be written ({problem}); the game is played from it and saving is tried again");
        return SettingsStore.Unsaved(e.Values, problem, target, log);
    }

    /// <summary>The save's place on disk, for the writer to reopen it or make it again.</summary>
    private sealed class FileTarget(string dataDir, string path, DevLog log, Func<ISettingsPersistence, ISettingsPersistence>? wrap) : ISaveTarget
    {
        public ISettingsPersistence Wrap(ISettingsPersistence persistence) => wrap?.Invoke(persistence) ?? persistence;

        public ISettingsPersistence OpenForWriting()
        {
            Directory.CreateDirectory(dataDir);
            return Wrap(SqliteSettingsPersistence.Open(path, log));
        }

        public string DescribeGone() => Directory.Exists(dataDir) ? "the save file was removed" : "the save folder was removed";

        public string Describe(Exception error)
        {
            if (IsDiskFull(error)) return "the disk is full";
            if (!Directory.Exists(dataDir)) return File.Exists(dataDir) ? "the save folder is a file" : "the save folder was removed";
            if (!FileProbe.MayWrite(dataDir)) return "the save folder is read-only";
            if (File.Exists(path) && !FileProbe.MayWrite(path)) return "the save file is read-only";
            for (Exception? e = error; e != null; e = e.InnerException)
            {
                if (e is InvalidDataException) return "the save is damaged";
                if (e is SqliteException s)
                {
                    switch (s.SqliteErrorCode & 0xFF)
                    {
                        case 5 or 6: return "the save is in use by another program";
                        case 8: return "the save file is read-only";
                        case 3 or 23: return "there is no permission to write the save";
                        case 10: return "the disk reported an error";
                    }
                }
            }
            return "the save cannot be written";
        }
    }

    private static bool IsDiskFull(Exception error)
    {
        const int NoSpace = 28; // ENOSPC
        for (Exception? e = error; e != null; e = e.InnerException)
        {
            if (e is SqliteException s && (s.SqliteErrorCode & 0xFF) == 13) return true;
            if (e is IOException && (e.HResult == NoSpace || e.HResult == unchecked((int)0x80070070))) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the file and its log companions to "settings.db.corrupt-yyyyMMdd-HHmmss" (with "-2",
    /// "-3"... when that name is taken) and returns the new path. Never overwrites anything.
    /// </summary>
    internal static string KeepAside(string path, DateTime now) => KeepAside(path, now, ".corrupt", Companions, withFile: true);

    /// <summary>
    /// Moves the file (when <paramref name="withFile"/>) and what is there of <paramref name="companions"/>
    /// to names made of <paramref name="tag"/> and the time; returns the new path of the file.
    /// </summary>
    private static string KeepAside(string path, DateTime now, string tag, string[] companions, bool withFile)
    {
        string stem = path + tag + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 1000; n++)
        {
            string target = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(target)) continue;
            // A FIFO or a folder in the save's place moves like a file (a rename never opens it).
            bool moveFile = withFile && FileProbe.Kind(path) != EntryKind.Missing;
            try
            {
                if (moveFile)
                {
                    if (Directory.Exists(path)) Directory.Move(path, target);
                    else File.Move(path, target, overwrite: false);
                }
                else
                {
                    File.Move(path + companions[0], target + companions[0], overwrite: false);
                }
            }
            catch (IOException) when (Taken(target))
            {
                continue; // Someone took the name between the check and the move.
            }

            // A log left beside a fresh file would be replayed into it, so the companions go too.
            foreach (string suffix in companions)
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
