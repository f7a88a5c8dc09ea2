namespace Zindle.Engine.Time;

/// <summary>
/// The engine's clocks. Game time and fixed-step time are scaled by <see cref="TimeScale"/>; real
/// time is not. Inside a physics step <see cref="DeltaTime"/> is the fixed step, as the step's code
/// expects.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>0 stops game time and physics; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Longest scaled frame time that is simulated; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled time of this frame, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled seconds of physics steps since start.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    internal double Accumulator { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        float scaled = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        FrameDeltaTime = scaled;
        GameTime += scaled;
        Accumulator += scaled;
        FrameCount++;
    }

    /// <summary>True while another fixed step is due; consumes it.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from losing a step to rounding.
        if (Accumulator + 1e-7 < FixedDeltaTime) return false;
        Accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;

    /// <summary>
    /// Drops the part of a fixed step accumulated so far, so that the next fixed steps fall on the
    /// same frames whatever ran before: a run that starts here steps alike in a window and headless.
    /// </summary>
    public void RealignFixedSteps() => Accumulator = 0;
}
