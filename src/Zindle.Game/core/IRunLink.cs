namespace Zindle.Game.Core;

/// <summary>What the platform scenario reads of the run; the game scene's builder hands it the run controller.</summary>
public interface IRunLink
{
    /// <summary>The current run's score.</summary>
    int Score { get; }

    /// <summary>True until the first run of the program ends.</summary>
    bool IsFirstLaunch { get; }
}
