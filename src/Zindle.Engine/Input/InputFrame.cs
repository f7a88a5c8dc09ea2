using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>What a backend read this frame: the pointer in screen pixels, keys, the first gamepad, focus.</summary>
public struct InputFrame
{
    public Vector2 PointerScreen;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;

    /// <summary>Bit i set: key i went down this frame.</summary>
    public ulong KeysPressed;

    /// <summary>Bit i set: key i went up this frame.</summary>
    public ulong KeysReleased;

    /// <summary>Bit i set: key i is down.</summary>
    public ulong KeysHeld;

    /// <summary>A gamepad the backend knows is plugged in.</summary>
    public bool PadConnected;

    /// <summary>Bit i set: gamepad button i went down, went up, is down this frame.</summary>
    public uint PadPressed;
    public uint PadReleased;
    public uint PadHeld;

    /// <summary>The left stick, each axis in [-1, 1]; +Y is down, as the sticks report it.</summary>
    public Vector2 PadStick;

    public bool Focused;

    public readonly bool Pressed(Key k) => (KeysPressed & (1ul << (int)k)) != 0;
    public readonly bool Released(Key k) => (KeysReleased & (1ul << (int)k)) != 0;
    public readonly bool Held(Key k) => (KeysHeld & (1ul << (int)k)) != 0;
    public readonly bool Pressed(PadButton b) => (PadPressed & (1u << (int)b)) != 0;
    public readonly bool Released(PadButton b) => (PadReleased & (1u << (int)b)) != 0;
    public readonly bool Held(PadButton b) => (PadHeld & (1u << (int)b)) != 0;
}
