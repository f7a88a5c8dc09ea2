namespace Zindle.Engine.Routines;

/// <summary>Waits a number of seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
    internal override WaitKind Kind => WaitKind.GameSeconds;
}
