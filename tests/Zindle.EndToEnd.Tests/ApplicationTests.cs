/*
 * Launches the built application as a separate process on a test display and judges it by what it
 * leaves behind: exit code, stdout and stderr, screenshots, the log and the files in its data
 * folder. Each test works in its own temporary folder, so no data folder lock or save carries over
 * between tests. Tests that must act while the game runs pass a callback through RunGame; it polls
 * the log for a known line, then sends a signal or starts a second game. Assertions on the
 * finished log and save come after the run returns, since shutdown completes them.
 */
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application in a real window.</summary>
public sealed class ApplicationTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    [Fact]
    public void Runs_takes_its_screenshot_of_the_game_and_exits_cleanly()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        // The "shots" folder is not created here, so the run must also make the picture's parent
        // folder.
        string shot = Path.Combine(tmp.Path, "shots", "a.png");

        // The picture is due at 2 s and the quit at 3 s; GameHost skips a picture whose time lies
        // after the quit time.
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
        // The whole list is compared, so one extra non-blank line on stderr fails this as surely
        // as a wrong message.
        Assert.Equal(["zindle: no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set); the game needs a graphical session"], lines);
    }

    [Fact]
    public void A_newline_in_the_display_name_stays_inside_its_one_line_error()
    {
        using var tmp = new TempFolder();
        // The display name holds a real line break; printed raw it would split the error into two
        // lines.
        var result = AppProcess.Run(["--data-dir", tmp.Path, "--quit-after", "1"], display: ":7\nsecond line", Timeout);

        Assert.Equal(1, result.ExitCode);
        string[] lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        // The doubled backslash expects a literal backslash and n, the escaped form of that break.
        Assert.Contains("':7\\nsecond line'", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each name is used twice: to send the signal, and with "SIG" in front to find the line
    /// QuitSignals logs.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("USR1")]
    [InlineData("USR2")]
    [InlineData("ALRM")]
    public void A_quit_signal_stops_it_cleanly_with_the_save_folded_back_into_one_file(string signal)
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);

        bool started = false;
        var result = RunGame(["--data-dir", data, "--quit-after", "120"], p =>
        {
            // A signal that arrives before QuitSignals has an engine still quits the game but logs
            // no "received" line, so the test waits until the game has started.
            started = GameLog.WaitFor(p, log, "START GAME");
            if (started) GameLog.Signal(p, signal);
        });

        Assert.True(started, "the game never logged START GAME before it was stopped; " + result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        string text = GameLog.ReadShared(log);
        Assert.Contains($"Zindle: SIG{signal} received; quitting", text, StringComparison.Ordinal);
        // The log is finished: its last line is the stop.
        Assert.Contains("(the game quit)", text.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
        // SQLite removes its write-ahead file when the last connection closes properly, so a
        // leftover one means the save was not closed.
        Assert.False(File.Exists(Path.Combine(data, "settings.db-wal")), "the write-ahead log was left behind");
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_exits_1_touching_nothing()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        string shot = Path.Combine(tmp.Path, "busy.png");
        AppProcess.Result? second = null;
        int startsBefore = 0, startsAfter = 0;

        // The first game outlives the second whatever the load; it is stopped once the second is done.
        var first = RunGame(["--data-dir", data, "--quit-after", "120"], p =>
        {
            // Returning early leaves second null, which the first assertion after the run reports.
            if (!GameLog.WaitFor(p, log, "Zindle: data folder")) return;
            startsBefore = Starts(log);
            // Runs to its end inside the callback, while the first game still holds the folder's
            // lock. Its picture at 1 s falls before its quit at 2 s.
            second = RunGame(["--data-dir", data, "--quit-after", "2", "--screenshot", "1:" + shot]);
            startsAfter = Starts(log);
            GameLog.Signal(p, "TERM");
        });

        Assert.True(second != null, "the first game never opened its data folder; " + first.Describe());
        Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}; stderr: {second.Stderr}");
        string[] lines = second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal([$"zindle: another Zindle is already running with the data folder {data}"], lines);
        Assert.Equal("", second.Stdout);
        // The message was shown in its window too.
        Assert.True(File.Exists(shot), "the second start drew no window");
        Assert.True(PngImage.Load(shot).DistinctColours(enough: 8) >= 8, "the second start's window is empty");
        Assert.True(first.ExitCode == 0, $"first: exit code {first.ExitCode}; stderr: {first.Stderr}");
        // The second start wrote nothing into the first one's log.
        Assert.True(startsBefore >= 1);
        // Equal counts prove something only because at least one start was found before; two zeros
        // would also match.
        Assert.Equal(startsBefore, startsAfter);
    }

    /// <summary>
    /// Counts the line logged once a display is found. The warning about a folder that cannot be
    /// locked reads "the data folder", so it is not counted.
    /// </summary>
    private static int Starts(string log) => GameLog.ReadShared(log).Split('\n').Count(l => l.Contains("Zindle: data folder", StringComparison.Ordinal));

    [Fact]
    public void A_lock_left_by_a_killed_game_does_not_block_the_next_start()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);

        var killed = RunGame(["--data-dir", data, "--quit-after", "60"], p =>
        {
            GameLog.WaitFor(p, log, "START GAME");
            GameLog.Signal(p, "KILL");
        });
        // 128 plus 9, the number of SIGKILL: the process had no chance to clean up.
        Assert.Equal(137, killed.ExitCode);
        // The lock file outlives the process, so the next start must go by whether the lock is
        // held, not by whether the file exists.
        Assert.True(File.Exists(Path.Combine(data, "zindle.lock")));

        var next = RunGame(["--data-dir", data, "--quit-after", "1"]);
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}; stderr: {next.Stderr}");
        Assert.DoesNotContain("already running", next.Stderr, StringComparison.Ordinal);
    }

    /// <summary>Runs the game in the test display.</summary>
    private AppProcess.Result RunGame(string[] args, Action<System.Diagnostics.Process>? whileRunning = null) =>
        AppProcess.Run(args, display.Display, Timeout, whileRunning);
}
