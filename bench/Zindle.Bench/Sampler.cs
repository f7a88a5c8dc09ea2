using System.Diagnostics;

namespace Zindle.Bench;

/// <summary>
/// Times an operation one call at a time and counts the bytes the calling thread allocated over all
/// calls. Figures of several runs are reduced to their median, as the machine is noisy.
/// </summary>
public sealed class Sampler
{
    private readonly double[] micros;

    public Sampler(int iterations) => micros = new double[iterations];

    public const double DefaultWarmupMilliseconds = 500;

    public int Iterations => micros.Length;

    public double MedianMicros { get; private set; }

    public double P99Micros { get; private set; }

    public double BytesPerCall { get; private set; }

    /// <summary>Calls made by the last measurement, warm-up included.</summary>
    public long TotalCalls { get; private set; }

    /// <summary>
    /// Each sample times <paramref name="batch"/> calls and keeps their mean, so that calls far
    /// shorter than the timer's own cost are still measured fairly.
    /// </summary>
    public void Measure<TState>(TState state, Action<TState> call, int warmup, int batch = 1, double warmupMilliseconds = DefaultWarmupMilliseconds)
    {
        // At least the given calls and a little wall time, so the JIT has tiered the hot code up.
        long w0 = Stopwatch.GetTimestamp();
        long warmed = 0;
        for (; warmed < warmup || Stopwatch.GetElapsedTime(w0).TotalMilliseconds < warmupMilliseconds; warmed++) call(state);
        TotalCalls = warmed + (long)micros.Length * batch;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < micros.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < batch; k++) call(state);
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        BytesPerCall = (double)bytes / ((long)micros.Length * batch);
        Array.Sort(micros);
        MedianMicros = Percentile(micros, 0.5);
        P99Micros = Percentile(micros, 0.99);
    }

    /// <summary>The value at fraction <paramref name="q"/> of sorted samples (the upper one at a tie); NaN for none.</summary>
    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    public static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    /// <summary>"median (min–max)" of a figure over the runs.</summary>
    public static string Spread(List<double> values, string format)
    {
        double min = double.MaxValue, max = double.MinValue;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        return $"{Median(values).ToString(format)} ({min.ToString(format)}-{max.ToString(format)})";
    }
}
