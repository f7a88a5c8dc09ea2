namespace Zindle.Engine.Routines;

/// <summary>Waits until an asynchronous load is done (checked every frame).</summary>
public sealed class WaitLoad(IAsyncLoad load) : Wait
{
    public IAsyncLoad Load { get; set; } = load;
    internal override WaitKind Kind => WaitKind.Load;
}
