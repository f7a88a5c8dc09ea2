/*
 * Keeps one Series per phase label: the first Add creates it, later runs append, and asking for an
 * unknown label throws.
 */
namespace Zindle.Bench;

/// <summary>Each phase's figures over the runs, by label.</summary>
public sealed class Results
{
    private readonly Dictionary<string, Series> byLabel = new();

    public Series this[string label] => byLabel[label];

    internal void Add<T>(Phase<T> phase, T fixture, Sampler s)
    {
        if (!byLabel.TryGetValue(phase.Label, out var series)) byLabel[phase.Label] = series = new Series(phase.Sampling);
        series.Add(s);
        // CountedPerCall is read by position, so its order must match that of Counters.Keys.
        int i = 0;
        foreach (string name in phase.Counters.Keys) series.AddFigure(name, s.CountedPerCall[i++]);
        foreach (var (name, read) in phase.Figures) series.AddFigure(name, read(fixture, s));
    }
}
