using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>Room for the characters typed in one frame, held in the frame itself so reading them allocates nothing.</summary>
[System.Runtime.CompilerServices.InlineArray(CAPACITY)]
public struct TypedChars
{
    public const int CAPACITY = 16;
    private int first;
}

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

    /// <summary>The characters typed this frame (Unicode code points, in order), at most <see cref="TypedChars.CAPACITY"/>.</summary>
    public TypedChars Typed;
    public int TypedCount;

    /// <summary>Adds a typed character; one past the capacity is dropped (nobody types 16 in a frame).</summary>
    public void AddTyped(int codePoint)
    {
        if (TypedCount < TypedChars.CAPACITY) Typed[TypedCount++] = codePoint;
    }

    public readonly bool Pressed(Key k) => (KeysPressed & (1ul << (int)k)) != 0;
    public readonly bool Released(Key k) => (KeysReleased & (1ul << (int)k)) != 0;
    public readonly bool Held(Key k) => (KeysHeld & (1ul << (int)k)) != 0;
    public readonly bool Pressed(PadButton b) => (PadPressed & (1u << (int)b)) != 0;
    public readonly bool Released(PadButton b) => (PadReleased & (1u << (int)b)) != 0;
    public readonly bool Held(PadButton b) => (PadHeld & (1u << (int)b)) != 0;
}
