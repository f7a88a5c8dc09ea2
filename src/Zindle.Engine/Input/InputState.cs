using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>The input of the current frame, as the game reads it.</summary>
public sealed class InputState
{
    internal InputFrame Current;

    public Vector2 PointerScreen => Current.PointerScreen;
    public bool PointerHeld => Current.PointerHeld;
    public bool PointerPressed => Current.PointerPressed;
    public bool PointerReleased => Current.PointerReleased;
    public bool Focused => Current.Focused;

    public bool KeyPressed(Key k) => Current.Pressed(k);
    public bool KeyReleased(Key k) => Current.Released(k);
    public bool KeyHeld(Key k) => Current.Held(k);

    /// <summary>Keys that went down this frame, bit i for key i.</summary>
    public ulong KeysPressedMask => Current.KeysPressed;

    public bool PadConnected => Current.PadConnected;
    public bool PadPressed(PadButton b) => Current.Pressed(b);
    public bool PadReleased(PadButton b) => Current.Released(b);
    public bool PadHeld(PadButton b) => Current.Held(b);

    /// <summary>Gamepad buttons that went down this frame, bit i for button i.</summary>
    public uint PadPressedMask => Current.PadPressed;

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], +Y down; zero without a gamepad.</summary>
    public Vector2 PadStick => Current.PadStick;

    /// <summary>The system back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => Current.Pressed(Key.Escape);
}
