using System.Numerics;
using Zindle.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Zindle.Engine.Physics;

/// <summary>
/// A rigid body in its scene's physics world. It moves its object after each step, and moving the
/// object (its transform, or a parent's) moves the body. Colliders on the object and its children
/// belong to it; while the body is disabled they take no part. A dynamic or kinematic body under
/// another body is simulated on its own: it does not ride along with its parent's simulated motion.
/// A body moves at most 2 units per physics step (100 units/s at the 0.02 s step); faster motion is
/// clamped by the simulation.
/// </summary>
public sealed class Body2D : Component
{
    private BodyType type = BodyType.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float gravityScale = 1f;
    private float linearDamping;
    private float angularDamping;
    private bool fixedRotation;

    public BodyType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (Aether == null) return;
            Aether.BodyType = ToAether(value);
            ApplyMass();
            Aether.Awake = true;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Aether != null ? PhysicsWorld2D.ToNumerics(Aether.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Aether == null) return;
            Aether.LinearVelocity = PhysicsWorld2D.ToAether(value);
            if (type != BodyType.Static) Aether.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Aether != null ? Aether.AngularVelocity * (180f / MathF.PI) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Aether == null) return;
            Aether.AngularVelocity = value * (MathF.PI / 180f);
            if (type != BodyType.Static) Aether.Awake = true;
        }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = MathF.Max(value, 1e-4f);
            if (mass == m) return;
            mass = m;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Aether != null) Aether.IgnoreGravity = value == 0f;
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (Aether != null) Aether.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            if (Aether != null) Aether.AngularDamping = value;
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            if (Aether == null) return;
            Aether.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>False while a resting body sleeps; any push wakes it.</summary>
    public bool IsAwake => Aether != null && Aether.Awake;

    /// <summary>An instant change of momentum (mass x velocity), applied at the centre; dynamic bodies only.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (type != BodyType.Dynamic) return;
        if (Aether == null)
        {
            velocity += impulse / mass;
            return;
        }
        Aether.LinearVelocity += PhysicsWorld2D.ToAether(impulse / mass);
        Aether.Awake = true;
    }

    // Bridge state, owned by PhysicsWorld2D.
    internal PhysicsWorld2D? World;
    internal AetherBody? Aether;
    internal bool InWorld;
    // Room for a body's usual few boxes up front: a pooled copy's first use in play allocates nothing.
    internal readonly List<BoxCollider2D> Colliders = new(4);
    internal int SyncedVersion = -1;
    internal Vector2 SyncedPosition;
    internal float SyncedAngle;
    internal int PulledVersion;

    /// <summary>Copies every setting onto a fresh simulation body.</summary>
    internal void Configure(AetherBody body)
    {
        Aether = body;
        body.Tag = this;
        body.BodyType = ToAether(type);
        body.FixedRotation = fixedRotation;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.IgnoreGravity = gravityScale == 0f;
        body.LinearVelocity = PhysicsWorld2D.ToAether(velocity);
        body.AngularVelocity = angularVelocity * (MathF.PI / 180f);
    }

    /// <summary>Keeps the simulation's values while the body is out of the world.</summary>
    internal void Capture()
    {
        if (Aether == null) return;
        velocity = PhysicsWorld2D.ToNumerics(Aether.LinearVelocity);
        angularVelocity = Aether.AngularVelocity * (180f / MathF.PI);
    }

    /// <summary>Sets the mass the game asked for, scaling the inertia the shapes give.</summary>
    internal void ApplyMass()
    {
        var b = Aether;
        if (b == null || b.BodyType != AetherBodyType.Dynamic) return;
        b.ResetMassData();
        if (b.FixtureList.Count == 0) return;
        float shapeMass = b.Mass;
        float inertia = b.Inertia;
        b.Mass = mass;
        if (!fixedRotation && shapeMass > 0f) b.Inertia = inertia * (mass / shapeMass);
    }

    internal static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    protected override void OnEnabled() => SceneObject.Scene?.Physics.AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this);

    protected override void OnDestroyed() => World?.DestroyBody(this);
}
