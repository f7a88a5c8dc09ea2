using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Replays;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Online;

/// <summary>The day's shaft raced against a run of its board: the run's recording is checked here and its ghost climbs beside the player.</summary>
public sealed class DailyRaceTests
{
    private static HeadlessGame Installed(IWebService server, int seed, string folder)
    {
        var game = new HeadlessGame(seed);
        game.LessonsDone();
        game.SaveLevel(1);
        ZindleGame.Install(game.Engine, new GameOptions { Autoplay = true, AutoplayUntil = 250, AutoplayWaits = true, Daily = true, DataFolder = folder, Server = server });
        return game;
    }

    /// <summary>Frames until <paramref name="done"/> or the guard; whether it came.</summary>
    private static bool Until(HeadlessGame game, Func<bool> done, int frames = 60 * 600)
    {
        for (int i = 0; i < frames && !done(); i++) game.Frames(1);
        return done();
    }

    /// <summary>
    /// Frames until <paramref name="done"/>, giving the replay check on its worker real time: headless
    /// frames take microseconds, so while the race is preparing each frame waits a millisecond, and a
    /// loaded machine's slow check is not mistaken for one that never answers.
    /// </summary>
    private static bool UntilRaced(HeadlessGame game, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Frames(1);
            if (game.World.DailyRace.Preparing) Thread.Sleep(1);
        }
        return done();
    }

    [Fact]
    public void A_run_chosen_on_todays_board_is_raced_in_the_days_shaft_and_one_of_another_level_is_not()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Another player's daily run, as the server would hold it.
            byte[]? recording = null;
            var theirs = new ScriptedWeb
            {
                AutoAnswer = sent => sent.Path switch
                {
                    "v1/players" => (201, ScriptedWeb.Made()),
                    "v1/runs" => (202, "{}"),
                    _ => null,
                },
            };
            using (var other = Installed(theirs, seed: 8, folder))
            {
                Assert.True(Until(other, () => theirs.Calls.Any(c => c.Path == "v1/runs" && c.Body != null)));
                recording = theirs.Calls.First(c => c.Path == "v1/runs").Body;
            }
            string runId = SubmissionQueue.RunIdOf(recording!);

            var mine = new ScriptedWeb
            {
                AutoAnswer = sent => sent.Path == "v1/players" ? (201, ScriptedWeb.Made())
                    : sent.Path == "v1/runs/" + runId + "/recording" ? (200, "") : null,
            };
            using var game = Installed(mine, seed: 9, folder);
            var world = game.World;
            game.Frames(30);
            // The recording is answered as bytes, not text.
            mine.AutoAnswer = sent =>
            {
                if (sent.Path == "v1/runs/" + runId + "/recording") sent.Call.Answer(200, recording!);
                return sent.Path == "v1/players" ? (201, ScriptedWeb.Made()) : null;
            };
            world.DailyRace.Race(new BoardEntry(1, "p", "Zoë", 250, runId), runLevel: 1);
            Assert.True(UntilRaced(game, () => world.DailyRace.Track != null && game.Engine.FindFirst<GhostRunner>() is { Running: true }),
                "the race never started its ghost");
            Assert.Equal("Zoë", world.DailyRace.Name);
            Assert.Equal(RunKind.Daily, world.RunSetup.Kind);
            var ghost = game.Engine.FindFirst<GhostRunner>()!;
            Assert.Equal("Zoë", ghost.tagText!.Text);

            // The same run raced on level 2 is refused: its ghost would climb another shaft.
            world.DailyRace.Race(new BoardEntry(1, "p", "Zoë", 250, runId), runLevel: 2);
            Assert.True(UntilRaced(game, () => !world.DailyRace.Preparing));
            Assert.Null(world.DailyRace.Track);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
