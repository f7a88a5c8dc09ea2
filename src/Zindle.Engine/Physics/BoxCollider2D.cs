using System.Numerics;
using Zindle.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Zindle.Engine.Physics;

/// <summary>
/// A box on its object, in the object's local units. Solid colliders push each other; a trigger
/// only reports overlaps. A collider without a body on its object or a parent is static. It takes
/// part in its scene's physics world while it is enabled and its object is active.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 size = Vector2.One;
    private Vector2 offset;
    private bool isTrigger;
    private float friction = 0.4f;
    private float restitution;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeDirty = true; } }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; ShapeDirty = true; } }
    }

    /// <summary>Switching while touching ends the current contacts; the new kind begins at the next step.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeDirty = true;
            World?.EndPairsOf(this);
        }
    }

    public float Friction
    {
        get => friction;
        set { if (friction != value) { friction = value; ShapeDirty = true; } }
    }

    public float Restitution
    {
        get => restitution;
        set { if (restitution != value) { restitution = value; ShapeDirty = true; } }
    }

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null when static.</summary>
    public Body2D? AttachedBody => SceneObject.GetComponentInParent<Body2D>();

    /// <summary>True while the collider has a shape in its physics world.</summary>
    public bool InWorld => Fixture != null;

    // Bridge state, owned by PhysicsWorld2D.
    internal PhysicsWorld2D? World;
    internal int Id;
    internal bool Registered;
    internal bool ShapeDirty = true;
    internal AetherFixture? Fixture;
    internal AetherFixture? Spare;
    internal AetherBody? SpareOn;
    internal Body2D? Owner;
    internal AetherBody? StaticBody;
    internal int SyncedVersion = -1;
    internal Vector2 LocalCenter;
    internal Vector2 HalfExtents;
    internal float LocalAngle;

    protected override void OnEnabled() => SceneObject.Scene?.Physics.AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    protected override void OnDestroyed() => World?.ForgetCollider(this);
}
