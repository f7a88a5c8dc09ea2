/*
 * Plays an autoplayed daily game through ZindleGame.Install and checks what the online side makes
 * of it. Installed prepares the game, and the given server decides the outcome: a ScriptedWeb
 * answers the account, run and board requests, while null leaves the game local. The first test
 * follows one run from the posted replay to the standing panel, and the second checks that none of
 * those online parts exist.
 */
using System.Globalization;
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Online;

/// <summary>The game as the application installs it, with a scripted server and with none.</summary>
public sealed class InstalledOnlineTests
{
    /// <summary>
    /// The caller disposes the game and chooses the data folder; a null server means playing
    /// offline.
    /// </summary>
    private static HeadlessGame Installed(IWebService? server, string folder)
    {
        var game = new HeadlessGame(seed: 21);
        game.LessonsDone();
        game.SaveLevel(1);
        ZindleGame.Install(game.Engine, new GameOptions { Autoplay = true, AutoplayUntil = 250, AutoplayWaits = true, Daily = true, DataFolder = folder, Server = server });
        return game;
    }

    [Fact]
    public void A_daily_run_goes_to_the_server_and_its_result_shows_its_place_and_the_top_five_with_the_players_row_marked()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var web = new ScriptedWeb();
        string? runId = null;
        int day = 0;
        // The lambda captures the variables themselves, so it sees the day set after installation
        // and the run id stored by an earlier request.
        web.AutoAnswer = sent =>
        {
            if (sent.Path == "v1/players") return (201, ScriptedWeb.Made("Zoë"));
            if (sent.Path == "v1/runs")
            {
                // The id is computed from the posted bytes, so the later status and board answers
                // speak of the very run the game sent.
                runId = SubmissionQueue.RunIdOf(sent.Body!);
                return (202, "{\"runId\":\"" + runId + "\",\"status\":\"pending\"}");
            }
            if (sent.Path.StartsWith("v1/runs/", StringComparison.Ordinal))
            {
                return (200, "{\"runId\":\"" + runId + "\",\"status\":\"verified\",\"reason\":null,\"score\":250,\"level\":1,\"kind\":\"daily\",\"day\":\""
                    + BoardQuery.DayText(day) + "\",\"playerName\":\"Zoë\"}");
            }
            if (sent.Path.StartsWith("v1/boards/daily/", StringComparison.Ordinal))
            {
                // Scores fall from 900 to 500. Rank 3 carries the player's id and 700 points, in
                // agreement with the "me" entry below.
                string rows = string.Join(",", Enumerable.Range(1, 5).Select(r => "{\"rank\":" + r + ",\"playerId\":\"" + (r == 3 ? ScriptedWeb.PLAYER : "p" + r)
                    + "\",\"name\":\"N" + r + "\",\"score\":" + (1000 - r * 100) + ",\"runId\":\"r" + r + "\"}"));
                return (200, "{\"board\":\"daily\",\"day\":\"" + BoardQuery.DayText(day) + "\",\"level\":1,\"total\":42,\"entries\":[" + rows
                    + "],\"me\":{\"rank\":3,\"score\":700,\"runId\":\"r3\",\"around\":[]}}");
            }
            return null;
        };
        try
        {
            using var game = Installed(web, folder);
            var world = game.World;
            day = world.DailyShaft.Today;
            Assert.IsType<OnlineGameService>(world.GameService);
            // Runs until the result window is revealed and the run has been posted, or gives up
            // after 36000 frames.
            for (int i = 0; i < 60 * 600 && (game.Engine.FindFirst<WindowGameOver>() is not { Revealed: true } || runId == null); i++) game.Frames(1);
            Assert.NotNull(runId);
            // What went out is the daily run's replay file, as the game writes it.
            var post = web.Calls.Last(c => c.Method == HttpMethod.Post && c.Path == "v1/runs");
            var body = post.Body!;
            Assert.True(ReplayFile.TryRead(body, out var recording, out string? why), why);
            Assert.Equal((RunKind.Daily, DailyShaft.SeedOf(day), false), (recording!.Kind, recording.Seed, recording.Assist));
            Assert.Equal(ScriptedWeb.TOKEN, post.Bearer);

            // These frames give the panel time to take in the run's status and the board.
            game.Frames(120);
            var panel = game.Engine.FindFirst<DailyStandingPanel>()!;
            Assert.Equal("#3 of 42 today", panel.Headline);
            var rows = panel.rows!;
            Assert.Equal(5, rows.Shown.Count);
            // The marked row is counted from zero, so rank 3 is row 2.
            Assert.Equal(2, rows.MarkedRow);
            Assert.Equal(OnlineState.Online, panel.ShownState);
        }
        finally
        {
            // The game is disposed on leaving the try block, before this deletes its folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_server_the_installed_game_keeps_its_local_game_service_and_its_daily_result_has_no_standing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-offline-" + Guid.NewGuid().ToString("N"));
        using var game = Installed(null, folder);
        game.Frames(400);
        Assert.IsType<LocalGameService>(game.World.GameService);
        Assert.Null(game.Engine.FindFirst<OnlineLink>());
        // Inactive objects are searched too, so a panel that was built but hidden would also fail
        // the test.
        Assert.Null(game.Engine.FindFirst<DailyStandingPanel>(includeInactive: true));
        Assert.Null(game.Engine.FindFirst<BoardsWindow>(includeInactive: true));
        Assert.False(game.World.Online.Configured);
    }
}
