using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>What a backend read this frame: the pointer in screen pixels, keys, focus.</summary>
public struct InputFrame
{
    public Vector2 PointerScreen;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;

    /// <summary>Bit i set: key i went down this frame.</summary>
    public uint KeysPressed;

    /// <summary>Bit i set: key i went up this frame.</summary>
    public uint KeysReleased;

    /// <summary>Bit i set: key i is down.</summary>
    public uint KeysHeld;

    public bool Focused;

    public readonly bool Pressed(Key k) => (KeysPressed & (1u << (int)k)) != 0;
    public readonly bool Released(Key k) => (KeysReleased & (1u << (int)k)) != 0;
    public readonly bool Held(Key k) => (KeysHeld & (1u << (int)k)) != 0;
}
