/*
 * Passes each gamepad query straight to Raylib and keeps no state; the backend's GamepadReader is
 * built on it.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>The gamepads as Raylib sees them.</summary>
internal sealed class RaylibGamepads : IGamepadSource
{
    public bool IsAvailable(int pad) => RL.IsGamepadAvailable(pad);

    /// <summary>
    /// The underscore variant returns a managed string instead of Raylib's native pointer.
    /// </summary>
    public string? Name(int pad) => RL.GetGamepadName_(pad);

    public bool IsDown(int pad, GamepadButton button) => RL.IsGamepadButtonDown(pad, button);

    public float Axis(int pad, GamepadAxis axis) => RL.GetGamepadAxisMovement(pad, axis);
}
