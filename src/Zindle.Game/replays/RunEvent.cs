namespace Zindle.Game.Replays;

/// <summary>
/// One event of a recorded run: the physics step (counted from the scene's start) after which it
/// took effect, and the frames that had passed since that step when it did.
/// </summary>
public readonly record struct RunEvent(RunEventKind Kind, int Step, int Frames);
