using System.Numerics;

namespace Zindle.Engine.Core;

/// <summary>
/// Position, rotation (Euler angles in degrees) and scale of a scene object, local to its parent.
/// The world is 2D: only the z angle turns children, x and y angles are kept for callers that store
/// them. World values are computed from the parent chain when asked and kept until
/// <see cref="Version"/> moves (every change here or above bumps it), so a transform read many
/// times a frame (drawing, physics, the bot) is worked out once.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;

    // World values as of version worldAt (-1: never worked out).
    private int worldAt = -1;
    private Vector3 worldPosition;
    private Vector3 worldEuler;
    private Vector3 worldScale;
    private float worldCos = 1f;
    private float worldSin;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform or one of its parents' changes reaching it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    /// <summary>Local Euler angles, each reported in [0, 360).</summary>
    public Vector3 LocalEuler
    {
        get => Normalize(localEuler);
        set { localEuler = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            EnsureWorld();
            return worldPosition;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            var l = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(l.X, l.Y, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World Euler angles, each in [0, 360).</summary>
    public Vector3 Euler
    {
        get => Normalize(RawWorldEuler());
        set => LocalEuler = Parent == null ? value : value - Parent.RawWorldEuler();
    }

    /// <summary>World rotation about z, degrees (not normalised).</summary>
    public float RotationZ => RawWorldEuler().Z;

    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return localScale;
            EnsureWorld();
            return worldScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        EnsureWorld();
        var s = worldScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var rotated = worldEuler.Z == 0 ? scaled : new Vector2(scaled.X * worldCos - scaled.Y * worldSin, scaled.X * worldSin + scaled.Y * worldCos);
        var p = worldPosition;
        return new Vector2(p.X + rotated.X, p.Y + rotated.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        EnsureWorld();
        var p = worldPosition;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -worldEuler.Z);
        var s = worldScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>Works the world values out again if this transform or a parent changed since.</summary>
    private void EnsureWorld()
    {
        if (worldAt == Version) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldEuler = localEuler;
            worldScale = localScale;
        }
        else
        {
            var parent = Parent;
            parent.EnsureWorld();
            worldEuler = localEuler + parent.worldEuler;
            worldScale = localScale * parent.worldScale;
            var p = parent.TransformPoint(new Vector2(localPosition.X, localPosition.Y));
            worldPosition = new Vector3(p.X, p.Y, parent.worldPosition.Z + localPosition.Z);
        }
        // The same arithmetic as Rotate, done once per change.
        float r = worldEuler.Z * (MathF.PI / 180f);
        worldCos = MathF.Cos(r);
        worldSin = MathF.Sin(r);
        worldAt = Version;
    }

    internal void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == Parent) return;
        for (var t = parent; t != null; t = t.Parent)
        {
            if (t == this) throw new InvalidOperationException("A scene object cannot become its own descendant.");
        }
        var world = Position;
        var worldEuler = RawWorldEuler();
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = world;
            localEuler = parent == null ? worldEuler : worldEuler - parent.RawWorldEuler();
        }
        Touch();
    }

    internal void RemoveChild(Transform child) => children.Remove(child);

    private Vector3 RawWorldEuler()
    {
        if (Parent == null) return localEuler;
        EnsureWorld();
        return worldEuler;
    }

    private void Touch()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector3 Normalize(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a)
    {
        float w = a % 360f;
        if (w < 0) w += 360f;
        return w >= 360f ? 0f : w;
    }
}
