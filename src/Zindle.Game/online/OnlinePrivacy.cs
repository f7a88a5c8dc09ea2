using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Game.Online;

/// <summary>
/// The save holds the player's token once a server is configured: on Unix the data folder is
/// made the user's alone (rwx------) and the save and its companions readable and writable by
/// the user only (rw-------). SQLite gives the files it makes later the main file's mode.
/// </summary>
public static class OnlinePrivacy
{
    public const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly string[] Files = [SettingsFile.FileName, SettingsFile.FileName + "-wal", SettingsFile.FileName + "-shm"];

    public static void Restrict(string dataFolder, DevLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!Directory.Exists(dataFolder)) return;
            File.SetUnixFileMode(dataFolder, FOLDER_MODE);
            foreach (string name in Files)
            {
                string path = Path.Combine(dataFolder, name);
                if (File.Exists(path) && RegularFile.Is(path)) File.SetUnixFileMode(path, FILE_MODE);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Online: the save's folder could not be made the user's alone (" + e.Message + ")");
        }
    }
}
