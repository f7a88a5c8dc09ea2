using System.Diagnostics;

namespace Zindle.Bench;

/// <summary>
/// Times an action over a number of samples after a warm-up and counts the bytes allocated over
/// the samples (the warm-up's not counted). <see cref="SampleMode"/> says how a sample is taken.
/// </summary>
public sealed class Sampler
{
    private readonly double[] micros;

    public Sampler(int iterations) => micros = new double[iterations];

    public const double DefaultWarmupMilliseconds = 500;

    public int Iterations => micros.Length;

    public double MedianMicros { get; private set; }

    public double P99Micros { get; private set; }

    public double MinMicros { get; private set; }

    public double MaxMicros { get; private set; }

    /// <summary>Bytes over the samples per call: the calling thread's, or the whole process's for an isolated sample.</summary>
    public double BytesPerCall { get; private set; }

    /// <summary>What each counter rose by over the samples, per call, in the order given.</summary>
    public double[] CountedPerCall { get; private set; } = [];

    /// <summary>Calls made by the last measurement, warm-up included.</summary>
    public long TotalCalls { get; private set; }

    /// <summary>Isolated samples: each sampled call's bytes, and how far the peak working set rose above the set before it (MiB), in the order called.</summary>
    public long[] CallBytes { get; private set; } = [];

    public double[] CallPeakMiB { get; private set; } = [];

    /// <summary>Isolated samples: the very first call of the measurement (a warm-up call when there is one), apart.</summary>
    public Call First { get; private set; }

    /// <summary>One isolated call: wall time, bytes of the whole process, the peak working set's rise and the rise still held after it (MiB).</summary>
    public readonly record struct Call(double Micros, long Bytes, double PeakMiB, double KeptMiB);

    /// <summary>Warms up, samples <paramref name="call"/> on <paramref name="state"/> as <paramref name="sampling"/> says, and keeps the figures.</summary>
    public void Measure<TState>(TState state, Action<TState> call, Sampling sampling, Func<TState, long>[]? counters = null,
        Action<TState>? between = null, Action<TState>? afterEach = null)
    {
        counters ??= [];
        switch (sampling.Mode)
        {
            case SampleMode.Batched:
                Batched(state, call, sampling.Warmup, sampling.Batch, sampling.WarmupMilliseconds, counters);
                break;
            default:
                EachCall(state, call, sampling.Warmup, sampling.Mode == SampleMode.Isolated, counters, between, afterEach);
                break;
        }
        var sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        MedianMicros = Stats.MedianOfSorted(sorted);
        P99Micros = Stats.PercentileOfSorted(sorted, 0.99);
        MinMicros = sorted.Length == 0 ? double.NaN : sorted[0];
        MaxMicros = sorted.Length == 0 ? double.NaN : sorted[^1];
    }

    /// <summary>
    /// Each sample times <paramref name="batch"/> calls and keeps their mean, so that calls far
    /// shorter than the timer's own cost are still measured fairly.
    /// </summary>
    private void Batched<TState>(TState state, Action<TState> call, int warmup, int batch, double warmupMilliseconds, Func<TState, long>[] counters)
    {
        // At least the given calls and a little wall time, so the JIT has tiered the hot code up.
        long w0 = Stopwatch.GetTimestamp();
        long warmed = 0;
        for (; warmed < warmup || Stopwatch.GetElapsedTime(w0).TotalMilliseconds < warmupMilliseconds; warmed++) call(state);
        TotalCalls = warmed + (long)micros.Length * batch;
        var counted = Read(state, counters);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < micros.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < batch; k++) call(state);
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        long calls = (long)micros.Length * batch;
        BytesPerCall = (double)bytes / calls;
        CountedPerCall = PerCall(state, counters, counted, calls);
    }

    private static long[] Read<TState>(TState state, Func<TState, long>[] counters)
    {
        var values = new long[counters.Length];
        for (int i = 0; i < counters.Length; i++) values[i] = counters[i](state);
        return values;
    }

    private static double[] PerCall<TState>(TState state, Func<TState, long>[] counters, long[] before, long calls)
    {
        var perCall = new double[counters.Length];
        for (int i = 0; i < counters.Length; i++) perCall[i] = (double)(counters[i](state) - before[i]) / calls;
        return perCall;
    }

    /// <summary>
    /// One call a sample, each timed alone with the raw timestamp, <paramref name="between"/> run
    /// unmeasured before each call (the warm-up's too) and <paramref name="afterEach"/> after it. Isolated:
    /// the heap collected before each call, the bytes the whole process allocates over it (precise),
    /// and the peak working set's rise above the set before it (Linux; NaN elsewhere).
    /// </summary>
    private void EachCall<TState>(TState state, Action<TState> call, int warmup, bool isolated, Func<TState, long>[] counters,
        Action<TState>? between, Action<TState>? afterEach)
    {
        for (int i = 0; i < warmup; i++)
        {
            between?.Invoke(state);
            var c = Once(state, call, isolated);
            afterEach?.Invoke(state);
            if (i == 0) First = c;
        }
        TotalCalls = warmup + micros.Length;
        CallBytes = new long[micros.Length];
        CallPeakMiB = new double[micros.Length];
        var counted = Read(state, counters);
        long bytes = 0;
        for (int i = 0; i < micros.Length; i++)
        {
            between?.Invoke(state);
            var c = Once(state, call, isolated);
            if (i == 0 && warmup == 0) First = c;
            afterEach?.Invoke(state);
            micros[i] = c.Micros;
            CallBytes[i] = c.Bytes;
            CallPeakMiB[i] = c.PeakMiB;
            bytes += c.Bytes;
        }
        BytesPerCall = micros.Length == 0 ? double.NaN : (double)bytes / micros.Length;
        CountedPerCall = PerCall(state, counters, counted, micros.Length);
    }

    private static Call Once<TState>(TState state, Action<TState> call, bool isolated)
    {
        if (!isolated)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call(state);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            return new Call((t1 - t0) * 1e6 / Stopwatch.Frequency, b1 - b0, double.NaN, double.NaN);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        bool peakReset = ResetPeak();
        using var self = Process.GetCurrentProcess();
        long before = self.WorkingSet64;
        long bytes = GC.GetTotalAllocatedBytes(true);
        long start = Stopwatch.GetTimestamp();
        call(state);
        long end = Stopwatch.GetTimestamp();
        bytes = GC.GetTotalAllocatedBytes(true) - bytes;
        self.Refresh();
        // The set before is read a moment after the reset, so a peak a page below it reads as no rise.
        double peak = peakReset ? Math.Max(0, self.PeakWorkingSet64 - before) / 1048576.0 : double.NaN;
        return new Call((end - start) * 1e6 / Stopwatch.Frequency, bytes, peak, (self.WorkingSet64 - before) / 1048576.0);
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
