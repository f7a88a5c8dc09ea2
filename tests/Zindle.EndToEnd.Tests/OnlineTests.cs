using System.Globalization;
using System.Text.Json;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Game.Online;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real game and the real server: a daily run climbed in the window lands, verified, on the day's board.</summary>
public sealed class OnlineTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    [Fact]
    public void A_daily_run_climbed_in_the_window_is_verified_on_the_server_with_the_score_the_game_showed_and_the_boards_window_lists_it()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        using var server = new ServerProcess(Path.Combine(tmp.Path, "server"));
        // Level 1 with its lessons behind the player, and the server named by the save's setting.
        Directory.CreateDirectory(data);
        using (var save = Zindle.Engine.Storage.SettingsFile.Open(data, new Zindle.Engine.Diagnostics.DevLog(console: false)))
        {
            save.SetInt("MyProgressLevel", 1);
            save.SetInt("INDEX_GAME_LEVEL", 1);
            save.SetInt("TutorialLessonComplete_0", 1);
            save.SetInt("TutorialLessonComplete_1", 1);
            save.SetInt("ShowedDailyTask0", 1);
            save.SetString(OnlineService.KEY_SERVER, server.Url);
            save.Save();
        }

        // The bot climbs today's shaft to 600 points and stands; the result waits until the server has the run.
        string resultShot = Path.Combine(tmp.Path, "result.png");
        var first = AppProcess.Run(
            ["--daily", "--autoplay", "--autoplay-until", "600", "--autoplay-wait", "--seed", "4", "--data-dir", data, "--size", "540x960",
             "--screenshot", "result:" + resultShot, "--quit-after", "240"],
            display.Display, TimeSpan.FromMinutes(5), p =>
            {
                try
                {
                    GameLog.WaitFor(p, log, OnlineService.LOG_SENT, seconds: 200);
                    // The result's standing follows the server's verification.
                    Thread.Sleep(4000);
                }
                finally
                {
                    if (!p.HasExited) GameLog.Signal(p, "TERM");
                }
            });
        Assert.True(first.ExitCode == 0, first.Describe());
        string text = GameLog.ReadShared(log);
        int shown = ShownScore(text);
        string sent = After(text, OnlineService.LOG_SENT);
        Assert.True(shown > 0, text);
        // The trusted clock asked the server, and the save holding the token is the user's alone.
        Assert.True(text.Contains("Time: the time service at 127.0.0.1 is used", StringComparison.Ordinal), text);
        Assert.DoesNotContain("Time: the time service did not answer", text, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "settings.db")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        }

        // The server's answer: the run on today's board of level 1, verified by its own replay, with that score.
        string day = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        BoardAnswer? board = null;
        BoardEntry? entry = null;
        var until = DateTime.UtcNow.AddSeconds(60);
        while (entry == null && DateTime.UtcNow < until)
        {
            board = JsonSerializer.Deserialize<BoardAnswer>(server.Get("v1/boards/daily/" + day + "?level=1&top=10"), Json);
            entry = board?.Entries.FirstOrDefault(e => e.RunId.StartsWith(sent, StringComparison.Ordinal));
            if (entry == null) Thread.Sleep(500);
        }
        Assert.True(entry != null, $"the run {sent} is not on today's board: {JsonSerializer.Serialize(board)}\n{server.Output}");
        Assert.Equal(shown, entry!.Score);
        var run = JsonSerializer.Deserialize<RunAnswer>(server.Get("v1/runs/" + entry.RunId), Json)!;
        Assert.Equal(("verified", shown, 1, "daily", day), (run.Status, run.Score, run.Level, run.Kind, run.Day));

        // A second start of the same game: the BOARDS button beside the daily pill opens the window.
        string boardsShot = Path.Combine(tmp.Path, "boards.png");
        string? clickProblem = null;
        var second = AppProcess.Run(
            ["--seed", "5", "--data-dir", data, "--size", "540x960", "--screenshot", "16:" + boardsShot, "--quit-after", "18"],
            display.Display, TimeSpan.FromMinutes(3), p =>
            {
                // The button's centre on the canvas (976, 610) in a 540x960 window, which is the canvas halved.
                if (GameLog.WaitFor(p, log, "Zindle: data folder", seconds: 60)) Thread.Sleep(6000);
                clickProblem = RealPointer.Click(display.Display, p.Id, 488, 305);
            });
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.True(clickProblem == null, clickProblem);
        text = GameLog.ReadShared(log);
        string shownLine = Line(text, BoardsWindow.LOG_SHOWN + "today's board of level 1");
        Assert.Contains("#1 " + entry.Name + " " + shown.ToString(CultureInfo.InvariantCulture) + " " + sent + " (yours)", shownLine, StringComparison.Ordinal);

        // The picture: the first row is the player's, marked gold (its rank, name and score in gold on a gold band).
        Assert.True(File.Exists(boardsShot), second.Describe());
        var png = PngImage.Load(boardsShot);
        int gold = 0;
        for (int y = 310; y < 337; y++)
        {
            for (int x = 40; x < 420; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 200 && g > 160 && b < 110) gold++;
            }
        }
        Assert.True(gold > 150, $"only {gold} gold pixels on the first row of {boardsShot}");
    }

    private static int ShownScore(string log)
    {
        // "Daily shaft 3 Jan 2027: 875, the day's best"
        string rest = After(log, DailyShaftRun.LOG_DAILY_ENDED);
        int colon = rest.IndexOf(": ", StringComparison.Ordinal);
        string digits = new(rest[(colon + 2)..].TakeWhile(char.IsAsciiDigit).ToArray());
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }

    private static string After(string log, string marker)
    {
        int at = log.LastIndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the log has no line with \"{marker}\":\n{log}");
        int end = log.IndexOf('\n', at);
        return log[(at + marker.Length)..(end < 0 ? log.Length : end)].Trim();
    }

    private static string Line(string log, string marker) => marker + After(log, marker);
}
