namespace Zindle.Engine.Routines;

/// <summary>Waits until the next physics step is over.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
    internal override WaitKind Kind => WaitKind.PhysicsStep;
}
