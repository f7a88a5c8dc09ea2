namespace Zindle.Game.Core;

/// <summary>What a game scene plays: a shaft of its own, the day's shared shaft, or a recording.</summary>
public enum RunKind : byte
{
    Normal,
    Daily,
    Replay,
}
