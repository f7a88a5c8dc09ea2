namespace Zindle.Game.Replays;

/// <summary>
/// How a run ended: its score, where the character stood (the float bits of x and y, compared to
/// the last bit), the physics steps since the scene's start, and a hash of where the character was
/// at every step (two runs that part for a moment and meet again still differ there).
/// </summary>
public readonly record struct RunEnd(int Score, int XBits, int YBits, int Steps, uint Trace);
