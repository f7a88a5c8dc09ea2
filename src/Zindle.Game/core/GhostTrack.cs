using System.Numerics;

namespace Zindle.Game.Core;

/// <summary>
/// Where the character of a recorded run stood, sampled every <see cref="FramesPerSample"/> frames
/// from the frame its run started: what the ghost of a best run climbs along.
/// </summary>
public sealed class GhostTrack
{
    public GhostTrack(float[] x, float[] y, int framesPerSample)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        if (x.Length != y.Length) throw new ArgumentException("The two coordinates need as many samples.", nameof(y));
        if (framesPerSample < 1) throw new ArgumentOutOfRangeException(nameof(framesPerSample));
        X = x;
        Y = y;
        FramesPerSample = framesPerSample;
    }

    public float[] X { get; }
    public float[] Y { get; }
    public int FramesPerSample { get; }

    public int Count => X.Length;

    /// <summary>Frames the track covers.</summary>
    public int Frames => Count == 0 ? 0 : (Count - 1) * FramesPerSample;

    /// <summary>The position <paramref name="frame"/> frames after the start, between samples by a straight line; the last one after the end.</summary>
    public Vector2 At(float frame)
    {
        if (Count == 0) return Vector2.Zero;
        float f = Math.Clamp(frame / FramesPerSample, 0f, Count - 1);
        int i = (int)f;
        if (i >= Count - 1) return new Vector2(X[Count - 1], Y[Count - 1]);
        float t = f - i;
        return new Vector2(X[i] + (X[i + 1] - X[i]) * t, Y[i] + (Y[i + 1] - Y[i]) * t);
    }
}
