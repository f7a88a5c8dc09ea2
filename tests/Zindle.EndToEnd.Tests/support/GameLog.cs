using System.Diagnostics;
using System.Globalization;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>Watching a running game through its log file, and signalling it.</summary>
internal static class GameLog
{
    /// <summary>Whether the log showed <paramref name="text"/> before the game exited; a loaded machine can take long to get there.</summary>
    public static bool WaitFor(Process p, string log, string text, double seconds = 100)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            if (File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    public static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The file as it stands, read beside the game that writes it.</summary>
    public static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
