using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Zindle.Engine.Physics;

/// <summary>
/// The physics world of one scene, on Aether. The bridge keeps its own record of touching pairs:
/// after each step it compares what touches now with what touched before and queues the begins
/// and ends, which are delivered once the step is over (never from inside the simulation, where
/// the world is locked). Ending a collider's part in the world (disabled, deactivated, destroyed,
/// switched between solid and trigger) ends its pairs at once. The simulation resolves solid
/// contacts; trigger overlaps are found here, with the simulation's broad phase and a box test.
/// </summary>
public sealed class PhysicsWorld2D
{
    // Below this half size a box has no area worth simulating; it takes no part until it grows.
    private const float MinHalfExtent = 1e-4f;
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    private const float ShapeTolerance = 1e-5f;

    private readonly World world;
    private readonly List<Body2D> bodies = new();
    private readonly List<BoxCollider2D> colliders = new();
    private readonly ContactBook contacts = new();
    private readonly QueryReportFixtureDelegate wakeCallback;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private BoxCollider2D? overlapSubject;
    private Vector2 overlapCenter;
    private float overlapAngle;
    private int nextId = 1;

    public PhysicsWorld2D()
    {
        // A world of its own per scene, so games on several threads share nothing of it. Aether's
        // statics are its settings (never changed here), per-thread scratch in its distance and
        // time-of-impact code, and a scratch edge of chain shapes, which we never make: boxes only.
        world = new World(new AVector2(0f, -9.81f));
        wakeCallback = WakeDynamic;
        overlapCallback = TestTriggerOverlap;
    }

    public Vector2 Gravity
    {
        get => ToNumerics(world.Gravity);
        set => world.Gravity = ToAether(value);
    }

    /// <summary>Bodies taking part in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Enabled colliders on active objects (with or without a shape at the moment).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Pairs touching after the last step (solid contacts and trigger overlaps).</summary>
    public int TouchingCount => contacts.Count;

    /// <summary>Bytes the simulation itself allocated so far, in its steps and queries and when a shape joins a body (the benchmark reports it apart).</summary>
    public long AetherAllocatedBytes { get; private set; }

    // ---- registration --------------------------------------------------------------------------

    internal void AddBody(Body2D b)
    {
        if (b.World != null && b.World != this) b.World.DestroyBody(b);
        if (b.InWorld) return;
        b.World = this;
        b.InWorld = true;
        var t = b.Transform;
        var p = t.Position;
        float angle = t.RotationZ * DegToRad;
        if (b.Aether == null) b.Configure(world.CreateBody(new AVector2(p.X, p.Y), angle, Body2D.ToAether(b.Type)));
        else
        {
            b.Aether.Enabled = true;
            b.Aether.SetTransform(new AVector2(p.X, p.Y), angle);
        }
        b.SyncedPosition = new Vector2(p.X, p.Y);
        b.SyncedAngle = angle;
        b.SyncedVersion = t.Version;
        b.Aether!.Awake = true;
        bodies.Add(b);
    }

    internal void RemoveBody(Body2D b)
    {
        if (!b.InWorld || b.World != this) return;
        b.InWorld = false;
        bodies.Remove(b);
        for (int i = b.Colliders.Count - 1; i >= 0; i--) DetachShape(b.Colliders[i]);
        b.Capture();
        if (b.Aether != null) b.Aether.Enabled = false;
    }

    internal void DestroyBody(Body2D b)
    {
        RemoveBody(b);
        if (b.Aether != null) world.Remove(b.Aether);
        b.Aether = null;
        b.World = null;
    }

    internal void AddCollider(BoxCollider2D c)
    {
        if (c.World != null && c.World != this) c.World.ForgetCollider(c);
        if (c.World == this && c.Registered) return;
        if (c.World != this) c.Id = nextId++;
        c.World = this;
        c.Registered = true;
        c.ShapeDirty = true;
        colliders.Add(c);
    }

    internal void RemoveCollider(BoxCollider2D c)
    {
        if (c.World != this || !c.Registered) return;
        c.Registered = false;
        PrepareSpare(c);
        DetachShape(c);
        colliders.Remove(c);
    }

    /// <summary>Out of this world for good (destroyed, or moved to another scene).</summary>
    internal void ForgetCollider(BoxCollider2D c)
    {
        RemoveCollider(c);
        if (c.StaticBody != null) world.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Spare = null;
        c.SpareOn = null;
        c.World = null;
    }

    /// <summary>Ends every pair of the collider now; the ends are delivered with the next notifications.</summary>
    internal void EndPairsOf(BoxCollider2D c) => contacts.EndPairsOf(c);

    private void DetachShape(BoxCollider2D c)
    {
        EndPairsOf(c);
        if (c.Fixture != null)
        {
            // Kept aside: a collider that comes back unchanged onto the same body brings this one
            // back instead of building a new shape (platforms switch on and off all the time).
            c.SpareOn = c.Fixture.Body;
            c.SpareOn.Remove(c.Fixture);
            c.Spare = c.Fixture;
            c.Fixture = null;
        }
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.ApplyMass();
            c.Owner = null;
        }
        c.ShapeDirty = true;
    }

    // ---- the step ------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        PushBodies();
        PushColliders();
        ApplyGravityScale();
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        PullBodies();
        CollectPairs();
    }

    /// <summary>Objects moved since the last step move their bodies.</summary>
    private void PushBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var scene = b.SceneObject.Scene;
            if (scene != null && scene.Physics != this)
            {
                // Kept across scenes: the body follows its object into the other world.
                DestroyBody(b);
                scene.Physics.AddBody(b);
                i--;
                continue;
            }
            var t = b.Transform;
            if (t.Version == b.SyncedVersion) continue;
            var p = t.Position;
            var pos = new Vector2(p.X, p.Y);
            float angle = t.RotationZ * DegToRad;
            b.SyncedVersion = t.Version;
            if (pos == b.SyncedPosition && angle == b.SyncedAngle) continue;
            b.SyncedPosition = pos;
            b.SyncedAngle = angle;
            var body = b.Aether!;
            body.SetTransform(ToAether(pos), angle);
            if (body.BodyType == AetherBodyType.Dynamic) body.Awake = true;
            else WakeAround(body);
        }
    }

    /// <summary>Builds, moves or takes out the shapes whose collider, object or body changed.</summary>
    private void PushColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var scene = c.SceneObject.Scene;
            if (scene != null && scene.Physics != this)
            {
                ForgetCollider(c);
                scene.Physics.AddCollider(c);
                i--;
                continue;
            }
            var owner = c.AttachedBody;
            bool ownerActive = owner == null || (owner.World == this && owner.InWorld);
            if (c.Fixture != null && (c.Owner != owner || !ownerActive)) DetachShape(c);
            if (!ownerActive) continue;
            if (c.Fixture != null && !c.ShapeDirty && c.Transform.Version == c.SyncedVersion) continue;
            Refresh(c, owner);
        }
    }

    private void Refresh(BoxCollider2D c, Body2D? owner)
    {
        c.SyncedVersion = c.Transform.Version;
        if (!Place(c, owner, out var target, out var local, out var half, out float localAngle))
        {
            if (c.Fixture != null) DetachShape(c);
            c.ShapeDirty = false;
            return;
        }

        // Moving a body by its object recomputes its colliders' places through the transforms; the
        // rounding of that trip alone must not rebuild a shape (and lose its contact's warm start).
        if (c.Fixture != null && !c.ShapeDirty && Near(local, c.LocalCenter) && Near(half, c.HalfExtents) && MathF.Abs(localAngle - c.LocalAngle) < ShapeTolerance) return;

        // The shape in the world, or the one kept aside for this body, is reshaped in place when it
        // keeps its angle: a platform that comes back wider needs no new shape.
        Fixture? f = null;
        if (c.Fixture != null)
        {
            if (c.Fixture.Body == target) f = c.Fixture;
            c.Fixture.Body.Remove(c.Fixture);
        }
        else if (c.Spare != null && c.SpareOn == target) f = c.Spare;
        if (f != null && MathF.Abs(localAngle - c.LocalAngle) < ShapeTolerance)
        {
            if (!Near(local, c.LocalCenter) || !Near(half, c.HalfExtents)) Reshape((PolygonShape)f.Shape, c.LocalCenter, c.LocalAngle, local, half);
        }
        else
        {
            f = new Fixture(new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, ToAether(local), localAngle), 1f)) { Tag = c };
        }
        // Filters can only be set on a fixture that sits on its body. The broad phase grows its
        // tree inside this call, now and then: the simulation's bytes, counted as such.
        long before = GC.GetAllocatedBytesForCurrentThread();
        target.Add(f);
        AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (f.IsSensor != c.IsTrigger) f.IsSensor = c.IsTrigger;
        // Triggers never pair inside the simulation (its sensor test allocates on every step of an
        // overlap); the bridge finds their overlaps itself, see CollectPairs.
        var collides = c.IsTrigger ? Category.None : Category.All;
        if (f.CollidesWith != collides) f.CollidesWith = collides;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        c.Spare = null;
        c.SpareOn = null;
        c.Fixture = f;
        c.LocalCenter = local;
        c.HalfExtents = half;
        c.LocalAngle = localAngle;
        c.ShapeDirty = false;
        if (owner != null)
        {
            if (c.Owner != owner)
            {
                c.Owner = owner;
                owner.Colliders.Add(c);
            }
            owner.ApplyMass();
        }
        if (target.BodyType == AetherBodyType.Dynamic) target.Awake = true;
        else WakeAround(target);
    }

    private void ApplyGravityScale()
    {
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            float k = b.GravityScale - 1f;
            var body = b.Aether!;
            if (k == 0f || b.GravityScale == 0f || body.BodyType != AetherBodyType.Dynamic || !body.Awake) continue;
            body.ApplyForce(g * (body.Mass * k));
        }
    }

    /// <summary>Bodies move their objects; then every object is marked as in step with its body.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.PulledVersion = b.Transform.Version;
            if (b.Type == BodyType.Static) continue;
            Pull(b, force: false);
        }
        // A body nested under another one is simulated on its own: put it back where the
        // simulation has it after its parent moved it. Nesting is shallow, so this settles fast.
        for (int pass = 0; pass < 8; pass++)
        {
            bool moved = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.Type == BodyType.Static || b.Transform.Version == b.PulledVersion) continue;
                Pull(b, force: true);
                moved = true;
            }
            if (!moved) break;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A static body that a parent's move displaced is left out of step: the next step moves it.
            if (b.Type == BodyType.Static) continue;
            b.SyncedVersion = b.Transform.Version;
            var cs = b.Colliders;
            for (int j = 0; j < cs.Count; j++) cs[j].SyncedVersion = cs[j].Transform.Version;
        }
    }

    private static void Pull(Body2D b, bool force)
    {
        var body = b.Aether!;
        var pos = ToNumerics(body.Position);
        float angle = body.Rotation;
        bool movedPos = force || pos != b.SyncedPosition;
        bool turned = force || angle != b.SyncedAngle;
        if (!movedPos && !turned) return;
        var t = b.Transform;
        if (movedPos) t.Position = new Vector3(pos.X, pos.Y, t.Position.Z);
        if (turned)
        {
            var e = t.Euler;
            t.Euler = new Vector3(e.X, e.Y, angle * RadToDeg);
        }
        b.SyncedPosition = pos;
        b.SyncedAngle = angle;
        b.PulledVersion = t.Version;
    }

    // ---- pairs ---------------------------------------------------------------------------------

    private void CollectPairs()
    {
        contacts.BeginSweep();
        var head = world.ContactList;
        for (var ct = head.Next; ct != null && ct != head; ct = ct.Next)
        {
            if (!ct.IsTouching || !ct.Enabled) continue;
            var fa = ct.FixtureA;
            var fb = ct.FixtureB;
            if (fa.IsSensor || fb.IsSensor || fa.Tag is not BoxCollider2D a || fb.Tag is not BoxCollider2D b) continue;
            ct.GetWorldManifold(out var n, out _);
            contacts.Touch(a, b, trigger: false, ToNumerics(n));
        }

        // Trigger overlaps, whatever the bodies: the simulation would only pair shapes when one side
        // is dynamic (a rising kinematic area must reach kinematic and static platforms too), and
        // only while that side is awake.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var f = c.Fixture;
            if (f == null || !c.IsTrigger) continue;
            overlapSubject = c;
            // The subject's box once per query, not once per shape the query finds.
            WorldBox(c, out overlapCenter, out overlapAngle);
            f.Body.GetTransform(out var xf);
            // The fixture's own box is only refreshed by the solver for moving bodies; compute it.
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.QueryAABB(overlapCallback, ref box);
            AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        overlapSubject = null;

        contacts.EndSweep();
    }

    private bool TestTriggerOverlap(Fixture f)
    {
        var subject = overlapSubject!;
        var own = subject.Fixture!;
        if (f == own || f.Tag is not BoxCollider2D other || f.Body == own.Body) return true;
        WorldBox(other, out var cb, out float ab);
        if (BoxOverlap.Test(overlapCenter, subject.HalfExtents, overlapAngle, cb, other.HalfExtents, ab)) contacts.Touch(subject, other, trigger: true, default);
        return true;
    }

    /// <summary>Centre and angle of a collider's box in the world, from its body's current pose.</summary>
    private static void WorldBox(BoxCollider2D c, out Vector2 center, out float angle)
    {
        var body = c.Fixture!.Body;
        float bodyAngle = body.Rotation;
        center = ToNumerics(body.Position) + Core.Transform.Rotate(c.LocalCenter, bodyAngle * RadToDeg);
        angle = bodyAngle + c.LocalAngle;
    }

    /// <summary>Delivers everything queued since the last delivery, in order, to both sides.</summary>
    internal void DeliverNotifications() => contacts.Deliver();

    // ---- helpers -------------------------------------------------------------------------------

    private void WakeAround(Body body)
    {
        var list = body.FixtureList;
        body.GetTransform(out var xf);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Shape.ComputeAABB(out var box, ref xf, 0);
            world.QueryAABB(wakeCallback, ref box);
        }
    }

    private static bool WakeDynamic(Fixture f)
    {
        var b = f.Body;
        if (b.BodyType == AetherBodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    internal void Dispose()
    {
        // Whatever moved to another scene since the last step (kept across a scene change) goes on there.
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            DestroyBody(b);
            if (b.IsActiveAndEnabled && b.SceneObject.Scene is { } scene && scene.Physics != this) scene.Physics.AddBody(b);
        }
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            ForgetCollider(c);
            if (c.IsActiveAndEnabled && c.SceneObject.Scene is { } scene && scene.Physics != this) scene.Physics.AddCollider(c);
        }
        contacts.Clear();
        world.Clear();
    }

    /// <summary>
    /// Where the collider's box sits on the body that carries it (its owner's, or its own static
    /// one, made or moved here): false when the box is too small to take part.
    /// </summary>
    private bool Place(BoxCollider2D c, Body2D? owner, out Body target, out Vector2 local, out Vector2 half, out float localAngle)
    {
        var t = c.Transform;
        var wc = t.TransformPoint(c.Offset);
        float angle = t.RotationZ * DegToRad;
        var s = t.LossyScale;
        half = new Vector2(MathF.Abs(c.Size.X * s.X), MathF.Abs(c.Size.Y * s.Y)) * 0.5f;

        Vector2 bodyPos;
        float bodyAngle;
        if (owner != null)
        {
            bodyPos = owner.SyncedPosition;
            bodyAngle = owner.SyncedAngle;
            target = owner.Aether!;
        }
        else
        {
            var p = t.Position;
            bodyPos = new Vector2(p.X, p.Y);
            bodyAngle = angle;
            if (c.StaticBody == null)
            {
                c.StaticBody = world.CreateBody(ToAether(bodyPos), bodyAngle, AetherBodyType.Static);
            }
            else if (ToNumerics(c.StaticBody.Position) != bodyPos || c.StaticBody.Rotation != bodyAngle)
            {
                c.StaticBody.SetTransform(ToAether(bodyPos), bodyAngle);
                if (c.Fixture != null) WakeAround(c.StaticBody);
            }
            target = c.StaticBody;
        }
        local = Core.Transform.Rotate(wc - bodyPos, -bodyAngle * RadToDeg);
        localAngle = angle - bodyAngle;
        return half.X >= MinHalfExtent && half.Y >= MinHalfExtent;
    }

    /// <summary>
    /// A collider that leaves the world before its first step (a pooled copy made and put away at
    /// a scene's start) gets its shape now, kept aside: its first use in play then builds nothing.
    /// </summary>
    private void PrepareSpare(BoxCollider2D c)
    {
        if (c.Fixture != null || c.Spare != null) return;
        var owner = c.AttachedBody;
        if (owner is { Aether: null }) return;
        if (!Place(c, owner, out var target, out var local, out var half, out float localAngle)) return;
        c.Spare = new Fixture(new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, ToAether(local), localAngle), 1f)) { Tag = c };
        c.SpareOn = target;
        c.LocalCenter = local;
        c.HalfExtents = half;
        c.LocalAngle = localAngle;
    }

    /// <summary>Moves each corner of a box shape to the new centre and half size, keeping its angle and corner order.</summary>
    private static void Reshape(PolygonShape shape, Vector2 oldCenter, float angle, Vector2 center, Vector2 half)
    {
        var v = shape.Vertices;
        float deg = angle * RadToDeg;
        for (int i = 0; i < v.Count; i++)
        {
            var d = Core.Transform.Rotate(ToNumerics(v[i]) - oldCenter, -deg);
            var corner = new Vector2(d.X < 0f ? -half.X : half.X, d.Y < 0f ? -half.Y : half.Y);
            v[i] = ToAether(center + Core.Transform.Rotate(corner, deg));
        }
        // Setting the density recomputes the area, centroid and inertia from the corners.
        shape.Density = 1f;
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < ShapeTolerance && MathF.Abs(a.Y - b.Y) < ShapeTolerance;

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
