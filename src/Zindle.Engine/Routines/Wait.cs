namespace Zindle.Engine.Routines;

/// <summary>
/// What a routine waits for. Waits are made once and yielded again and again. A wait keeps nothing
/// of the routines that yield it (the scheduler reads it at the yield and keeps the rest itself), so
/// the shared instances (<see cref="WaitFrame.Instance"/> and the like) serve every engine of the
/// process at once, whatever thread each runs on.
/// </summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
}
