using System.Globalization;

namespace Zindle.Bench;

/// <summary>Reductions of measured values: the machine is noisy, so figures are medians with their range.</summary>
public static class Stats
{
    /// <summary>The value at fraction <paramref name="q"/> of sorted samples (the upper one at a tie); NaN for none.</summary>
    public static double PercentileOfSorted(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    /// <summary>The value at fraction <paramref name="q"/> of values in any order.</summary>
    public static double Percentile(IEnumerable<double> values, double q) => PercentileOfSorted(Sorted(values), q);

    /// <summary>The median (the mean of the middle two for an even count) of the values that are numbers; NaN for none.</summary>
    public static double Median(IEnumerable<double> values) => MedianOfSorted(Sorted(values));

    public static double MedianOfSorted(double[] sorted)
    {
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    /// <summary>"median (min-max)" of a figure over the runs; a run without the figure (NaN) is left out.</summary>
    public static string Spread(IEnumerable<double> values, string format)
    {
        var sorted = Sorted(values);
        if (sorted.Length == 0) return double.NaN.ToString(CultureInfo.CurrentCulture);
        return $"{MedianOfSorted(sorted).ToString(format)} ({sorted[0].ToString(format)}-{sorted[^1].ToString(format)})";
    }

    /// <summary>"median (lower quartile-upper quartile)".</summary>
    public static string Quartiles(IEnumerable<double> values, string format)
    {
        var sorted = Sorted(values);
        var c = CultureInfo.InvariantCulture;
        return $"{PercentileOfSorted(sorted, 0.5).ToString(format, c)} ({PercentileOfSorted(sorted, 0.25).ToString(format, c)}-{PercentileOfSorted(sorted, 0.75).ToString(format, c)})";
    }

    private static double[] Sorted(IEnumerable<double> values)
    {
        var sorted = values.Where(static v => !double.IsNaN(v)).ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
