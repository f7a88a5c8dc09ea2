namespace Zindle.Bench;

/// <summary>One measurement the command line can select by name.</summary>
public interface IBenchmark
{
    string Name { get; }

    string About { get; }

    /// <summary>Whether <c>all</c> selects it.</summary>
    bool InAll => true;

    /// <summary>Runs the measurement <paramref name="runs"/> times and writes its figures.</summary>
    void Run(int runs, TextWriter output);
}
