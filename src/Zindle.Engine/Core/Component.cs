using System.Diagnostics.CodeAnalysis;
using Zindle.Engine.Routines;

namespace Zindle.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine notifies it, in this order:
/// created (once, when its object first becomes active), enabled, started (once, before its first
/// physics step and its first frame), then every physics step (<see cref="IPhysicsStep"/>), every
/// frame (<see cref="IFrameUpdate"/>), end of frame (<see cref="IEndOfFrame"/>); disabled;
/// destroyed (only if it was created). Focus changes reach every created component.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    public string Tag => SceneObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledNotified { get; set; }
    internal bool PendingStart { get; set; }
    internal bool DestroyQueued { get; set; }
    internal int RoutineCount { get; set; }

    /// <summary>The component's own switch; it acts only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Alive and not null: the check to make before using a held reference.</summary>
    public static bool Exists([NotNullWhen(true)] Component? c) => c != null && c.IsAlive;

    internal void NotifyCreated() => OnCreated();
    internal void NotifyEnabled() => OnEnabled();
    internal void NotifyStarted() => OnStarted();
    internal void NotifyDisabled() => OnDisabled();
    internal void NotifyDestroyed() => OnDestroyed();
    internal void NotifyFocus(bool focused) => OnFocusChanged(focused);

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnFocusChanged(bool focused) { }
}
