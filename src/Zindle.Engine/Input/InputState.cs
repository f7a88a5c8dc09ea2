using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>The input of the current frame, as the game reads it.</summary>
public sealed class InputState
{
    internal InputFrame Current;

    /// <summary>A stick pushed this far is the player's hand on the gamepad, not its drift.</summary>
    public const float STICK_PUSH = 0.5f;

    /// <summary>The pointer moved this many screen pixels in one frame: the mouse is in use.</summary>
    public const float POINTER_MOVE = 3f;

    private ulong backKeys = 1ul << (int)Key.Escape;
    private Vector2 lastPointer;
    private bool deviceSeen;
    private bool stickPushed;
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

    /// <summary>The device used last: a press, a push of the stick, a move or press of the pointer. Until
    /// the first, the gamepad when one is plugged in, else the pointer.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Goes up by one whenever <see cref="LastDevice"/> changes, so a prompt redraws only then.</summary>
    public int DeviceChanges { get; private set; }

    /// <summary>Follows the frame's input to the device in use; the gamepad wins a frame where several are.</summary>
    internal void NoteDevice()
    {
        ref readonly var f = ref Current;
        var now = LastDevice;
        bool moved = Vector2.DistanceSquared(f.PointerScreen, lastPointer) >= POINTER_MOVE * POINTER_MOVE;
        lastPointer = f.PointerScreen;
        if (f.PointerPressed || f.PointerReleased || (deviceSeen && moved)) now = InputDevice.Pointer;
        if (f.KeysPressed != 0) now = InputDevice.Keyboard;
        // The stick counts when pushed, not while held: a stick resting off centre must not take the prompts back.
        bool pushed = f.PadConnected && f.PadStick.LengthSquared() >= STICK_PUSH * STICK_PUSH;
        bool pad = f.PadConnected && (f.PadPressed != 0 || (pushed && !stickPushed));
        stickPushed = pushed;
        if (pad) now = InputDevice.Gamepad;
        if (!deviceSeen && now == InputDevice.Pointer && f.PadConnected) now = InputDevice.Gamepad;
        // A gamepad pulled out cannot be what the player holds.
        if (now == InputDevice.Gamepad && !f.PadConnected) now = InputDevice.Pointer;
        deviceSeen |= f.PointerPressed || f.KeysPressed != 0 || pad || f.PadConnected;
        if (now == LastDevice) return;
        LastDevice = now;
        DeviceChanges++;
    }

    /// <summary>Which keys and gamepad buttons count as back (bit i for key or button i), as the player bound them.</summary>
    public void SetBackControls(ulong keys, uint buttons)
    {
        backKeys = keys;
        backButtons = buttons;
    }
}
