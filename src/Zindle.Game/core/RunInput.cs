namespace Zindle.Game.Core;

/// <summary>One action of the player on the play area, as the play area decides it.</summary>
public enum RunInput : byte
{
    /// <summary>A finger (or the jump key) went down.</summary>
    Down,

    /// <summary>It came up: a jump, or the powerup after a quick second tap.</summary>
    Up,

    /// <summary>A sideways swipe decided a hop.</summary>
    HopLeft,
    HopRight,
}
