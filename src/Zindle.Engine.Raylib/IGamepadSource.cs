using Raylib_cs;

namespace Zindle.Engine.Raylib;

/// <summary>What the gamepads in slots 0 to 3 report: Raylib's answers in the window, a script in tests.</summary>
internal interface IGamepadSource
{
    bool IsAvailable(int pad);

    /// <summary>The name the gamepad gives itself, as the system reports it (untrusted text).</summary>
    string? Name(int pad);

    bool IsDown(int pad, GamepadButton button);

    /// <summary>An axis in [-1, 1] (a trigger's rest may read -1).</summary>
    float Axis(int pad, GamepadAxis axis);
}
