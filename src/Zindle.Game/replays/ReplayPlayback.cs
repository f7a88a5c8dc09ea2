using Zindle.Game.Core;
using Zindle.Game.Run;

namespace Zindle.Game.Replays;

/// <summary>The recording the next replay scene plays (set with <see cref="RunSetup.PlanNext"/>).</summary>
public static class ReplayPlayback
{
    public static RunRecording? Pending { get; private set; }

    /// <summary>The next game scene replays <paramref name="recording"/>: its seed, its assist, its events; live input is ignored.</summary>
    public static void PlanNext(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Pending = recording;
        GameRuntime.World.RunInputs.Replaying = true;
        GameRuntime.World.ProgramRuns.ReplayedFirstRun = recording.FirstRun;
        GameRuntime.World.RunSetup.PlanNext(RunKind.Replay, recording.Seed, recording.Assist);
    }

    [StaticReset]
    private static void ResetStatics() => Pending = null;
}
