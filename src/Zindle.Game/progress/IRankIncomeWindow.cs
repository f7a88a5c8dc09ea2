namespace Zindle.Game.Progress;

/// <summary>The window that shows waiting rank income and pays it when the player collects.</summary>
public interface IRankIncomeWindow
{
    /// <summary>Shows <paramref name="reward"/> coins earned; an amount of 0 leaves the window closed.</summary>
    void Open(ulong reward);

    bool IsOpen { get; }

    /// <summary>Collects: pays the amount and its bonus, restarts the count and closes the window.</summary>
    void GetReward();
}
