using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application in a real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ApplicationTests(DisplayServer display)
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    [Fact]
    public void Runs_takes_its_screenshot_of_the_game_and_exits_cleanly()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string shot = Path.Combine(tmp.Path, "shots", "a.png");

        var result = AppProcess.Run(
            ["--data-dir", data, "--size", "540x960", "--screenshot", "2:" + shot, "--quit-after", "3"],
            display.Display, Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.True(File.Exists(shot), "no screenshot was written; stdout: " + result.Stdout);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A picture of the game, not an empty window.
        Assert.True(png.DistinctColours(enough: 16) >= 16, $"the screenshot holds only {png.DistinctColours()} colours");
        // Saves and the log went to the folder asked for.
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
        Assert.Contains("Zindle: data folder " + data, File.ReadAllText(Path.Combine(data, Program.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        using var tmp = new TempFolder();
        var result = AppProcess.Run(["--data-dir", tmp.Path, "--quit-after", "1"], display: null, Timeout);

        Assert.Equal(1, result.ExitCode);
        string[] lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["zindle: no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set); the game needs a graphical session"], lines);
    }

    [Fact]
    public void A_polite_kill_stops_it_cleanly_with_the_save_folded_back_into_one_file()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);

        bool started = false;
        var result = AppProcess.Run(["--data-dir", data, "--quit-after", "120"], display.Display, Timeout, p =>
        {
            // Until the game runs (a loaded machine can take long to get there), or the game is gone.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!p.HasExited && watch.Elapsed < TimeSpan.FromSeconds(100))
            {
                if (File.Exists(log) && ReadShared(log).Contains("START GAME", StringComparison.Ordinal))
                {
                    started = true;
                    break;
                }
                Thread.Sleep(100);
            }
            if (p.HasExited) return;
            using var kill = System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });

        Assert.True(started, "the game never logged START GAME before it was stopped; " + result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("the game quit", ReadShared(log), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
        Assert.False(File.Exists(Path.Combine(data, "settings.db-wal")), "the write-ahead log was left behind");
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
