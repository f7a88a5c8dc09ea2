namespace Zindle.Bench;

/// <summary>A benchmark to the harness: a set-up for each run, the phases measured on it in order, and a teardown.</summary>
public sealed class Case<T>(Func<int, T> setUp, params Phase<T>[] phases)
{
    /// <summary>Makes the fixture for a run; its argument counts the runs from 0 (the unmeasured ones apart).</summary>
    public Func<int, T> SetUp { get; } = setUp;

    public IReadOnlyList<Phase<T>> Phases { get; } = phases;

    /// <summary>After the phases, whether they threw or not; disposes the fixture unless told otherwise.</summary>
    public Action<T> TearDown { get; init; } = static f => (f as IDisposable)?.Dispose();

    /// <summary>A case of one phase.</summary>
    public static Case<T> Of(string label, Func<int, T> setUp, Action<T> action, Sampling sampling, Action<T, Sampler>? check = null) =>
        new(setUp, new Phase<T>(label, action, sampling) { Check = check });
}
