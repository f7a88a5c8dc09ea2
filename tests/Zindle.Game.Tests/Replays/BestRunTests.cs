using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Replays;

/// <summary>The best run of a level is kept only when it replays exactly, and only replaced by a higher score.</summary>
public sealed class BestRunTests
{
    [Fact]
    public async Task The_check_replays_the_bytes_on_a_game_of_its_own_and_answers_what_the_runner_reached()
    {
        var recording = RecordedRuns.Bot(777, 3, until: 700);
        var inProcess = ReplayCheck.Replay(recording);
        // On a worker, as the keeper runs it.
        var answer = await Task.Run(() => ReplayCheck.Check(recording.ToBytes()));
        Assert.True(answer.Verified);
        Assert.Equal(recording.End, answer.End);
        Assert.Equal(inProcess.Track.X, answer.Track.X);
        Assert.Equal(inProcess.Track.Y, answer.Track.Y);
        Assert.True(answer.Track.Count > 100);
        // The track climbs: it ends far above where the character stood at the start.
        Assert.True(answer.Track.Y[^1] > answer.Track.Y[0] + 20f);

        // Bytes that are no recording, and a recording that took another course, answer unverified.
        Assert.False(ReplayCheck.Check([1, 2, 3]).Verified);
        var events = recording.DecodeEvents();
        events[5] = events[5] with { Step = events[5].Step + 3 };
        Assert.False(ReplayCheck.Check(recording.WithEvents(events).ToBytes()).Verified);
    }

    [Fact]
    public void Only_a_verified_higher_score_replaces_the_kept_best()
    {
        var low = RecordedRuns.Bot(31, 1, until: 400);
        var high = RecordedRuns.Bot(32, 1, until: 1100);
        Assert.True(high.End!.Value.Score > low.End!.Value.Score);
        var events = high.DecodeEvents();
        int i = 10;
        while (!(events[i].Kind == RunEventKind.Up && events[i - 1].Kind == RunEventKind.Down)) i++;
        events[i] = events[i] with { Step = events[i].Step + 1 };
        var tampered = high.WithEvents(events);

        using var w = new HeadlessGame();
        var bests = Keeping(w);
        bests.Consider(low);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(low.End.Value.Score, bests.BestScoreOf(1));
        Assert.NotNull(bests.TrackOf(1));

        bests.Consider(tampered);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(low.End.Value.Score, bests.BestScoreOf(1));
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_REFUSED, StringComparison.Ordinal));

        bests.Consider(high);
        // A lower one afterwards is not even checked.
        bests.Consider(low);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(high.End.Value.Score, bests.BestScoreOf(1));
        Assert.Equal(high.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);

        // Assisted runs and replays are never kept, whatever they score.
        var assisted = new RunRecording(high.Seed, 2, RunKind.Normal, true, 0, high.State, [], 0, new RunEnd(99999, 0, 0, 1, 0));
        bests.Consider(assisted);
        Assert.Equal(0, bests.Pending);
    }

    [Fact]
    public void A_damaged_kept_run_counts_as_none_says_so_once_and_is_replaced_by_the_next_verified_one()
    {
        var run = RecordedRuns.Bot(33, 1, until: 400);
        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new Zindle.Engine.Storage.StoredRun([1, 2, 3], [4, 5]));
        var bests = Keeping(w);

        Assert.Equal(0, bests.BestScoreOf(1));
        Assert.Equal(0, bests.BestScoreOf(1));
        Assert.Null(bests.TrackOf(1));
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("the kept run of level 1 cannot be read", StringComparison.Ordinal));

        bests.Consider(run);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(run.End!.Value.Score, bests.BestScoreOf(1));
        Assert.NotNull(bests.TrackOf(1));
    }

    /// <summary>The fixture's game keeps bests, checked in this process on a game of their own.</summary>
    [Fact]
    public void A_best_answered_while_a_run_is_played_is_kept_once_that_run_has_ended()
    {
        var high = RecordedRuns.Bot(32, 1, until: 1100);
        using var w = new HeadlessGame();
        w.SaveLevel(1);
        w.LessonsDone();
        ZindleGame.Install(w.Engine, new GameOptions { Autoplay = true });
        var bests = Keeping(w);
        for (int f = 0; f < 60 * 60 && w.World.Character is not { GameStartedByCharacter: true }; f++) w.Frames(1);
        var character = w.World.Character!;
        Assert.True(character.GameStartedByCharacter);

        bests.Consider(high);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (bests.Answered == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        Assert.Equal(1, bests.Answered);
        // The run goes on: the answer waits, nothing is written in its frames.
        w.Frames(30);
        Assert.False(character.IsGameOver);
        Assert.Equal(1, bests.Pending);
        Assert.Null(w.Engine.Settings.GetRun(1));

        // (The run that ends goes to a check of its own; it scored less and is not kept.)
        while (!character.IsGameOver) character.GameOver();
        w.Frames(1);
        Assert.Equal(high.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_KEPT, StringComparison.Ordinal));
    }

    private static BestRuns Keeping(HeadlessGame w)
    {
        var bests = w.World.BestRuns;
        bests.Keeping = true;
        bests.Checker = ReplayCheck.InProcess;
        return bests;
    }

    /// <summary>The body of <paramref name="recording"/> as the first format wrote it: no first-run flag.</summary>
    internal static byte[] AsFirstFormat(RunRecording recording)
    {
        byte[] body = recording.ToBytes();
        int at = 0;
        Varint.TryRead(body, ref at, out _);
        Varint.TryReadSigned(body, ref at, out _);
        for (int i = 0; i < 4; i++) Varint.TryRead(body, ref at, out _);
        int flag = at;
        Varint.TryRead(body, ref at, out _);
        byte[] old = [.. body[..flag], .. body[at..]];
        old[0] = RunRecording.FIRST_VERSION;
        return old;
    }

    [Theory]
    // A first run replays under the old rules as under the new: it stays, with its ghost. A later run does not, and goes.
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_best_of_the_first_format_stays_only_if_it_replays_exactly(int run, bool ghost)
    {
        RunRecording recording;
        using (var program = new ProgramRecorder(2, 2, until: 600))
        {
            program.Play([RunExtra.None, RunExtra.None]);
            recording = program.Runs[run];
        }
        Assert.Equal(run == 0, recording.FirstRun);
        byte[] old = AsFirstFormat(recording);
        Assert.True(RunRecording.TryParse(old, out var parsed, out _));
        Assert.Equal(RunRecording.FIRST_VERSION, parsed!.Version);

        using var w = new HeadlessGame();
        var track = new GhostTrack([0f, 1f], [0f, 1f], 2);
        w.Engine.Settings.SetRun(2, new Zindle.Engine.Storage.StoredRun(old, GhostTrackCodec.ToBytes(track)));
        var bests = Keeping(w);
        // Until the check has answered, no ghost.
        Assert.Null(bests.TrackOf(2));
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(ghost, bests.TrackOf(2) != null);
        Assert.Equal(ghost ? recording.End!.Value.Score : 0, bests.BestScoreOf(2));
        Assert.Equal(ghost ? 0 : 1, w.Engine.Log.Lines.Count(l => l.Contains(BestRuns.LOG_DROPPED, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_kept_run_claiming_what_it_never_reached_is_dropped_with_one_line_and_the_next_verified_run_takes_its_place()
    {
        var real = RecordedRuns.Bot(34, 1, until: 400);
        var forged = new RunRecording(real.Seed, 1, RunKind.Normal, false, 1, real.State, [], 0, new RunEnd(99_999_999, 0, 0, 1, 0));
        var fakeTrack = new GhostTrack([0f, 0f], [0f, 5000f], 2);
        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new Zindle.Engine.Storage.StoredRun(forged.ToBytes(), GhostTrackCodec.ToBytes(fakeTrack)));
        var bests = Keeping(w);

        // Not trusted before it replays: no score to beat and no ghost, so the real run is checked.
        Assert.Equal(0, bests.BestScoreOf(1));
        Assert.Null(bests.TrackOf(1));
        bests.Consider(real);
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));

        Assert.Single(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_DROPPED + "1 (99999999 points)", StringComparison.Ordinal));
        Assert.Equal(real.End!.Value.Score, bests.BestScoreOf(1));
        Assert.Equal(real.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);
        Assert.NotNull(bests.TrackOf(1));
        Assert.True(bests.TrackOf(1)!.Y[^1] < 1000f);
    }

    [Fact]
    public void A_kept_run_that_replays_is_trusted_with_the_track_of_its_replay_and_blocks_lower_runs()
    {
        var kept = RecordedRuns.Bot(35, 1, until: 700);
        var lower = RecordedRuns.Bot(36, 1, until: 300);
        Assert.True(lower.End!.Value.Score < kept.End!.Value.Score);
        // The stored track is not the run's: what the ghost climbs comes from the replay.
        var wrongTrack = new GhostTrack([0f, 0f], [0f, 5000f], 2);
        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new Zindle.Engine.Storage.StoredRun(kept.ToBytes(), GhostTrackCodec.ToBytes(wrongTrack)));
        var bests = Keeping(w);
        bests.VerifyKept();
        Assert.True(bests.WaitForChecks(TimeSpan.FromSeconds(60)));

        Assert.Equal(kept.End.Value.Score, bests.BestScoreOf(1));
        var track = bests.TrackOf(1)!;
        Assert.Equal(ReplayCheck.Replay(kept).Track.Y, track.Y);
        bests.Consider(lower);
        Assert.Equal(0, bests.Pending);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_DROPPED, StringComparison.Ordinal));
    }
}
