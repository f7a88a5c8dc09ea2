using System.Diagnostics;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// Starts on a saturated machine, and against a display that is not there. The window's set-up once
/// crashed natively in about half of the busy starts (a display check that left the X server free to
/// reset just before the window connected), and crashes whenever the window's connection fails.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartUnderLoadTests(DisplayServer display)
{
    private const int Starts = 10;
    private const int BusyPerCore = 3;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Every_start_of_the_window_exits_cleanly_while_every_core_is_busy()
    {
        using var tmp = new TempFolder();
        var failures = new List<string>();
        using (new BusyLoad(Environment.ProcessorCount * BusyPerCore))
        {
            for (int i = 0; i < Starts; i++)
            {
                // A fresh folder each time, so every start also makes its save.
                var result = AppProcess.Run(["--data-dir", Path.Combine(tmp.Path, "d" + i), "--quit-after", "0"], display.Display, Timeout);
                if (result.ExitCode != 0) failures.Add($"start {i + 1}: exit {result.ExitCode}; stderr: {result.Stderr.Trim()}");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Starts} starts failed:\n{string.Join('\n', failures)}");
    }

    [Fact]
    public void A_display_that_is_named_but_not_there_is_reported_in_one_line_with_exit_1()
    {
        using var tmp = new TempFolder();
        int free = Enumerable.Range(200, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        var result = AppProcess.Run(["--data-dir", tmp.Path, "--quit-after", "0"], $":{free}", Timeout);

        Assert.Equal(1, result.ExitCode);
        string[] lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal([$"zindle: the display ':{free}' cannot be reached (is the X server running?)"], lines);
    }

    /// <summary>Busy child processes, each a shell spinning in a loop, killed on dispose.</summary>
    private sealed class BusyLoad : IDisposable
    {
        private readonly List<Process> spinners = new();

        public BusyLoad(int count)
        {
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var info = new ProcessStartInfo("sh") { UseShellExecute = false };
                    info.ArgumentList.Add("-c");
                    info.ArgumentList.Add("while :; do :; done");
                    spinners.Add(Process.Start(info) ?? throw new InvalidOperationException("sh did not start"));
                }
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            foreach (var p in spinners)
            {
                try
                {
                    if (!p.HasExited)
                    {
                        p.Kill();
                        p.WaitForExit(5000);
                    }
                }
                catch (InvalidOperationException)
                {
                    // Already gone.
                }
                p.Dispose();
            }
            spinners.Clear();
        }
    }
}
