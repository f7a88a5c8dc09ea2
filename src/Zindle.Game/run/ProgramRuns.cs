using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The program's runs so far, as the game scene's controller keeps them from one scene to the
/// next: whether the first run is still to end, whether a run is going, and the level, rank and
/// delivered units the latest game scene started with (what the result compares against).
/// </summary>
public sealed class ProgramRuns : IPerGame<ProgramRuns>
{
    /// <summary>True until the first run of the program ends.</summary>
    public bool isFirstLaunch = true;

    /// <summary>A run is going: from its first jump to the character's death.</summary>
    public bool GameStarted;

    /// <summary>The level the latest game scene played; -1 before any.</summary>
    public int oldLevel = -1;

    /// <summary>That level's rank when the scene started; -1 before any.</summary>
    public int oldRank = -1;

    /// <summary>That level's delivered units when the scene started.</summary>
    public int oldNumUnitsDelivery;

    /// <summary>The first-run flag a replay brings: its scenes play as the recorded run did, whatever this program ran before.</summary>
    public bool? ReplayedFirstRun;

    /// <summary>
    /// Whether a run of <paramref name="kind"/> plays under the first run's rule (its second platform
    /// stands still). The day's shaft never does: a climb shared by every player must not depend on
    /// when it is played; a replay does what its recording did.
    /// </summary>
    public bool FirstRunRule(RunKind kind) => kind switch
    {
        RunKind.Daily => false,
        RunKind.Replay => ReplayedFirstRun ?? isFirstLaunch,
        _ => isFirstLaunch,
    };

    public static ProgramRuns Create(GameWorld world) => new();
}
