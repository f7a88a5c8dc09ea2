using Zindle.Game.Replays;

namespace Zindle.Game.Tests.Replays;

/// <summary>
/// A run recorded headless replays, on an engine of its own, to the same score and final position
/// to the last bit. The levels record and replay at once, each on a thread of its own, as the
/// best-run check replays beside a game being played.
/// </summary>
public sealed class ReplayDeterminismTests
{
    [Fact]
    public void TwentySeedsOnEveryLevelReplayExactly()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 6, level =>
        {
            for (int i = 0; i < 20; i++)
            {
                int seed = 1000 + level * 100 + i;
                // Runs of different lengths: some die early, some climb for a while.
                var recording = RecordedRuns.Bot(seed, level, until: 300 + 250 * (i % 5));
                var result = ReplayCheck.Replay(recording);
                if (!result.Verifies(recording))
                {
                    failures.Add($"level {level} seed {seed}: recorded {recording.End}, {recording.EventCount} events; replayed {result.End}, {result.EventsApplied} applied, diverged {result.Diverged}");
                }
            }
        });
        Assert.Empty(failures);
    }
}
