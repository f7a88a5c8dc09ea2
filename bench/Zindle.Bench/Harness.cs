namespace Zindle.Bench;

/// <summary>
/// Runs what a benchmark declares: for each run, its cases' set-ups, their phases warmed up and
/// sampled, the teardowns; keeps each phase's figures over the runs; and writes the report lines,
/// "label    text  [how it was measured]".
/// </summary>
public sealed class Harness(int runs, TextWriter output)
{
    /// <summary>Measured runs of each benchmark (<c>--runs</c>); the figures are medians over them.</summary>
    public int Runs { get; } = runs;

    public TextWriter Output { get; } = output;

    public Results Measure<T>(Case<T> c, int unmeasuredRuns = 0) => Measure([c], unmeasuredRuns);

    /// <summary>
    /// Runs every case <see cref="Runs"/> times, after <paramref name="unmeasuredRuns"/> runs whose
    /// figures are dropped (the runtime recompiles code optimised only once it has run a while).
    /// Interleaved, the cases take turns within each run, so that each run's cases see the same
    /// machine; otherwise every run of a case comes before the next case, which a benchmark with a
    /// short warm-up keeps so that its later cases are measured on code its earlier ones compiled.
    /// </summary>
    public Results Measure<T>(IReadOnlyList<Case<T>> cases, int unmeasuredRuns = 0, bool interleave = true)
    {
        var results = new Results();
        if (interleave)
        {
            for (int r = -unmeasuredRuns; r < Runs; r++)
                foreach (var c in cases) RunOnce(c, r, unmeasuredRuns, results);
        }
        else
        {
            foreach (var c in cases)
                for (int r = -unmeasuredRuns; r < Runs; r++) RunOnce(c, r, unmeasuredRuns, results);
        }
        return results;
    }

    /// <summary>One run of a case: set up, its phases sampled in order, torn down; run r below 0 is unmeasured.</summary>
    private static void RunOnce<T>(Case<T> c, int r, int unmeasuredRuns, Results results)
    {
        var fixture = c.SetUp(r < 0 ? r + unmeasuredRuns : r);
        try
        {
            foreach (var phase in c.Phases)
            {
                var s = Sample(fixture, phase);
                if (r >= 0) results.Add(phase, fixture, s);
            }
        }
        finally
        {
            c.TearDown(fixture);
        }
    }

    /// <summary>One phase on a fixture already set up: prepared, warmed up, sampled and checked.</summary>
    public static Sampler Sample<T>(T fixture, Phase<T> phase)
    {
        phase.Prepare?.Invoke(fixture);
        var s = new Sampler(phase.Sampling.Samples);
        s.Measure(fixture, phase.Action, phase.Sampling, phase.Counters.Values.ToArray(), phase.Between, phase.AfterEach);
        phase.Check?.Invoke(fixture, s);
        return s;
    }

    /// <summary>
    /// For a benchmark whose measurement is its own (a whole game played, launches of a program):
    /// <paramref name="measure"/> once per run, after <paramref name="unmeasuredRuns"/> dropped ones.
    /// </summary>
    public RunTable<TFigures> Repeat<TFigures>(Func<int, TFigures> measure, int unmeasuredRuns = 0)
    {
        for (int i = 0; i < unmeasuredRuns; i++) measure(i);
        var table = new List<TFigures>(Runs);
        for (int r = 0; r < Runs; r++) table.Add(measure(r));
        return new RunTable<TFigures>(table);
    }

    /// <summary>A report line: the label padded to 8, the text; an empty label continues the one above.</summary>
    public void Line(string label, string text) => Output.WriteLine($"{label,-8} {text}");

    /// <summary>A report line with how it was measured in brackets after it.</summary>
    public void Report(string label, string text, string how) => Line(label, $"{text}  [{how}]");
}
