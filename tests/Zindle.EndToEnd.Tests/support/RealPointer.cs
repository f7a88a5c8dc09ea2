using System.Diagnostics;
using System.Globalization;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>The real pointer of the display, moved and clicked with xdotool inside the game's window.</summary>
internal static class RealPointer
{
    /// <summary>Moves the pointer onto the point of the game's window and clicks there; the problem, or null.</summary>
    public static string? Click(string display, int pid, int x, int y)
    {
        string? window = null;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (window == null && DateTime.UtcNow < until)
        {
            var (code, output) = XDoTool(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            string[] ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (code == 0 && ids.Length > 0) window = ids[^1].Trim();
            else Thread.Sleep(200);
        }
        if (window == null) return "xdotool found no window of the game";
        // Relative to the window, so neither the monitor's size nor the window's place matters.
        var (move, moveOut) = XDoTool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        if (move != 0) return "xdotool mousemove failed: " + moveOut;
        Thread.Sleep(300);
        var (click, clickOut) = XDoTool(display, "click", "1");
        return click == 0 ? null : "xdotool click failed: " + clickOut;
    }

    /// <summary>The point of a log line's "at X,Y of the window" after <paramref name="marker"/> (its last such line), or null.</summary>
    public static (int X, int Y)? PointAfter(string log, string marker)
    {
        int at = log.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int end = log.IndexOf('\n', at);
        string line = end < 0 ? log[at..] : log[at..end];
        int of = line.LastIndexOf(" of the window", StringComparison.Ordinal);
        int start = of < 0 ? -1 : line.LastIndexOf(" at ", of, StringComparison.Ordinal);
        if (start < 0) return null;
        string[] xy = line[(start + 4)..of].Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private static (int, string) XDoTool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
