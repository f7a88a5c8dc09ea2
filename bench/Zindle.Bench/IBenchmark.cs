namespace Zindle.Bench;

/// <summary>One measurement the command line can select by name.</summary>
public interface IBenchmark
{
    string Name { get; }

    string About { get; }

    /// <summary>Whether <c>all</c> selects it.</summary>
    bool InAll => true;

    /// <summary>Declares its cases to the harness (or measures in its own way) and reports through it.</summary>
    void Run(Harness harness);
}
