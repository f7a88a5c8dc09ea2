namespace Zindle.Bench;

/// <summary>One phase's figures, a value for each run, and their report text.</summary>
public sealed class Series(Sampling sampling)
{
    public Sampling Sampling { get; } = sampling;

    public List<double> Medians { get; } = new();

    public List<double> P99s { get; } = new();

    public List<double> Bytes { get; } = new();

    private readonly Dictionary<string, List<double>> figures = new();

    public int Runs => Medians.Count;

    internal void Add(Sampler s)
    {
        Medians.Add(s.MedianMicros);
        P99s.Add(s.P99Micros);
        Bytes.Add(s.BytesPerCall);
    }

    internal void AddFigure(string name, double value)
    {
        if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
        list.Add(value);
    }

    /// <summary>A counter's rise per call, or a further figure, of the phase, each run.</summary>
    public List<double> Figure(string name) => figures[name];

    /// <summary>The median time, in microseconds unless scaled (1000: nanoseconds), median (min-max) over the runs.</summary>
    public string Median(string format = "0.0", double scale = 1) => Stats.Spread(Medians.Select(m => m * scale), format);

    public string P99(string format = "0.0", double scale = 1) => Stats.Spread(P99s.Select(m => m * scale), format);

    /// <summary>Bytes a call.</summary>
    public string Allocated(string format = "0.##") => Stats.Spread(Bytes, format);

    /// <summary>"median X us, p99 Y us, allocated Z B/unit" (without the p99 when asked).</summary>
    public string Timing(string unit, string format = "0.0", bool p99 = true) =>
        $"median {Median(format)} us{(p99 ? $", p99 {P99(format)} us" : "")}, allocated {Allocated()} B/{unit}";

    /// <summary>How it was measured: "5 runs x 3000 frames after 300+ frames and 500 ms" (<paramref name="calls"/>: "frames").</summary>
    public string How(string calls) => Sampling.Describe(Runs, calls);
}
