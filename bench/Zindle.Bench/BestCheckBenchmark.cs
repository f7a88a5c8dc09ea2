using System.Diagnostics;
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
    public string Name => "bestcheck";

    public string About => "the best-run check of a bot run of about two minutes: cold, warm, bytes and peak working set";

    // The one call into the game: what the game's best runs are checked by.
    private static CheckAnswer Check(byte[] body) => ReplayCheck.Isolated(body);

    public void Run(int runs, TextWriter output)
    {
        var (recording, seconds) = ReplaysBenchmark.LongRun();
        byte[] body = recording.ToBytes();
        output.WriteLine($"  recorded run: {seconds:0.0} s of play, {recording.EventCount} events in {body.Length} bytes, score {recording.End?.Score}");
        var cold = CheckOnce(recording, body, output);
        output.WriteLine($"  first check (cold): {cold.Ms:0.0} ms, {cold.Bytes:N0} B allocated, peak working set +{cold.PeakMiB:0.0} MiB, working set after {cold.KeptMiB:+0.0;-0.0} MiB");
        CheckOnce(recording, body, output);
        int samples = Math.Max(7, runs);
        var ms = new List<double>();
        var bytes = new List<double>();
        var peak = new List<double>();
        for (int i = 0; i < samples; i++)
        {
            var s = CheckOnce(recording, body, output);
            ms.Add(s.Ms);
            bytes.Add(s.Bytes);
            peak.Add(s.PeakMiB);
        }
        output.WriteLine($"  warm check: median {Sampler.Spread(ms, "0.0")} ms, {Sampler.Spread(bytes, "N0")} B allocated, peak working set +{Sampler.Spread(peak, "0.0")} MiB (median of {samples} after one warm-up)");
    }

    private readonly record struct Sample(double Ms, long Bytes, double PeakMiB, double KeptMiB);

    private static Sample CheckOnce(Zindle.Game.Replays.RunRecording recording, byte[] body, TextWriter output)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        bool peakReset = ResetPeak();
        using var self = Process.GetCurrentProcess();
        long before = self.WorkingSet64;
        long bytes = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        var answer = Check(body);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes = GC.GetTotalAllocatedBytes(true) - bytes;
        self.Refresh();
        double peak = peakReset ? (self.PeakWorkingSet64 - before) / 1048576.0 : double.NaN;
        double kept = (self.WorkingSet64 - before) / 1048576.0;
        if (!answer.Verified || answer.End != recording.End) output.WriteLine("  the check did NOT verify the recording");
        return new Sample(ms, bytes, peak, kept);
    }

    // Linux: writing 5 to clear_refs sets the peak resident set back to the current one.
    private static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
