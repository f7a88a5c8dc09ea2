namespace Zindle.Engine.Routines;

/// <summary>Waits until this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
