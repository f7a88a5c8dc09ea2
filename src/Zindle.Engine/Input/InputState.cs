using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>The input of the current frame, as the game reads it.</summary>
public sealed class InputState
{
    internal InputFrame Current;

    private ulong backKeys = 1ul << (int)Key.Escape;
    private uint backButtons = 1u << (int)PadButton.B;

    /// <summary>How many characters were typed this frame; <see cref="TypedAt"/> reads them.</summary>
    public int TypedCount => Current.TypedCount;

    public int TypedAt(int index) => (uint)index < (uint)Current.TypedCount ? Current.Typed[index] : 0;

    /// <summary>A text field has the keyboard: the application's own keys (mute) leave the letters to it.</summary>
    public bool TextEntry { get; set; }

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

    /// <summary>Keys down now, bit i for key i.</summary>
    public ulong KeysHeldMask => Current.KeysHeld;

    /// <summary>Gamepad buttons down now, bit i for button i.</summary>
    public uint PadHeldMask => Current.PadConnected ? Current.PadHeld : 0u;

    public bool PadConnected => Current.PadConnected;
    public bool PadPressed(PadButton b) => Current.Pressed(b);
    public bool PadReleased(PadButton b) => Current.Released(b);
    public bool PadHeld(PadButton b) => Current.Held(b);

    /// <summary>Gamepad buttons that went down this frame, bit i for button i.</summary>
    public uint PadPressedMask => Current.PadPressed;

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], +Y down; zero without a gamepad.</summary>
    public Vector2 PadStick => Current.PadConnected ? Current.PadStick : Vector2.Zero;

    /// <summary>Keys that went up this frame, bit i for key i.</summary>
    public ulong KeysReleasedMask => Current.KeysReleased;

    /// <summary>A back key or button went down this frame: Escape and the gamepad's B unless the game sets others.</summary>
    public bool BackPressed => (Current.KeysPressed & backKeys) != 0 || (Current.PadPressed & backButtons) != 0;

    /// <summary>The key that answers yes and presses what has the focus (Enter, the gamepad's A) went down this frame.</summary>
    public bool AcceptPressed => Current.Pressed(Key.Enter) || Current.Pressed(PadButton.A);

    /// <summary>Which keys and gamepad buttons count as back (bit i for key or button i), as the player bound them.</summary>
    public void SetBackControls(ulong keys, uint buttons)
    {
        backKeys = keys;
        backButtons = buttons;
    }
}
