using System.Diagnostics;
using System.Globalization;

namespace Zindle.Bench;

/// <summary>
/// Memory of the windowed game against the bare Raylib program holding the same window open as long
/// (bench/Zindle.Bench.Bare <c>--hold</c>): the maximum resident set (VmHWM) of each, launched
/// alternately, the game playing by itself; then, in this process, the managed heap of the game
/// scene after a full, compacting collection, the game drawn in a window of its own so that its
/// pictures are uploaded as when it plays. Needs a display: DISPLAY, or an Xvfb it starts itself.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    private const int MinLaunches = 3;
    private const double PlaySeconds = 60;
    private const double HeapSeconds = 20;

    public string Name => "memory";

    public string About => $"maximum resident set of {PlaySeconds:0} s of windowed autoplay against the bare window held as long, and the game scene's managed heap";

    public bool InAll => false;

    public void Run(Harness harness)
    {
        int launches = Math.Max(MinLaunches, harness.Runs);
        string root = StartBenchmark.RepositoryRoot();
        string game = StartBenchmark.Publish(root, "src/Zindle", "Zindle");
        string bare = StartBenchmark.Publish(root, "bench/Zindle.Bench.Bare", "Zindle.Bench.Bare");
        string data = Path.Combine(Path.GetTempPath(), "zindle-bench-memory-" + Environment.ProcessId);
        using var display = new StartBenchmark.Display();
        string seconds = PlaySeconds.ToString(CultureInfo.InvariantCulture);
        try
        {
            string[] gameArgs = [game, "--autoplay", "--quit-after", seconds, "--data-dir", data];
            string[] bareArgs = [bare, "--hold", seconds];
            var gameKb = new List<double>();
            var bareKb = new List<double>();
            var gameParts = new List<Dictionary<string, double>>();
            var bareParts = new List<Dictionary<string, double>>();
            for (int i = 0; i < launches; i++)
            {
                gameKb.Add(PeakResidentKb(gameArgs, display.Name, out var gp));
                gameParts.Add(gp);
                bareKb.Add(PeakResidentKb(bareArgs, display.Name, out var bp));
                bareParts.Add(bp);
            }
            double g = Stats.Median(gameKb) / 1024, b = Stats.Median(bareKb) / 1024;
            harness.Report(Name, $"game {Stats.Spread(gameKb.Select(k => k / 1024), "0.0")} MiB, bare window {Stats.Spread(bareKb.Select(k => k / 1024), "0.0")} MiB",
                $"VmHWM over {PlaySeconds:0} s, median (min-max), {launches} launches each, alternating, display {display.Name}, load average {LoadAverage()}");
            harness.Line(Name, $"zindle/bare = {g / b:0.00} (median {g:0.0} MiB vs {b:0.0} MiB, {launches} runs each)");
            harness.Line("", "resident set by kind when the mark last rose, median MiB, game / bare / difference: " + string.Join("; ", PartNames.Select(k =>
            {
                double gk = Stats.Median(gameParts.Select(d => d.GetValueOrDefault(k))) / 1024, bk = Stats.Median(bareParts.Select(d => d.GetValueOrDefault(k))) / 1024;
                return $"{k} {gk:0.0} / {bk:0.0} / {gk - bk:+0.0;-0.0}";
            })));
            harness.Output.Flush();
            HeapOfTheGameScene(harness, display.Name, data);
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

    /// <summary>
    /// The game installed on a real window in this process, played by the bot for a while (every
    /// picture of the splash and the game scene drawn, so uploaded), then the heap collected in full.
    /// </summary>
    private void HeapOfTheGameScene(Harness harness, string display, string data)
    {
        long before = CollectedHeap(out _);
        using var game = new WindowedGame(display, data);
        game.Play(HeapSeconds);
        var engine = game.Engine;
        string scene = engine.Scenes.Active?.Name ?? "none";
        long heap = CollectedHeap(out var info);
        harness.Report(Name, $"managed heap of the game scene after a full collection {heap / 1048576.0:0.00} MiB ({(heap - before) / 1048576.0:0.00} MiB over the bench's own {before / 1048576.0:0.00}); large-object heap {info.GenerationInfo[3].SizeAfterBytes / 1048576.0:0.00} MiB, committed {info.TotalCommittedBytes / 1048576.0:0.0} MiB",
            $"scene {scene}, after {HeapSeconds:0} s of windowed autoplay in this process, {engine.Time.FrameCount} frames");
    }

    private static long CollectedHeap(out GCMemoryInfo info)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>The program's maximum resident set in KiB, read from /proc while it runs (the mark only rises).</summary>
    /// <summary>The kinds the resident set is split into, largest files named on their own.</summary>
    private static readonly string[] PartNames = ["C heap", "anonymous", "anonymous in files' maps", "shared memory", "libLLVM", "swrast_dri", "CoreLib", "other files", "stacks"];

    /// <summary>The resident set of a running program split by the kind of mapping, in KiB (from /proc/PID/smaps).</summary>
    internal static Dictionary<string, double> ResidentParts(int pid)
    {
        var parts = new Dictionary<string, double>();
        string kind = "other files";
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    string name = f.Length > 5 ? f[5].Trim() : "";
                    kind = name switch
                    {
                        "" => "anonymous",
                        _ when name.StartsWith("[anon", StringComparison.Ordinal) => "anonymous",
                        "[heap]" => "C heap",
                        "[stack]" => "stacks",
                        _ when name.StartsWith("/memfd:", StringComparison.Ordinal) || name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal) => "shared memory",
                        _ when name.Contains("libLLVM", StringComparison.Ordinal) => "libLLVM",
                        _ when name.Contains("swrast_dri", StringComparison.Ordinal) => "swrast_dri",
                        _ when name.EndsWith("System.Private.CoreLib.dll", StringComparison.Ordinal) => "CoreLib",
                        _ when name.StartsWith('[') => "stacks",
                        _ => "other files",
                    };
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    double kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    parts[kind] = parts.GetValueOrDefault(kind) + kb;
                }
                else if (line.StartsWith("Anonymous:", StringComparison.Ordinal) && kind is not ("anonymous" or "C heap" or "stacks"))
                {
                    // Written pages of a file's private map (relocations, the driver's data): counted
                    // apart from the file's own pages.
                    double kb = double.Parse(line.AsSpan(10).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    parts["anonymous in files' maps"] = parts.GetValueOrDefault("anonymous in files' maps") + kb;
                    parts[kind] = parts.GetValueOrDefault(kind) - kb;
                }
            }
        }
        catch (IOException)
        {
            // The process ended while it was read: the last split taken stands.
        }
        return parts;
    }

    private static double PeakResidentKb(string[] args, string display, out Dictionary<string, double> parts)
    {
        parts = new Dictionary<string, double>();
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
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string status = $"/proc/{p.Id}/status";
        double peak = 0;
        var limit = Stopwatch.StartNew();
        var split = Stopwatch.StartNew();
        while (!p.HasExited)
        {
            double hwm = ReadKb(status, "VmHWM:");
            // Split again each time the mark rises, at most once a second (reading smaps is slow).
            if (hwm > peak && split.Elapsed.TotalSeconds >= 1)
            {
                var now = ResidentParts(p.Id);
                if (now.Count > 0) parts = now;
                split.Restart();
            }
            peak = Math.Max(peak, hwm);
            Thread.Sleep(50);
            if (limit.Elapsed.TotalSeconds > PlaySeconds + 60)
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path.GetFileName(args[0])} did not exit");
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(args[0])} exited {p.ExitCode}");
        if (peak <= 0) throw new InvalidOperationException($"no resident set read for {Path.GetFileName(args[0])}");
        return peak;
    }

    private static double ReadKb(string statusPath, string key)
    {
        try
        {
            foreach (string line in File.ReadLines(statusPath))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var parts = line[key.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return double.Parse(parts[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The process ended between the check and the read.
        }
        return 0;
    }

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
}
