using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// A display for the window tests: an Xvfb server started on a free display number for one test
/// class (or for <see cref="DisplayCollection"/>) and stopped after it, so classes that run side by
/// side never share a screen, a pointer or the input focus, and no window opens on the session's
/// own screen. Only where Xvfb is not installed is the session's DISPLAY used. Nothing in the test
/// host opens a window on it: the tests' children do.
/// </summary>
public sealed partial class DisplayServer : IDisposable
{
    /// <summary>The screen of the Xvfb server started here.</summary>
    public const int XvfbWidth = 1280, XvfbHeight = 1024;

    /// <summary>What a machine without a display and without Xvfb is told, in every test that needs a window.</summary>
    public const string XvfbMissing =
        "the window tests need an X display: DISPLAY is not set and Xvfb is not installed (Debian package xvfb); " +
        "run ./test from the repository's root, which installs it";

    private const string SocketFolder = "/tmp/.X11-unix";
    private const int SigTerm = 15;

    /// <summary>A loaded machine takes its time to start a server; a broken one never answers.</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process? xvfb;
    private readonly int pid;
    private readonly int number = -1;
    private bool disposed;

    public DisplayServer()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");

        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: Xvfb picks a free display number itself and writes it once it listens.
        // -noreset: no server reset each time the last child disconnects, which the next child could meet halfway.
        string screen = string.Create(CultureInfo.InvariantCulture, $"{XvfbWidth}x{XvfbHeight}x24");
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        try
        {
            xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            if (string.IsNullOrWhiteSpace(existing)) throw new InvalidOperationException(XvfbMissing, e);
            // No Xvfb: the session's own display, shared by the classes that run side by side.
            Display = existing;
            return;
        }
        pid = xvfb.Id;
        var stderr = new System.Text.StringBuilder();
        xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;

        var watch = Stopwatch.StartNew();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int reported))
        {
            Dispose();
            lock (stderr) throw new InvalidOperationException($"Xvfb did not report a display within {StartLimit.TotalSeconds}s; its output: {stderr}");
        }
        number = reported;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        ScreenSize = (XvfbWidth, XvfbHeight);
        if (!WaitForSocket(StartLimit - watch.Elapsed))
        {
            Dispose();
            lock (stderr) throw new InvalidOperationException($"Xvfb on {Display} does not accept connections on {SocketPath}; its output: {stderr}");
        }
    }

    /// <summary>The DISPLAY value for the children.</summary>
    public string Display { get; }

    /// <summary>The screen's size when this fixture started the server; null on the session's own display.</summary>
    public (int Width, int Height)? ScreenSize { get; }

    private string SocketPath => $"{SocketFolder}/X{number.ToString(CultureInfo.InvariantCulture)}";

    private string LockPath => $"/tmp/.X{number.ToString(CultureInfo.InvariantCulture)}-lock";

    /// <summary>Waits until a client can connect to the server's socket (and hangs up at once).</summary>
    private bool WaitForSocket(TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(SocketPath));
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        while (watch.Elapsed < limit && !xvfb!.HasExited);
        return false;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        if (xvfb == null || disposed) return;
        disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        try
        {
            if (!xvfb.HasExited)
            {
                // A polite stop first: Xvfb then removes its own lock file and socket.
                _ = Kill(pid, SigTerm);
                if (!xvfb.WaitForExit(10_000))
                {
                    xvfb.Kill();
                    xvfb.WaitForExit(10_000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        if (number >= 0 && xvfb.HasExited && LockHolder() == pid)
        {
            // A server that was killed leaves both behind, and they would hold the number.
            TryDelete(LockPath);
            TryDelete(SocketPath);
        }
        xvfb.Dispose();
    }

    /// <summary>The process id written in the display's lock file, or -1.</summary>
    private int LockHolder()
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockPath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's cleaning of /tmp.
        }
    }
}
