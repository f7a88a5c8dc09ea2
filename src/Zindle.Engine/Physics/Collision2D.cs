using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>What a contact notification says: whose collider touched which.</summary>
public readonly struct Collision2D
{
    public Collision2D(BoxCollider2D collider, BoxCollider2D other, Vector2 normal)
    {
        Collider = collider;
        Other = other;
        Normal = normal;
    }

    /// <summary>The receiving side's collider.</summary>
    public BoxCollider2D Collider { get; }

    public BoxCollider2D Other { get; }

    /// <summary>Unit normal pointing from the receiver towards the other collider (zero at an end).</summary>
    public Vector2 Normal { get; }

    public SceneObject OtherObject => Other.SceneObject;

    public string OtherTag => Other.SceneObject.Tag;
}
