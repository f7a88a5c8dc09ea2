using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Tasks;
using Zindle.Game.Scenes;

namespace Zindle.Game;

/// <summary>The best-run check and the replay of a recording for --replay, each on a headless game of its own.</summary>
public static class ReplayCheck
{
    /// <summary>
    /// Replays a recording's bytes on a fresh headless game of its own (a new engine and world, an
    /// in-memory store holding the recording's start state) and answers whether it replays exactly,
    /// where it ended and the track sampled from it. Bytes that are no recording answer unverified.
    /// </summary>
    public static CheckAnswer Check(byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (!RunRecording.TryParse(recording, out var parsed, out _)) return new CheckAnswer(false, default, new GhostTrack([], [], 1));
        var result = Replay(parsed!);
        return new CheckAnswer(result.Verifies(parsed!), result.End ?? default, result.Track);
    }

    /// <summary>The check in this process, on a game of its own (<see cref="Check"/>).</summary>
    public static IReplayCheck InProcess { get; } = new InProcessCheck();

    /// <summary>The game scene replaying <paramref name="recording"/> on a headless game of its own.</summary>
    public static ReplayResult Replay(RunRecording recording) =>
        ReplayRunner.Run(recording, static e =>
        {
            Settle(e.Settings);
            GameSceneBuilder.Build(e, addWorld: true);
        });

    /// <summary>
    /// Reads the replay file at <paramref name="path"/> for <c>--replay</c>. A file of an older format
    /// plays only when it replays exactly under this game's rules (an old one knew no first-run flag
    /// and took its start state at its first event); otherwise it is refused, naming its version.
    /// Replays headless first: call it before the game's engine exists.
    /// </summary>
    public static bool TryLoad(string path, out RunRecording? recording, out string? problem)
    {
        if (!ReplayFile.TryLoad(path, out recording, out problem)) return false;
        if (recording!.Version >= RunRecording.FORMAT_VERSION || Replay(recording).Verifies(recording)) return true;
        problem = $"it was made by an older version of the game (replay format {recording.Version}) and does not replay exactly in this one";
        recording = null;
        return false;
    }

    private sealed class InProcessCheck : IReplayCheck
    {
        public CheckAnswer Check(byte[] recording) => ReplayCheck.Check(recording);
    }


    /// <summary>
    /// The lessons and the first day's store tab behind the player in a replay's store, so that nothing
    /// opens over the run that did not in the recording (those only open before a run goes, and a
    /// replay applies its events itself).
    /// </summary>
    public static void Settle(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(TutorialController.KeyOf(0), 1);
        settings.SetInt(TutorialController.KeyOf(1), 1);
        settings.SetInt(DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
    }
}
