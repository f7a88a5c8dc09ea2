using Zindle.Game.Core;
using Zindle.Game.Run;

namespace Zindle.Game.Replays;

/// <summary>The recording the game's next replay scene plays (set with <see cref="RunSetup.PlanNext"/>).</summary>
public sealed class ReplayPlayback(GameWorld world) : IPerGame<ReplayPlayback>
{
    public static ReplayPlayback Create(GameWorld world) => new(world);

    public RunRecording? Pending { get; private set; }

    /// <summary>The next game scene replays <paramref name="recording"/>: its seed, its assist, its events; live input is ignored.</summary>
    public void PlanNext(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Pending = recording;
        world.RunInputs.Replaying = true;
        world.ProgramRuns.ReplayedFirstRun = recording.FirstRun;
        world.RunSetup.PlanNext(RunKind.Replay, recording.Seed, recording.Assist);
    }
}
