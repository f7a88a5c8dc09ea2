using System.Numerics;

namespace Zindle.Engine.Core;

/// <summary>
/// Position, rotation (Euler angles in degrees) and scale of a scene object, local to its parent.
/// The world is 2D: only the z angle turns children, x and y angles are kept for callers that store
/// them. World values are computed on demand from the parent chain (chains are short).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;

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
            var p = Parent.TransformPoint(new Vector2(localPosition.X, localPosition.Y));
            return new Vector3(p.X, p.Y, Parent.Position.Z + localPosition.Z);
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

    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local)
    {
        var s = LossyScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var rotated = Rotate(scaled, RotationZ);
        var p = Position;
        return new Vector2(p.X + rotated.X, p.Y + rotated.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = Position;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -RotationZ);
        var s = LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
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

    private Vector3 RawWorldEuler() => Parent == null ? localEuler : localEuler + Parent.RawWorldEuler();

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
