namespace Zindle.Engine.Input;

/// <summary>
/// Buttons of a gamepad in the common layout, named by place: A is the lower face button, B the
/// right one, X the left one, Y the upper one. Each is a bit of a mask.
/// </summary>
public enum PadButton : byte
{
    A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    Count,
}
