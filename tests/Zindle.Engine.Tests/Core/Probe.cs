/*
 * A test component that turns lifecycle, step, frame and focus notifications into "Id.what"
 * strings, so that a test can compare their order as a plain list.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

/// <summary>Writes every notification it receives into a shared journal.</summary>
internal sealed class Probe : Component, IPhysicsStep, IFrameUpdate, IEndOfFrame
{
    /// <summary>
    /// Each probe starts with its own list. To see the order across probes, give them one list
    /// before Add, or "created" may miss it.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "p";
    public Action<Probe>? OnFrameAction { get; set; }

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnFocusChanged(bool focused) => Note(focused ? "focus" : "blur");
    public void OnPhysicsStep() => Note("step");

    public void OnFrame()
    {
        // Noted before the action runs, so that entries the action causes come after this one.
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    public void OnEndOfFrame() => Note("end");
}
