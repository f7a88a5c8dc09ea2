using Zindle.Engine.Physics;

namespace Zindle.Engine.Core;

/// <summary>One loaded scene: its root objects and its physics world.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(int number, string name, bool persistent)
    {
        Number = number;
        Name = name;
        IsPersistent = persistent;
        Physics = new PhysicsWorld2D();
    }

    /// <summary>Build number; -1 for the scene of objects kept across scene changes.</summary>
    public int Number { get; }

    public string Name { get; }

    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    public PhysicsWorld2D Physics { get; }

    public int RootCount => Roots.Count;

    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => $"{Number}:{Name}";
}
