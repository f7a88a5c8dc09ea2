using Zindle.Game.Core;
using Zindle.Game.Replays;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Replays;

/// <summary>The best run of a level is kept only when it replays exactly, and only replaced by a higher score.</summary>
public sealed class BestRunTests
{
    [Fact]
    public void The_isolated_check_agrees_with_the_in_process_runner()
    {
        var recording = RecordedRuns.Bot(777, 3, until: 700);
        var inProcess = ReplayCheck.Replay(recording);
        var isolated = ReplayCheck.Isolated(recording.ToBytes());
        Assert.True(isolated.Verified);
        Assert.Equal(inProcess.End, isolated.End);
        Assert.Equal(recording.End, isolated.End);
        Assert.Equal(inProcess.Track.X, isolated.Track.X);
        Assert.Equal(inProcess.Track.Y, isolated.Track.Y);
        Assert.True(isolated.Track.Count > 100);
        // The track climbs: it ends far above where the character stood at the start.
        Assert.True(isolated.Track.Y[^1] > isolated.Track.Y[0] + 20f);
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
        BestRuns.Keeping = true;
        BestRuns.Checker = ReplayCheck.Isolated;
        // The in-process runner resets the game's statics; the isolated check leaves this world alone.
        BestRuns.Consider(low);
        Assert.True(BestRuns.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(low.End.Value.Score, BestRuns.BestScoreOf(1));
        Assert.NotNull(BestRuns.TrackOf(1));

        BestRuns.Consider(tampered);
        Assert.True(BestRuns.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(low.End.Value.Score, BestRuns.BestScoreOf(1));
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains(BestRuns.LOG_REFUSED, StringComparison.Ordinal));

        BestRuns.Consider(high);
        // A lower one afterwards is not even checked.
        BestRuns.Consider(low);
        Assert.True(BestRuns.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(high.End.Value.Score, BestRuns.BestScoreOf(1));
        Assert.Equal(high.ToBytes(), w.Engine.Settings.GetRun(1)!.Recording);

        // Assisted runs and replays are never kept, whatever they score.
        var assisted = new RunRecording(high.Seed, 2, RunKind.Normal, true, 0, high.State, [], 0, new RunEnd(99999, 0, 0, 1, 0));
        BestRuns.Consider(assisted);
        Assert.Equal(0, BestRuns.Pending);
    }

    [Fact]
    public void A_damaged_kept_run_counts_as_none_says_so_once_and_is_replaced_by_the_next_verified_one()
    {
        var run = RecordedRuns.Bot(33, 1, until: 400);
        using var w = new HeadlessGame();
        w.Engine.Settings.SetRun(1, new Zindle.Engine.Storage.StoredRun([1, 2, 3], [4, 5]));
        BestRuns.Keeping = true;
        BestRuns.Checker = ReplayCheck.Isolated;

        Assert.Equal(0, BestRuns.BestScoreOf(1));
        Assert.Equal(0, BestRuns.BestScoreOf(1));
        Assert.Null(BestRuns.TrackOf(1));
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("the kept run of level 1 cannot be read", StringComparison.Ordinal));

        BestRuns.Consider(run);
        Assert.True(BestRuns.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(run.End!.Value.Score, BestRuns.BestScoreOf(1));
        Assert.NotNull(BestRuns.TrackOf(1));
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
    // A first run replays under the old rules as under the new: its ghost stays. A later run does not.
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_best_of_the_first_format_stays_the_record_and_keeps_its_ghost_only_if_it_replays_exactly(int run, bool ghost)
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
        BestRuns.Keeping = true;
        BestRuns.Checker = ReplayCheck.Isolated;
        // Until the check has answered, no ghost.
        Assert.Null(BestRuns.TrackOf(2));
        Assert.True(BestRuns.WaitForChecks(TimeSpan.FromSeconds(60)));
        Assert.Equal(ghost, BestRuns.TrackOf(2) != null);
        Assert.Equal(recording.End!.Value.Score, BestRuns.BestScoreOf(2));
        Assert.Equal(ghost ? 0 : 1, w.Engine.Log.Lines.Count(l => l.Contains(BestRuns.LOG_OLD_GHOST, StringComparison.Ordinal)));
    }
}
