namespace Zindle.Engine.Input;

/// <summary>What the player touched last, so prompts can name its buttons: the pointer (mouse or touch), the keyboard, the gamepad.</summary>
public enum InputDevice : byte
{
    Pointer,
    Keyboard,
    Gamepad,
}
