using Zindle.Engine.Core;

namespace Zindle.Engine.Routines;

/// <summary>The scheduler's record of one routine; reused once it has left every queue.</summary>
internal sealed class RoutineRun
{
    public Component? Owner;
    public IEnumerator<Wait>? Body;
    public double ResumeAt;
    public IAsyncLoad? Load;
    public bool Running;
    // Inside its body's MoveNext now (possibly with other routines started from there on top).
    public bool Stepping;
    // Counts the runs of this record; a handle keeps the one it was made for.
    public int Generation;
}
