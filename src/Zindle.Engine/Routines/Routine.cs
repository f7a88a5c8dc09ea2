using Zindle.Engine.Core;

namespace Zindle.Engine.Routines;

/// <summary>Handle of a running timed routine. Stopping is idempotent.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal double ResumeAt { get; set; }
    internal IAsyncLoad? Load { get; set; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Engine.Routines.Forget(this);
    }
}
