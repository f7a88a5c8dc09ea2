using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// The seed and kind of the run a game scene plays. The scene's builder calls <see cref="Begin"/>
/// before it builds anything: the world's generator is reseeded and the fixed steps realigned, so
/// the shaft and every step of the run follow from the seed and the player's input alone.
/// A plan made with <see cref="PlanNext"/> is used by the next game scene only.
/// </summary>
public sealed class RunSetup
{
    private RunKind? plannedKind;
    private int plannedSeed;
    private bool plannedAssist;

    public RunSetup(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        BaseSeed = engine.Random.Seed;
    }

    /// <summary>The seed given at start-up (--seed); the n-th game scene then plays seed + n.</summary>
    public int? BaseSeed { get; private set; }

    /// <summary>The current game scene's seed and kind.</summary>
    public int Seed { get; private set; }

    public RunKind Kind { get; private set; }

    /// <summary>The lava creeps at half speed in this scene's run (the player's assist option, never in the day's shaft).</summary>
    public bool Assist { get; private set; }

    /// <summary>Game scenes built since start-up.</summary>
    public int ScenesBuilt { get; private set; }

    /// <summary>The next game scene plays this seed as this kind of run; a replay brings its own assist.</summary>
    public void PlanNext(RunKind kind, int seed, bool assist = false)
    {
        plannedKind = kind;
        plannedSeed = seed;
        plannedAssist = assist;
    }

    /// <summary>Whether a plan waits for the next game scene.</summary>
    public bool HasPlan => plannedKind != null;

    /// <summary>
    /// Settles the seed of the scene being built and seeds the world with it. <paramref name="assistWanted"/>
    /// is the player's assist option; a replay uses its own, the day's shaft none.
    /// </summary>
    public void Begin(GameEngine e, bool assistWanted = false)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (plannedKind is RunKind kind)
        {
            Kind = kind;
            Seed = plannedSeed;
            Assist = kind switch { RunKind.Replay => plannedAssist, RunKind.Daily => false, _ => assistWanted };
            plannedKind = null;
        }
        else
        {
            Kind = RunKind.Normal;
            Seed = BaseSeed is int b ? unchecked(b + ScenesBuilt) : System.Random.Shared.Next();
            Assist = assistWanted;
        }
        ScenesBuilt++;
        e.Random.Reseed(Seed);
        e.Time.RealignFixedSteps();
    }
}
