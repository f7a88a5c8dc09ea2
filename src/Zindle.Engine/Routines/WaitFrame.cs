namespace Zindle.Engine.Routines;

/// <summary>Waits until the next frame's frame notifications.</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();
    private WaitFrame() { }
    internal override WaitKind Kind => WaitKind.Frame;
}
