namespace Zindle.Game.Ui;

/// <summary>What a coloured part of the interface says about its state.</summary>
public enum StateColor
{
    /// <summary>Done, owned, unlocked, switched on, saved.</summary>
    Positive,

    /// <summary>Still to do, for sale, failed.</summary>
    Negative,

    /// <summary>Switched off.</summary>
    Off,
}
