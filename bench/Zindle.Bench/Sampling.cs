namespace Zindle.Bench;

/// <summary>How an action is sampled: samples, calls before them (the warm-up), calls a sample, and the warm-up's least wall time.</summary>
public sealed record Sampling(int Samples, int Warmup, int Batch = 1, double WarmupMilliseconds = Sampler.DefaultWarmupMilliseconds, SampleMode Mode = SampleMode.Batched)
{
    /// <summary>At least <paramref name="warmup"/> calls and <paramref name="warmupMilliseconds"/> before the samples, <paramref name="batch"/> calls a sample.</summary>
    public static Sampling Timed(int samples, int warmup, int batch = 1, double warmupMilliseconds = Sampler.DefaultWarmupMilliseconds) =>
        new(samples, warmup, batch, warmupMilliseconds);

    /// <summary>Exactly <paramref name="warmup"/> calls before the samples (a fixed stretch of the scene, not a time).</summary>
    public static Sampling Fixed(int samples, int warmup, int batch = 1) => new(samples, warmup, batch, 0);

    public static Sampling EachCall(int samples, int warmup) => new(samples, warmup, 1, 0, SampleMode.EachCall);

    public static Sampling Isolated(int samples, int warmup) => new(samples, warmup, 1, 0, SampleMode.Isolated);

    /// <summary>The report's note of it: "5 runs x 6000 frames after 600+ frames and 500 ms" (<paramref name="calls"/>: "frames").</summary>
    public string Describe(int runs, string calls)
    {
        string after = WarmupMilliseconds > 0 ? $"{Warmup}+ {calls} and {WarmupMilliseconds} ms" : $"{Warmup} {calls}";
        return $"{runs} runs x {(long)Samples * Batch} {calls} after {after}";
    }
}
