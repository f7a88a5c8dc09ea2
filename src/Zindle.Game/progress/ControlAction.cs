namespace Zindle.Game.Progress;

/// <summary>What a key or a gamepad button can be bound to, in the order the controls window lists them.</summary>
public enum ControlAction : byte
{
    Jump,
    HopLeft,
    HopRight,
    Pause,
    Back,

    /// <summary>On the result: play again at once, as the repeat button does.</summary>
    Retry,
    Count,
}
