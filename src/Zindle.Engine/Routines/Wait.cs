namespace Zindle.Engine.Routines;

/// <summary>What a routine waits for. Waits are made once and yielded again and again.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
}
