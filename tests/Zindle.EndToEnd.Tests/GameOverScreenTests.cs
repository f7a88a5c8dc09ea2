using System.Globalization;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application's bot ends a run, the game-over screen waits, and a click of the real pointer plays again.</summary>
public sealed class GameOverScreenTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Fact]
    public void A_run_ends_on_the_game_over_screen_and_clicking_repeat_with_the_pointer_starts_the_next_run()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        string shot = Path.Combine(tmp.Path, "result.png");
        (int X, int Y)? button = null;
        int runsStarted = 0;
        string? clickProblem = null;

        // From 60 points on the bot stands still and the lava ends the run; the screen then waits.
        var result = AppProcess.Run(
            ["--autoplay", "--autoplay-until", "60", "--autoplay-wait", "--seed", "3", "--data-dir", data, "--size", "360x640",
             "--screenshot", "result:" + shot, "--quit-after", "280"],
            display.Display, TimeSpan.FromMinutes(6), p =>
            {
                try
                {
                    if (!GameLog.WaitFor(p, log, WindowGameOver.LOG_READY, seconds: 200)) return;
                    button = ButtonCentre(GameLog.ReadShared(log));
                    var until = DateTime.UtcNow.AddSeconds(30);
                    while (!File.Exists(shot) && DateTime.UtcNow < until) Thread.Sleep(100);
                    // Still only the first run: the screen waits for the player.
                    Thread.Sleep(1500);
                    runsStarted = Count(GameLog.ReadShared(log), GameController.LOG_RUN_STARTED);
                    if (button is { } b) clickProblem = RealPointer.Click(display.Display, p.Id, b.X, b.Y);
                    until = DateTime.UtcNow.AddSeconds(90);
                    while (DateTime.UtcNow < until && !p.HasExited && Count(GameLog.ReadShared(log), GameController.LOG_RUN_STARTED) < 2) Thread.Sleep(200);
                }
                finally
                {
                    if (!p.HasExited) GameLog.Signal(p, "TERM");
                }
            });

        Assert.True(result.ExitCode == 0, result.Describe());
        string text = GameLog.ReadShared(log);
        Assert.True(button != null, "the game-over screen never said it was ready; " + result.Describe());
        Assert.Equal(1, runsStarted);
        Assert.True(clickProblem == null, clickProblem);
        Assert.True(Count(text, GameController.LOG_RUN_STARTED) >= 2, "no second run after the click:\n" + text);

        Assert.True(File.Exists(shot), $"no picture of the result; stdout: {result.Stdout}");
        var png = PngImage.Load(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));
        // Only the screen has these: its green repeat button where the log says it is, and the gold
        // title over the backdrop that covers the run.
        var (x, y) = button!.Value;
        // Below the label, above the lip.
        double green = Share(png, x - 80, y + 14, x + 80, y + 24, static (r, g, b) => g > r + 60 && g > b + 40);
        Assert.True(green > 0.4, $"{green:P0} of the repeat button's face is green");
        double gold = Share(png, 20, 40, 340, 100, static (r, g, b) => r > 200 && g > 160 && b < 110);
        Assert.True(gold > 0.08, $"{gold:P0} of the title's band is gold");
    }

    /// <summary>The repeat button's centre, in window pixels, from the screen's ready line.</summary>
    private static (int, int)? ButtonCentre(string log)
    {
        int at = log.IndexOf(WindowGameOver.LOG_READY, StringComparison.Ordinal);
        if (at < 0) return null;
        string rest = log[(at + WindowGameOver.LOG_READY.Length)..];
        int comma = rest.IndexOf(',', StringComparison.Ordinal);
        int space = rest.IndexOf(' ', StringComparison.Ordinal);
        return (int.Parse(rest.AsSpan(0, comma), CultureInfo.InvariantCulture), int.Parse(rest.AsSpan(comma + 1, space - comma - 1), CultureInfo.InvariantCulture));
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static double Share(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                var (r, g, b, _) = png[x, y];
                all++;
                if (test(r, g, b)) hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }
}
