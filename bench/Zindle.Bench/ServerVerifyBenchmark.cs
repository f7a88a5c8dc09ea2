/*
 * Records one long run, serialises it to bytes and verifies those same bytes over and over, first
 * on the calling thread and then on several threads at once. The warm-up must come before the
 * timed part, which reuses its verifier. Each pool window builds its own threads, which share the
 * bytes, the timestamp, the stopwatch and a counter. Any verification that fails throws, so
 * rejected runs never enter the figures.
 */
using System.Diagnostics;
using Zindle.Game.Replays;
using Zindle.Server.Verification;

namespace Zindle.Bench;

/// <summary>
/// The server's verification of a run of about two minutes: wall time of one on one core (warm),
/// and runs verified per second per core with every verification worker of a server busy.
/// </summary>
public sealed class ServerVerifyBenchmark : IBenchmark
{
    public string Name => "server-verify";

    public string About => "the server's verification of 2-minute runs: ms per run on one core, runs per second per core on the worker pool";

    public bool InAll => false;

    public void Run(Harness harness)
    {
        var (recording, seconds) = ReplaysBenchmark.LongRun();
        byte[] file = ReplayFile.ToBytes(recording);
        var verifier = new Verifier(maxSteps: 50 * 60 * 60);
        // Taken once, so every verification gets identical input.
        var now = DateTime.UtcNow;
        harness.Line(Name, $"recorded run: {seconds:0.0} s of play, {recording.EventCount} events, {file.Length} bytes, score {recording.End?.Score}");
        for (int i = 0; i < 2; i++)
        {
            if (!verifier.Verify(file, now).Verified) throw new InvalidOperationException("the run did not verify");
        }
        var single = harness.Repeat(_ =>
        {
            var sw = Stopwatch.StartNew();
            var f = verifier.Verify(file, now);
            if (!f.Verified) throw new InvalidOperationException("the run did not verify");
            return sw.Elapsed.TotalMilliseconds;
        });
        harness.Report("", $"one verification on one core: median {single.Median(m => m):0.0} ms ({single.Spread(m => m, "0.0")})", $"median of {harness.Runs}, warm");

        // Leaves one core free for the rest of the machine, but keeps one worker on a single core.
        int workers = Math.Max(1, Environment.ProcessorCount - 1);
        var pool = harness.Repeat(_ =>
        {
            long done = 0;
            var until = Stopwatch.StartNew();
            var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
            {
                // One verifier per thread, so the workers share none.
                var v = new Verifier(maxSteps: 50 * 60 * 60);
                while (until.Elapsed.TotalSeconds < 10)
                {
                    if (!v.Verify(file, now).Verified) throw new InvalidOperationException("the run did not verify");
                    // Atomic, because all workers add to the same counter.
                    Interlocked.Increment(ref done);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // A verification begun before 10 s still finishes and counts, so the divisor is the
            // time after the joins, say 10.3 s.
            double perSecond = done / until.Elapsed.TotalSeconds;
            return (PerSecond: perSecond, PerCore: perSecond / workers);
        });
        // With 7 workers and 14 runs/s, this gives 2 per core and 1000 / 2 = 500 ms.
        harness.Report("", $"{workers} workers: {pool.Median(m => m.PerSecond):0.0} runs/s, {pool.Median(m => m.PerCore):0.00} runs/s per core " +
            $"({1000 / pool.Median(m => m.PerCore):0} ms per run per core)", $"median of {harness.Runs} windows of 10 s; {Environment.ProcessorCount} cores, shared machine");
    }
}
