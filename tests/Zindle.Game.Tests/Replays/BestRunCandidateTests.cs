using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Replays;

/// <summary>A best run's candidate is saved with the run's outcome, then promoted or dropped by its check, in this game or the next.</summary>
public sealed class BestRunCandidateTests
{
    /// <summary>The in-process check, held until the test lets it answer.</summary>
    private sealed class HeldCheck : IReplayCheck, IDisposable
    {
        public readonly ManualResetEventSlim Release = new(false);

        public CheckAnswer Check(byte[] recording)
        {
            Release.Wait(TimeSpan.FromSeconds(60));
            return ReplayCheck.InProcess.Check(recording);
        }

        public void Dispose() => Release.Dispose();
    }

    [Fact]
    public void The_candidate_commits_with_the_outcome_of_its_run_and_its_check_then_promotes_it_with_its_track()
    {
        using var w = new HeadlessGame(41);
        var disk = new RecordingPersistence();
        w.Engine.Settings = SettingsStore.Over(disk);
        w.LessonsDone();
        w.SaveLevel(0);
        using var check = new HeldCheck();
        var bests = w.World.BestRuns;
        bests.Keeping = true;
        bests.Checker = check;
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: 900, autoplayWaits: true), withBus: false);
        var recorder = w.Engine.FindFirst<RunRecorder>()!;
        for (int i = 0; i < 600 * 60 && recorder.Recording == null; i++) w.Engine.RunFrame();
        var run = recorder.Recording!;
        Assert.True(run.End!.Value.Score >= ProgressGameManager.NUM_SCORE_FOR_DELIVERY[0]);
        byte[] body = run.ToBytes();

        // At the death the candidate is in the save's memory, and nothing of the run is on the disk yet.
        Assert.Equal(body, w.Engine.Settings.GetRun(BestRuns.SlotOf(0))!.Recording);
        Assert.Empty(w.Engine.Settings.GetRun(BestRuns.SlotOf(0))!.Track);
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        Assert.All(disk.RunCommits, runs => Assert.Empty(runs));

        // The pay commits the delivery, the coins, the record and the candidate as one transaction.
        w.Seconds(0.6);
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        int outcome = disk.Commits.FindIndex(c => c.ContainsKey(ProgressGameManager.SUM_UNITS + "0"));
        Assert.True(outcome >= 0);
        Assert.Contains(RecordScoreManager.Key(0), disk.Commits[outcome].Keys);
        Assert.Contains(Balance.COINS, disk.Commits[outcome].Keys);
        Assert.Equal(body, disk.RunCommits[outcome][BestRuns.SlotOf(0)].Recording);
        Assert.False(disk.RunCommits[outcome].ContainsKey(0));
        // Not trusted before it has replayed: no score to beat, no ghost.
        Assert.Equal(0, bests.BestScoreOf(0));

        int before = disk.Commits.Count;
        check.Release.Set();
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        // The promotion and the emptied slot commit together.
        var promoted = Assert.Single(disk.RunCommits.Skip(before));
        Assert.Equal(body, promoted[0].Recording);
        Assert.NotEmpty(promoted[0].Track);
        Assert.Empty(promoted[BestRuns.SlotOf(0)].Recording);
        Assert.Equal(run.End.Value.Score, bests.BestScoreOf(0));
        Assert.Single(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_KEPT, StringComparison.Ordinal));
    }

    public static TheoryData<string> Candidates => new() { "higher", "forged", "damaged", "lower" };

    /// <summary>
    /// A game ended before the candidate's check answered: the next start checks it after the kept run.
    /// A higher one that replays takes the kept run's place; any other is dropped with one line and
    /// the kept run stays; either way the slot is emptied.
    /// </summary>
    [Theory]
    [MemberData(nameof(Candidates))]
    public void A_candidate_left_by_the_last_game_is_checked_at_the_next_start(string what)
    {
        var kept = Runs.Kept;
        Assert.True(Runs.Lower.End!.Value.Score < kept.End!.Value.Score && kept.End.Value.Score < Runs.Higher.End!.Value.Score);
        byte[] candidate = what switch
        {
            "higher" => Runs.Higher.ToBytes(),
            "lower" => Runs.Lower.ToBytes(),
            "forged" => new RunRecording(kept.Seed, 1, RunKind.Normal, false, 1, kept.State, [], 0, new RunEnd(99_999_999, 0, 0, 1, 0)).ToBytes(),
            _ => [1, 2, 3],
        };
        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new StoredRun(kept.ToBytes(), AnyTrack));
        w.Engine.Settings.SetRun(BestRuns.SlotOf(1), new StoredRun(candidate, []));
        var bests = w.World.BestRuns;
        bests.Keeping = true;
        bests.Checker = ReplayCheck.InProcess;
        bests.VerifyKept();
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));

        var winner = what == "higher" ? Runs.Higher : kept;
        Assert.Equal(winner.End!.Value.Score, bests.BestScoreOf(1));
        Assert.NotNull(bests.TrackOf(1));
        Assert.Equal(winner.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);
        Assert.Empty(w.Engine.Settings.GetRun(BestRuns.SlotOf(1))!.Recording);
        string? said = what switch
        {
            "forged" => BestRuns.LOG_REFUSED + "99999999 points on level 1",
            "damaged" => "the candidate of level 1 cannot be read",
            _ => null,
        };
        var warnings = w.Engine.Log.Lines.Where(l => l.Contains("Best run:", StringComparison.Ordinal) && !l.Contains(BestRuns.LOG_KEPT, StringComparison.Ordinal)).ToArray();
        if (said == null) Assert.Empty(warnings);
        else Assert.Contains(said, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_candidate_refused_in_this_game_is_dropped_and_the_kept_best_stays()
    {
        var events = Runs.Higher.DecodeEvents();
        int i = 10;
        while (!(events[i].Kind == RunEventKind.Up && events[i - 1].Kind == RunEventKind.Down)) i++;
        events[i] = events[i] with { Step = events[i].Step + 1 };
        var tampered = Runs.Higher.WithEvents(events);

        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new StoredRun(Runs.Kept.ToBytes(), AnyTrack));
        var bests = w.World.BestRuns;
        bests.Keeping = true;
        bests.Checker = ReplayCheck.InProcess;
        bests.VerifyKept();
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)) && bests.BestScoreOf(1) == Runs.Kept.End!.Value.Score);

        bests.Consider(tampered);
        Assert.Equal(tampered.ToBytes(), w.Engine.Settings.GetRun(BestRuns.SlotOf(1))!.Recording);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Empty(w.Engine.Settings.GetRun(BestRuns.SlotOf(1))!.Recording);
        Assert.Equal(Runs.Kept.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);
        Assert.Equal(Runs.Kept.End!.Value.Score, bests.BestScoreOf(1));
        Assert.Single(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_REFUSED, StringComparison.Ordinal));
    }

    // A kept run's own track is only read for damage: the ghost comes from the replay.
    private static readonly byte[] AnyTrack = GhostTrackCodec.ToBytes(new GhostTrack([0f, 1f], [0f, 1f], 2));

    /// <summary>Three bot runs of level 1, played once for the whole class.</summary>
    private static class Runs
    {
        public static readonly RunRecording Lower = RecordedRuns.Bot(51, 1, until: 300);
        public static readonly RunRecording Kept = RecordedRuns.Bot(52, 1, until: 600);
        public static readonly RunRecording Higher = RecordedRuns.Bot(53, 1, until: 1000);
    }
}
