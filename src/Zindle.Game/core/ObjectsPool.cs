using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// Hands out inactive copies of templates again instead of making new ones. The free lists are the
/// game's, keyed by object name and shared by every pool; a pool instance only marks itself as the
/// owner of the objects it made, so they know where to go back to.
/// </summary>
public sealed class ObjectsPool : GameComponent
{
    private const string CLONE_SUFFIX = "(Clone)";

    /// <summary>Free lists by object name: inactive objects, oldest first.</summary>
    public Dictionary<string, List<SceneObject>> Objects => World.Pools.Objects;

    /// <summary>An active object made from the template: the oldest free one, or a fresh copy.</summary>
    public SceneObject createObject(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var list = ListOf(template.Name);
        SceneObject result;
        if (list.Count > 0 && list[0].IsAlive)
        {
            result = list[0];
            list.RemoveAt(0);
        }
        else
        {
            // A dead entry at the front belonged to an unloaded scene: drop it and make a new copy.
            if (list.Count > 0) list.RemoveAt(0);
            result = template.Engine.Instantiate(template);
            addComponentInObject(result);
        }
        result.SetActive(true);
        if (result.Name.Contains(CLONE_SUFFIX, StringComparison.Ordinal)) result.Name = result.Name.Replace(CLONE_SUFFIX, "", StringComparison.Ordinal);
        return result;
    }

    /// <summary>The same, for a template given by one of its components; returns that component of the result.</summary>
    public T createObject<T>(T template) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return createObject(template.SceneObject).RequireComponent<T>();
    }

    /// <summary>Takes an object back into the free list of its name and deactivates it; a second return does nothing.</summary>
    public void removeObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!Objects.TryGetValue(obj.Name, out var list))
        {
            list = ListOf(obj.Name);
            addComponentInObject(obj);
        }
        if (list.Contains(obj)) return;
        list.Add(obj);
        obj.SetActive(false);
    }

    /// <summary>Gives the object a marker owned by this pool unless it already has one.</summary>
    public void addComponentInObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<ObjectAddedInPool>() != null) return;
        obj.AddComponent<ObjectAddedInPool>().init(this);
    }

    /// <summary>Drops the object from its free list; does not destroy it.</summary>
    public void destroyObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (Objects.TryGetValue(obj.Name, out var list)) list.Remove(obj);
    }

    private List<SceneObject> ListOf(string key)
    {
        if (!Objects.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>();
            Objects.Add(key, list);
        }
        return list;
    }
}
