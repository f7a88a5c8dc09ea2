namespace Zindle.Engine.Core;

/// <summary>
/// Keeps the lifecycle order of every component and the per-capability lists that the frame loop
/// walks. Lists are filled when components start or are enabled, never searched per frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();

    internal readonly CallbackList<IPhysicsStep> PhysicsSteps = new();
    internal readonly CallbackList<IFrameUpdate> Frames = new();
    internal readonly CallbackList<IEndOfFrame> EndOfFrames = new();

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public void ComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>The object's effective activity flipped: walk its tree.</summary>
    public void HierarchyActivationChanged(SceneObject o)
    {
        Walk(o, o.ActiveInHierarchy, isRoot: true);
    }

    private void Walk(SceneObject o, bool active, bool isRoot = false)
    {
        // A child that is itself inactive is unaffected either way.
        if (!isRoot && !o.ActiveSelf) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (active) Activate(c); else Deactivate(c, stopRoutines: true);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject, active);
    }

    /// <summary>The component's own switch changed.</summary>
    public void Refresh(Component c)
    {
        if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c); else Deactivate(c, stopRoutines: false);
    }

    private void Activate(Component c)
    {
        if (!c.IsAlive) return;
        if (!c.Created)
        {
            c.Created = true;
            c.NotifyCreated();
            // The creation handler may have deactivated or destroyed its own object.
            if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledNotified) return;
        c.EnabledNotified = true;
        c.NotifyEnabled();
        if (!c.EnabledNotified) return; // disabled from its own enable handler
        if (c.Started) Register(c);
        else if (!c.PendingStart)
        {
            c.PendingStart = true;
            pendingStart.Add(c);
        }
    }

    private void Deactivate(Component c, bool stopRoutines)
    {
        if (stopRoutines) engine.Routines.StopAll(c);
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        if (c.Started) Unregister(c);
        c.NotifyDisabled();
    }

    /// <summary>Start notifications for every enabled component that has not started yet.</summary>
    public void RunPendingStarts()
    {
        // Starts may create objects; those start in this same pass, after the batch.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.PendingStart = false;
                if (c.Started || !c.IsAlive || !c.EnabledNotified) continue;
                c.Started = true;
                c.NotifyStarted();
                if (c.IsAlive && c.EnabledNotified) Register(c);
            }
            startBatch.Clear();
        }
    }

    private void Register(Component c)
    {
        if (c is IPhysicsStep p) PhysicsSteps.Add(p);
        if (c is IFrameUpdate f) Frames.Add(f);
        if (c is IEndOfFrame e) EndOfFrames.Add(e);
    }

    private void Unregister(Component c)
    {
        if (c is IPhysicsStep p) PhysicsSteps.Remove(p);
        if (c is IFrameUpdate f) Frames.Remove(f);
        if (c is IEndOfFrame e) EndOfFrames.Remove(e);
    }

    public void QueueDestroy(SceneObject o)
    {
        if (!o.IsAlive || o.DestroyQueued) return;
        o.DestroyQueued = true;
        destroyQueue.Add(o);
    }

    public void QueueDestroy(Component c)
    {
        if (!c.IsAlive || c.DestroyQueued) return;
        c.DestroyQueued = true;
        componentDestroyQueue.Add(c);
    }

    public bool HasQueuedDestruction => destroyQueue.Count > 0 || componentDestroyQueue.Count > 0;

    /// <summary>Applies the destruction requested during the frame.</summary>
    public void FlushDestroyed()
    {
        // Destroy handlers may ask for more destruction: loop until quiet.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (!c.IsAlive) continue;
                DestroyComponentNow(c);
                c.SceneObject.RemoveComponent(c);
            }
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    /// <summary>Destroys an object tree at once (scene unload, end-of-frame flush).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        // Disable first, the whole tree, so disable handlers still see a complete scene.
        if (o.ActiveInHierarchy) Walk(o, active: false);
        DestroyTree(o);
        if (o.Parent != null && o.Parent.IsAlive) o.Parent.Transform.RemoveChild(o.Transform);
        else o.Scene?.Roots.Remove(o);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroyTree(o.Transform.GetChild(i).SceneObject);
        for (int i = 0; i < o.ComponentCount; i++) DestroyComponentNow(o.GetComponentAt(i));
        o.IsAlive = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        Deactivate(c, stopRoutines: true);
        if (c.Created) c.NotifyDestroyed();
        engine.Routines.StopAll(c);
        c.IsAlive = false;
    }
}
