namespace Zindle.Game.Ui;

/// <summary>What a prompt's glyph stands for: one of the bindable actions (in their order), or a control of the menus.</summary>
public enum PromptControl : byte
{
    Jump,
    HopLeft,
    HopRight,
    Pause,
    Back,
    Retry,

    /// <summary>Left and right in a menu: the arrow keys, the D-pad.</summary>
    MenuLeft,
    MenuRight,

    /// <summary>Presses what has the focus: Enter, the gamepad's A.</summary>
    Accept,

    /// <summary>Empties a slot of the controls window (Backspace; the gamepad has none).</summary>
    Clear,
}
