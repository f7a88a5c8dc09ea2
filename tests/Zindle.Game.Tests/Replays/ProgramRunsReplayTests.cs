using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Replays;

/// <summary>
/// Every run of a program replays exactly, not only its first: runs recorded one after another in
/// one installed game, with pauses, focus loss, a hop and a purchase before the start, a rebound
/// key, uneven frames and several inputs in one frame, each replayed on a fresh headless game.
/// </summary>
public sealed class ProgramRunsReplayTests
{
    private static List<string> Unverified(int seed, int level, int until, RunExtra[] extras)
    {
        List<RunRecording> runs;
        using (var program = new ProgramRecorder(seed, level, until))
        {
            program.Play(extras);
            runs = program.Runs;
        }
        var failures = new List<string>();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = ReplayCheck.Replay(runs[i]);
            // The end holds the score, where the character stood and the hash of its position at every step.
            if (!r.Verifies(runs[i]))
            {
                failures.Add($"seed {seed} run {i + 1} ({extras[i]}): recorded {runs[i].End}, {runs[i].EventCount} events; "
                    + $"replayed {r.End}, {r.EventsApplied} applied, diverged {r.Diverged}");
            }
        }
        return failures;
    }

    [Fact]
    public void Every_run_of_one_program_replays_to_its_score_and_its_steps()
    {
        RunExtra[] extras =
        [
            RunExtra.None, RunExtra.Pause, RunExtra.FocusLoss, RunExtra.HopAndPurchaseBeforeStart,
            RunExtra.ReboundKey, RunExtra.BetweenFrames, RunExtra.SeveralInOneFrame,
        ];
        var failures = Unverified(7, 2, until: 900, extras);
        Assert.Empty(failures);
    }

    [Fact]
    public void A_run_whose_last_event_is_the_continue_replays_to_its_end()
    {
        using var program = new ProgramRecorder(7, 2, until: 300);
        program.Play([RunExtra.None, RunExtra.PauseWhileStanding]);
        var run = program.Runs[1];
        var events = run.DecodeEvents();
        Assert.Equal(RunEventKind.Continue, events[^1].Kind);
        var replayed = ReplayCheck.Replay(run);
        Assert.True(replayed.Verifies(run), $"recorded {run.End}; replayed {replayed.End}, {replayed.EventsApplied} of {run.EventCount} applied");
    }

    [Fact]
    public void The_second_run_of_a_program_replays_whatever_the_seed()
    {
        var failures = new List<string>();
        for (int seed = 1; seed <= 8; seed++) failures.AddRange(Unverified(seed, 2, until: 600, [RunExtra.None, RunExtra.None]));
        Assert.Empty(failures);
    }

    /// <summary>The first 50 platforms of each day's shaft, in a program that has played <paramref name="runsBefore"/> runs.</summary>
    private static List<string> DailyShafts(int[] days, int runsBefore)
    {
        using var program = new ProgramRecorder(11, 2, until: 300);
        program.Play(Enumerable.Repeat(RunExtra.None, runsBefore).ToArray());
        var shafts = new List<string>();
        foreach (int day in days)
        {
            program.Engine.World.DailyShaft.PlanDay(day);
            program.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
            program.Engine.RunFrame();
            Assert.Equal(RunKind.Daily, GameWorld.Of(program.Engine).RunSetup.Kind);
            var controller = program.Engine.FindFirst<PlatfromsController>()!;
            while (controller.Live.Count < 50) controller.GeneratePl();
            var platforms = controller.Live.OrderBy(p => p.Transform.Position.Y).Take(50)
                .Select(p => $"{p.typePlatform} {p.Transform.Position.X:R} {p.Transform.Position.Y:R} {p.size:R}");
            shafts.Add(day + ": " + string.Join("; ", platforms));
        }
        return shafts;
    }

    [Fact]
    public void The_day_shaft_is_the_same_played_first_or_after_three_runs()
    {
        int[] days = Enumerable.Range(1, 10).Select(d => 20260300 + d).ToArray();
        var first = DailyShafts(days, 0);
        var later = DailyShafts(days, 3);
        Assert.Equal(first, later);
    }
}
