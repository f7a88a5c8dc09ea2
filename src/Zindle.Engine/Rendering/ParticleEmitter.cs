using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A simple particle emitter: particles start at the object's position, fly out within
/// <see cref="SpreadDegrees"/> of <see cref="DirectionDegrees"/>, fall by <see cref="Gravity"/>, and
/// fade and shrink from their start to their end values over their lifetime. Particles live in a
/// fixed pool of <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Null draws round dots.</summary>
    public Sprite? Sprite { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float Rate { get; set; } = 10f;

    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 2f;
    public float SpeedSpread { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public Vector2 Gravity { get; set; }

    /// <summary>0 is right, 90 is up.</summary>
    public float DirectionDegrees { get; set; } = 90f;
    public float SpreadDegrees { get; set; } = 360f;

    /// <summary>Random start offset within a box of this size around the object.</summary>
    public Vector2 EmitArea { get; set; }

    public int MaxParticles { get; set; } = 64;
    public bool PlayOnEnable { get; set; } = true;
    public int Order { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Emits a burst at once, whether playing or not.</summary>
    public void Emit(int count) { _ = count; }
}
