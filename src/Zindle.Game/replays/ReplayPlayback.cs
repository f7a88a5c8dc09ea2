using Zindle.Game.Core;
using Zindle.Game.Run;

namespace Zindle.Game.Replays;

/// <summary>The recording the game's next replay scene plays (set with <see cref="RunSetup.PlanNext"/>).</summary>
public sealed class ReplayPlayback(GameWorld world) : IPerGame<ReplayPlayback>
{
    public static ReplayPlayback Create(GameWorld world) => new(world);

    /// <summary>The last second before a replay's first action is shown; the wait before it is not.</summary>
    public const float SHOWN_SECONDS_BEFORE_FIRST_ACTION = 1f;

    /// <summary>No replay's wait runs undrawn for longer than ten minutes of frames, whatever holds it up.</summary>
    public const int MAX_UNDRAWN_FRAMES = 10 * 60 * 60;

    public RunRecording? Pending { get; private set; }

    /// <summary>
    /// Whether the replay still waits for its first action, more than a second away: the frames of
    /// the wait (the splash, the menus, the lessons once read) need not be seen, and the application
    /// runs them undrawn. Cleared for good by the replay's driver.
    /// </summary>
    public bool Undrawn { get; internal set; }

    /// <summary>The next game scene replays <paramref name="recording"/>: its seed, its assist, its events; live input is ignored.</summary>
    public void PlanNext(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Pending = recording;
        Undrawn = recording.EventCount > 0;
        world.RunInputs.Replaying = true;
        world.ProgramRuns.ReplayedFirstRun = recording.FirstRun;
        world.RunSetup.PlanNext(RunKind.Replay, recording.Seed, recording.Assist);
    }
}
