namespace Zindle.Game.Core;

/// <summary>
/// The clock of the hourly rank income, as the level rules see it: they start the count at the
/// first unlock of a level, unless the player has already collected once.
/// </summary>
public interface IIncomeClock
{
    /// <summary>True while the hourly rank income has no collection time stored yet.</summary>
    bool IncomeClockNeverStarted();

    /// <summary>Stores the current trusted time as the last collection of the hourly rank income.</summary>
    void RegisterIncomeTime();
}
