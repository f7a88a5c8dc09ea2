namespace Zindle.Bench;

/// <summary>The figures of each run of a benchmark that measures in its own way.</summary>
public sealed class RunTable<TFigures>(List<TFigures> runs)
{
    public IReadOnlyList<TFigures> Runs { get; } = runs;

    public List<double> Values(Func<TFigures, double> figure) => Runs.Select(figure).ToList();

    public double Median(Func<TFigures, double> figure) => Stats.Median(Runs.Select(figure));

    /// <summary>"median (min-max)" of one figure over the runs.</summary>
    public string Spread(Func<TFigures, double> figure, string format) => Stats.Spread(Runs.Select(figure), format);
}
