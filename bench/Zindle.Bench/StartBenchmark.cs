using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zindle.Bench;

/// <summary>
/// Start to first frame of the released (ReadyToRun) game against a bare Raylib program opening the same window
/// (bench/Zindle.Bench.Bare), launched alternately so that both see the same machine. Each program
/// prints a marker line on stdout once its first frame is shown; the time runs from the launch to
/// that line. The game keeps one data folder, so after the first (unmeasured) launch it opens a
/// save as a returning player's would. Needs a display: DISPLAY, or an Xvfb it starts itself.
/// </summary>
public sealed class StartBenchmark : IBenchmark
{
    private const string Marker = "first frame shown";

    /// <summary>The game's own first frame, after its opening picture (the engine's first present).</summary>
    private const string GameMarker = Zindle.Engine.Raylib.RaylibBackend.GameFrameMarker;
    private const int MinLaunches = 15;
    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromSeconds(60);

    public string Name => "start";

    public string About => $"start to first frame, the game against a bare Raylib window (at least {MinLaunches} launches each)";

    /// <summary>It opens windows and builds two programs: asked for by name only.</summary>
    public bool InAll => false;

    /// <summary>Its own loop: launches of two programs, alternating.</summary>
    public void Run(Harness harness)
    {
        int launches = Math.Max(MinLaunches, harness.Runs);
        string root = RepositoryRoot();
        string game = Publish(root, "src/Zindle", "Zindle");
        string bare = Publish(root, "bench/Zindle.Bench.Bare", "Zindle.Bench.Bare");
        string data = Path.Combine(Path.GetTempPath(), "zindle-bench-start-" + Environment.ProcessId);
        using var display = new Display();
        try
        {
            string[] gameArgs = [game, "--quit-after", "0", "--data-dir", data];
            string[] bareArgs = [bare];
            // Unmeasured: the first launches fill the disk cache and make the save.
            Launch(gameArgs, display.Name);
            Launch(bareArgs, display.Name);
            var gameMs = new List<double>();
            var ownMs = new List<double>();
            var bareMs = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                var times = Launch(gameArgs, display.Name, Marker, GameMarker);
                gameMs.Add(times[0]);
                ownMs.Add(times[1]);
                bareMs.Add(Launch(bareArgs, display.Name));
            }
            double g = Stats.Median(gameMs), own = Stats.Median(ownMs), b = Stats.Median(bareMs);
            harness.Report(Name, $"game: opening picture {Stats.Spread(gameMs, "0")} ms, its own first frame {Stats.Spread(ownMs, "0")} ms; bare Raylib {Stats.Spread(bareMs, "0")} ms",
                $"median (min-max), {launches} launches each, alternating, display {display.Name}, load average {LoadAverage()}");
            harness.Line(Name, $"opening picture/bare = {g / b:0.00} (median {g:0} ms vs {b:0} ms, {launches} runs each)");
            harness.Line(Name, $"game's own first frame/bare = {own / b:0.00} (median {own:0} ms vs {b:0} ms, {launches} runs each)");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder; the system clears it in the end.
            }
        }
    }

    /// <summary>Milliseconds from the launch to the marker line; throws if it never comes or the program fails.</summary>
    internal static double Launch(string[] args, string display) => Launch(args, display, Marker)[0];

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Milliseconds from the launch to the first line holding each marker; throws if one never comes or the program fails.</summary>
    private static double[] Launch(string[] args, string display, params string[] markers)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");

        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var errors = p.StandardError.ReadToEndAsync();
        var shown = new double[markers.Length];
        Array.Fill(shown, double.NaN);
        for (string? line = p.StandardOutput.ReadLine(); line != null; line = p.StandardOutput.ReadLine())
        {
            for (int m = 0; m < markers.Length; m++)
            {
                if (double.IsNaN(shown[m]) && line.Contains(markers[m], StringComparison.Ordinal)) shown[m] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        if (!p.WaitForExit(LaunchTimeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(args[0])} did not exit within {LaunchTimeout.TotalSeconds:0} s");
        }
        bool missing = Array.Exists(shown, double.IsNaN);
        if (p.ExitCode != 0 || missing)
        {
            throw new InvalidOperationException($"{Path.GetFileName(args[0])} exited {p.ExitCode} {(missing ? "without every marker line" : "")}: {errors.Result.Trim()}");
        }
        return shown;
    }

    /// <summary>
    /// Both programs are published the same way as the README's run command: Release, ReadyToRun
    /// (precompiled, so little is compiled at start), for this machine's runtime identifier.
    /// </summary>
    internal static string Publish(string root, string folder, string name)
    {
        string rid = RuntimeInformation.RuntimeIdentifier;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        string[] args = ["publish", $"{folder}/{name}.csproj", "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "-nologo", "-v", "quiet"];
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {folder} failed:\n{log}");
        string path = Path.Combine(root, folder, "bin", "Release", "net10.0", rid, "publish", name + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException("the publish left no program", path);
        return path;
    }

    internal static string RepositoryRoot()
    {
        // Above the program, or above the working folder for a bench built to a folder of its own.
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx"))) return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Zindle.slnx not found above " + AppContext.BaseDirectory + " or " + Environment.CurrentDirectory);
    }

    /// <summary>The session's display, or an Xvfb started for the benchmark and stopped after it.</summary>
    internal sealed class Display : IDisposable
    {
        private readonly Process? xvfb;

        public Display()
        {
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrWhiteSpace(existing))
            {
                Name = existing;
                return;
            }
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // -noreset: like a desktop session, where the server never sees its last client go.
            foreach (string a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            {
                Dispose();
                throw new InvalidOperationException("Xvfb did not report a display within 20 seconds (is it installed?)");
            }
            Name = ":" + line.Result.Trim();
        }

        public string Name { get; }

        public void Dispose()
        {
            if (xvfb == null) return;
            try
            {
                if (!xvfb.HasExited)
                {
                    xvfb.Kill();
                    xvfb.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            xvfb.Dispose();
        }
    }
}
