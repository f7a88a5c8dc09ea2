using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// The marker on every pooled object: the way such an object leaves the scene, and the hook that
/// takes it out of its free list when the engine destroys it for good.
/// </summary>
public sealed class ObjectAddedInPool : GameComponent
{
    /// <summary>The pool that made or first took back the object; null for one placed by hand.</summary>
    public ObjectsPool? objectsPool { get; private set; }

    public void init(ObjectsPool pool) => objectsPool = pool;

    /// <summary>Back to the owner's free list, or destroyed when there is no owner.</summary>
    public void destroy()
    {
        if (objectsPool != null) objectsPool.removeObject(SceneObject);
        else Engine.Destroy(SceneObject);
    }

    protected override void OnDestroyed() => objectsPool?.destroyObject(SceneObject);
}
