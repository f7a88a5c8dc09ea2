using System.Diagnostics.CodeAnalysis;

namespace Zindle.Engine.Core;

/// <summary>
/// A named, tagged object of a scene with a transform and an ordered list of components. It is active
/// in the scene when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(GameEngine engine, Scene? scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    /// <summary>The scene that holds the object; null for a template's prototype.</summary>
    public Scene? Scene { get; internal set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool IsAlive { get; internal set; } = true;

    internal bool DestroyQueued { get; set; }

    /// <summary>A prototype built to inspect a template: never active, its components never run.</summary>
    internal bool IsPrototype { get; init; }

    /// <summary>For a template's prototype: the template it shows.</summary>
    public Template? SourceTemplate { get; internal init; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.activeSelf || o.IsPrototype) return false;
            }
            return true;
        }
    }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) Engine.Lifecycle.HierarchyActivationChanged(this);
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        bool before = ActiveInHierarchy;
        bool wasRoot = Parent == null;
        Transform.SetParent(parent?.Transform, worldPositionStays);
        // Keep the scene's root list exact: a stale entry would never be destroyed at unload.
        if (wasRoot && parent != null) Scene?.Roots.Remove(this);
        if (parent != null && parent.Scene != Scene) Engine.MoveToScene(this, parent.Scene);
        else if (!wasRoot && parent == null && Scene != null && !Scene.Roots.Contains(this)) Scene.Roots.Add(this);
        if (before != ActiveInHierarchy) Engine.Lifecycle.HierarchyActivationChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = this;
        components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive) return t;
        }
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    /// <summary>This object's component of the type, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive) into.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first child (direct) with the name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject;
            if (c.Name == name) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Name;

    /// <summary>Alive and not null.</summary>
    public static bool Exists([NotNullWhen(true)] SceneObject? o) => o != null && o.IsAlive;
}
