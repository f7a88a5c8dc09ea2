using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// A rigid body in its scene's physics world. It moves its object after each step, and moving the
/// object (its transform) moves the body. Colliders on the object and its children belong to it.
/// </summary>
public sealed class Body2D : Component
{
    public BodyType Type { get; set; } = BodyType.Dynamic;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    public bool FixedRotation { get; set; }

    /// <summary>An instant change of momentum (mass x velocity), applied at the centre.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-6f);
}
