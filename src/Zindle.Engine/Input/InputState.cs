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

    /// <summary>The system back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => Current.Pressed(Key.Escape);
}
