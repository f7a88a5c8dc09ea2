namespace Zindle.Engine.Time;

/// <summary>
/// Pays the real time between presents out in whole simulated frames of one length. A present
/// within <see cref="SnapTolerance"/> of one frame counts as exactly one, so a display of about the
/// frame rate shows one simulated frame each time instead of alternating none and two as its
/// timing jitters. A stall simulates at most <see cref="MaxFramesPerPresent"/> frames; the time
/// beyond them is dropped, as the clock's longest frame drops it without lockstep.
/// </summary>
public sealed class LockstepPacer
{
    public const int MaxFramesPerPresent = 4;

    /// <summary>Share of a frame by which a present may miss one frame and still count as one.</summary>
    public const float SnapTolerance = 0.1f;

    private double owed;

    public LockstepPacer(float frameTime)
    {
        if (!(frameTime > 0) || float.IsInfinity(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a positive, finite time.");
        FrameTime = frameTime;
    }

    public float FrameTime { get; }

    /// <summary>How many frames to simulate for a present <paramref name="realDelta"/> seconds after the last.</summary>
    public int FramesFor(float realDelta)
    {
        if (!(realDelta > 0)) return 0;
        double delta = MathF.Abs(realDelta - FrameTime) <= FrameTime * SnapTolerance ? FrameTime : realDelta;
        owed += delta;
        // The tolerance keeps a sum of whole frames from losing one to rounding.
        double whole = Math.Floor(owed / FrameTime + 1e-6);
        if (whole >= MaxFramesPerPresent)
        {
            owed = 0;
            return MaxFramesPerPresent;
        }
        owed = Math.Max(0, owed - whole * FrameTime);
        return (int)whole;
    }
}
