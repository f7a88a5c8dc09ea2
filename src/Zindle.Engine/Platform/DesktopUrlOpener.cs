using System.ComponentModel;
using System.Diagnostics;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Platform;

/// <summary>
/// Opens http and https addresses with the desktop's own opener (xdg-open, open, or the Windows URL
/// handler). The address goes as one argument to a program started directly, never through a
/// command shell, so nothing in it can be read as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly DevLog log;
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopUrlOpener(DevLog log) : this(log, StartProcess) => watched = true;

    /// <summary>The real start, with another launcher in the place of the system's (a test's script).</summary>
    internal DesktopUrlOpener(DevLog log, string launcher) : this(log)
    {
        this.launcher = launcher;
    }

    // The real launcher: its exit code says whether a browser took the address.
    private readonly bool watched;
    private readonly string? launcher;

    /// <summary>With a stand-in for starting the process, so the command can be checked without a browser.</summary>
    internal DesktopUrlOpener(DevLog log, Func<ProcessStartInfo, bool> start)
    {
        this.log = log;
        this.start = start;
    }

    public bool Open(string url) => Open(url, null);

    public bool Open(string url, Action<string>? failedLater)
    {
        string? checkedUrl = UrlPolicy.Check(url);
        if (checkedUrl == null)
        {
            log.Warning($"Url: refused to open '{Printable(url)}' (only absolute http and https addresses are opened)");
            return false;
        }

        var info = CommandFor(checkedUrl, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        if (launcher != null) info.FileName = launcher;
        try
        {
            if (failedLater != null && watched) return StartWatched(info, checkedUrl, failedLater);
            if (start(info)) return true;
            log.Error($"Url: {info.FileName} could not be started to open {checkedUrl}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            log.Error($"Url: {info.FileName} could not be started to open {checkedUrl} ({e.Message})");
        }
        return false;
    }

    internal static ProcessStartInfo CommandFor(string url, bool windows, bool mac)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            FileName = windows ? "rundll32" : mac ? "open" : "xdg-open",
        };
        if (windows) info.ArgumentList.Add("url.dll,FileProtocolHandler");
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Starts the launcher and, once it ends, reports a failure it exits with (no browser found).</summary>
    private bool StartWatched(ProcessStartInfo info, string checkedUrl, Action<string> failedLater)
    {
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            int code;
            try
            {
                code = process.ExitCode;
            }
            catch (InvalidOperationException)
            {
                code = 0;
            }
            process.Dispose();
            if (code == 0) return;
            string why = $"{info.FileName} found no browser to open {checkedUrl} (exit code {code})";
            log.Error("Url: " + why);
            failedLater(why);
        };
        bool started = false;
        try
        {
            started = process.Start();
        }
        finally
        {
            if (!started) process.Dispose();
        }
        if (started) return true;
        log.Error($"Url: {info.FileName} could not be started to open {checkedUrl}");
        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    private static string Printable(string? url)
    {
        if (url == null) return "";
        var chars = url.Length > 200 ? url[..200].ToCharArray() : url.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }
}
