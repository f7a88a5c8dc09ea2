using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// A box on its object, in the object's local units. Solid colliders push each other; a trigger
/// only reports overlaps. A collider without a body on its object or a parent is static.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    public float Friction { get; set; } = 0.4f;

    public float Restitution { get; set; }

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null when static.</summary>
    public Body2D? AttachedBody => SceneObject.GetComponentInParent<Body2D>();
}
