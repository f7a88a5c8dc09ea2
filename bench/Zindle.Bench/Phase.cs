namespace Zindle.Bench;

/// <summary>
/// One measured action on a fixture: what brings the fixture to the state measured (unmeasured),
/// the action, how it is sampled, and the proof afterwards that the calls did what the figures claim.
/// </summary>
public sealed class Phase<T>(string label, Action<T> action, Sampling sampling)
{
    /// <summary>Names the phase's figures; unique within one measurement.</summary>
    public string Label { get; } = label;

    /// <summary>The measured call. Keep it static (no closure): its own cost is in every figure.</summary>
    public Action<T> Action { get; } = action;

    public Sampling Sampling { get; } = sampling;

    /// <summary>Unmeasured, before the warm-up.</summary>
    public Action<T>? Prepare { get; init; }

    /// <summary>Unmeasured, after the samples: throws when the measured calls did not do what the figures claim.</summary>
    public Action<T, Sampler>? Check { get; init; }

    /// <summary>Counts read around the samples (not the warm-up), reported per call by name: the physics engine's own allocations, frames that showed something.</summary>
    public Dictionary<string, Func<T, long>> Counters { get; } = new();

    /// <summary>One call a sample only: unmeasured before each sampled call.</summary>
    public Action<T>? Between { get; init; }

    /// <summary>One call a sample only: unmeasured after each sampled call.</summary>
    public Action<T>? AfterEach { get; init; }

    /// <summary>Further figures of a run, read by name after the check (names apart from the counters').</summary>
    public Dictionary<string, Func<T, Sampler, double>> Figures { get; } = new();
}
