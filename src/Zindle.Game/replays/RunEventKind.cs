namespace Zindle.Game.Replays;

/// <summary>What happened at one stamp of a recorded run: the play area's four actions, then the pause and its end.</summary>
public enum RunEventKind : byte
{
    Down = 0,
    Up = 1,
    HopLeft = 2,
    HopRight = 3,
    Pause = 4,
    Continue = 5,
}
