using System.Diagnostics;
using System.Globalization;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// The real pointer and keyboard of the display, driven with xdotool inside the game's window, and
/// the display's input focus moved between windows as a window manager would.
/// </summary>
internal static class RealPointer
{
    /// <summary>Moves the pointer onto the point of the game's window and clicks there; the problem, or null.</summary>
    public static string? Click(string display, int pid, int x, int y)
    {
        string? window = WindowOf(display, pid);
        if (window == null) return "xdotool found no window of the game";
        // Relative to the window, so neither the monitor's size nor the window's place matters.
        var (move, moveOut) = XDoTool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        if (move != 0) return "xdotool mousemove failed: " + moveOut;
        Thread.Sleep(300);
        var (click, clickOut) = XDoTool(display, "click", "1");
        return click == 0 ? null : "xdotool click failed: " + clickOut;
    }

    /// <summary>Gives the game's window the input focus and presses and releases <paramref name="key"/> (an X key name: "Escape"); the problem, or null.</summary>
    public static string? Key(string display, int pid, string key)
    {
        string? problem = Focus(display, pid);
        if (problem != null) return problem;
        var (code, output) = XDoTool(display, "key", key);
        return code == 0 ? null : $"xdotool key {key} failed: " + output;
    }

    /// <summary>Gives the input focus to the window of process <paramref name="pid"/> (the game loses it to another program's window this way); the problem, or null.</summary>
    public static string? Focus(string display, int pid)
    {
        string? window = WindowOf(display, pid);
        if (window == null) return $"xdotool found no window of process {pid}";
        var (code, output) = XDoTool(display, "windowfocus", "--sync", window);
        return code == 0 ? null : "xdotool windowfocus failed: " + output;
    }

    /// <summary>The id of the process's visible window, waited for up to 20 s; null when none shows.</summary>
    private static string? WindowOf(string display, int pid)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            var (code, output) = XDoTool(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            string[] ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (code == 0 && ids.Length > 0) return ids[^1].Trim();
            Thread.Sleep(200);
        }
        return null;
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
