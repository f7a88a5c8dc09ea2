using Zindle.Game;
using Zindle.Game.Replays;

namespace Zindle.Bench;

/// <summary>
/// The best-run check of a bot run of about two minutes, as the game makes it when a run beats the
/// level's best: wall time of the first (cold) check and of warm ones, the bytes the whole process
/// allocates over a check, and how far the peak working set rises above the set before it.
/// </summary>
public sealed class BestCheckBenchmark : IBenchmark
{
    /// <summary>Checks sampled at the least, whatever <c>--runs</c> says.</summary>
    private const int MinSamples = 7;

    public string Name => "bestcheck";

    public string About => "the best-run check of a bot run of about two minutes: cold, warm, bytes and peak working set";

    /// <summary>The one call into the game: what the game's best runs are checked by.</summary>
    internal static CheckAnswer Check(byte[] body) => ReplayCheck.Check(body);

    private sealed class Rig(RunRecording recording)
    {
        public readonly RunRecording Recording = recording;
        public readonly byte[] Body = recording.ToBytes();
        public CheckAnswer? Answer;
    }

    /// <summary>One run whatever <c>--runs</c> says (a process has one cold check): the first call, one more to warm up, then the samples.</summary>
    public void Run(Harness harness)
    {
        var (recording, seconds) = ReplaysBenchmark.LongRun();
        var rig = new Rig(recording);
        harness.Line(Name, $"recorded run: {seconds:0.0} s of play, {recording.EventCount} events in {rig.Body.Length} bytes, score {recording.End?.Score}");
        int samples = Math.Max(MinSamples, harness.Runs);
        var s = Harness.Sample(rig, new Phase<Rig>("check", static r => r.Answer = Check(r.Body), Sampling.Isolated(samples, warmup: 2))
        {
            AfterEach = static r =>
            {
                if (r.Answer is not { Verified: true } a || a.End != r.Recording.End) throw new InvalidOperationException("the check did not verify the recording");
            },
        });
        var cold = s.First;
        harness.Line("", $"first check (cold): {cold.Micros / 1000:0.0} ms, {cold.Bytes:N0} B allocated, peak working set +{cold.PeakMiB:0.0} MiB, working set after {cold.KeptMiB:+0.0;-0.0} MiB");
        harness.Report("", $"warm check: median {s.MedianMicros / 1000:0.0} ({s.MinMicros / 1000:0.0}-{s.MaxMicros / 1000:0.0}) ms, " +
            $"{Stats.Spread(s.CallBytes.Select(static b => (double)b), "N0")} B allocated, peak working set +{Stats.Spread(s.CallPeakMiB, "0.0")} MiB",
            $"median of {samples} after one warm-up");
    }
}
