using Zindle.Game.Replays;

namespace Zindle.Game.Tests.Replays;

/// <summary>A recording whose events were moved does not replay to its recorded end.</summary>
public sealed class ReplayTamperTests
{
    [Fact]
    public void OneEventMovedByOneStepNoLongerVerifies()
    {
        var recording = RecordedRuns.Bot(4242, 2, until: 900);
        Assert.True(recording.EventCount > 20, "the bot's run has events to move");
        Assert.True(recording.End!.Value.Score > 300);
        Assert.True(ReplayCheck.Replay(recording).Verifies(recording));

        // A tap's release (its jump) one step later: the run takes another course.
        var events = recording.DecodeEvents();
        int i = 10;
        while (!(events[i].Kind == RunEventKind.Up && events[i - 1].Kind == RunEventKind.Down)) i++;
        events[i] = events[i] with { Step = events[i].Step + 1 };
        var tampered = recording.WithEvents(events);
        var result = ReplayCheck.Replay(tampered);
        Assert.False(result.Verifies(tampered));
    }
}
