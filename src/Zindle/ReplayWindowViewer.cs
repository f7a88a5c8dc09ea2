using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Diagnostics;
using Zindle.Game.Online;

namespace Zindle;

/// <summary>
/// Shows a run fetched from the server in a window of its own: the recording is written into the
/// data folder's "watched" folder and this program is started again on it with --replay, over a
/// data folder of its own, so the player's game and save are untouched while it plays.
/// </summary>
public sealed class ReplayWindowViewer(string dataDir, DevLog log) : IRunViewer
{
    public const string FOLDER = "watched";

    public string? Show(byte[] replayFile, string title)
    {
        ArgumentNullException.ThrowIfNull(replayFile);
        try
        {
            string folder = Path.Combine(dataDir, FOLDER);
            Directory.CreateDirectory(folder);
            string name = "run-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string file = Path.Combine(folder, name + Zindle.Game.Replays.ReplayFile.EXTENSION);
            File.WriteAllBytes(file, replayFile);
            var start = new ProcessStartInfo { UseShellExecute = false };
            string self = Environment.ProcessPath ?? "dotnet";
            start.FileName = self;
            // Started as "dotnet Zindle.dll": the host needs the assembly first.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (string a in new[] { "--replay", file, "--data-dir", Path.Combine(folder, name) }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return "the replay window could not be started";
            log.Info("Online: watching " + log.Clean(title) + " in a window of its own");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
