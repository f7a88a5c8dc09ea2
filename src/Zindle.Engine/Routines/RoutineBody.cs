using System.Collections;

namespace Zindle.Engine.Routines;

/// <summary>
/// A routine written as a class, made once and started again and again (a C# iterator is a new
/// object at every start). <see cref="MoveNext"/> advances from <see cref="Step"/>, which every start
/// sets back to 0, and yields by setting <see cref="Current"/>. A body runs one routine at a time:
/// it is free again once that routine finished or was stopped (a routine stopped from inside its
/// own step frees it when the step returns), and starting it while it is not free throws.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    internal RoutineRun? Run;

    /// <summary>True while a routine runs on this body: it cannot be started again yet.</summary>
    public bool IsRunning => Run != null;

    /// <summary>Where the body stands; 0 at each start, the rest numbered by the body itself.</summary>
    protected int Step { get; set; }

    public Wait Current { get; private set; } = WaitFrame.Instance;

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Yields the wait from <see cref="MoveNext"/>: <c>return Yield(wait);</c>.</summary>
    protected bool Yield(Wait wait)
    {
        Current = wait;
        return true;
    }

    internal void Begin(RoutineRun run)
    {
        Run = run;
        Step = 0;
        Current = WaitFrame.Instance;
    }

    void IEnumerator.Reset() => Step = 0;

    void IDisposable.Dispose() => GC.SuppressFinalize(this);
}
