using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;

namespace Zindle.Game.Replays;

/// <summary>
/// Replays a recording on a headless engine of its own: a fresh in-memory save holding the run's
/// start state, the game scene built by <c>buildScene</c> for the recording's seed and assist, the
/// events applied at their stamps, frames of exactly 1/60 s, up to the character's death or the
/// frame limit. The replay is a game of its own (a new engine and world), so it can run on a
/// worker beside the game being played once no folder keeps state in statics: until then it resets
/// the statics left, so run it where no other game lives.
/// </summary>
public static class ReplayRunner
{
    /// <summary>
    /// Every simulated frame lasts this long, headless here and in the window whatever the display's
    /// pace (the application paces its frames by it), so a run in the window replays exactly.
    /// </summary>
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>Where the ghost's track is sampled: every second frame from the run's first jump.</summary>
    public const int FRAMES_PER_SAMPLE = 2;

    /// <summary>Frames a replay may run past the recording's last step before it counts as lost.</summary>
    public const int SLACK_FRAMES = 120;

    /// <summary>No replay runs longer than two hours of frames, whatever its recording claims.</summary>
    public const int MAX_FRAMES = 2 * 60 * 60 * 60;

    private const int SCENE_NUMBER = 1;

    public static ReplayResult Run(RunRecording recording, Action<GameEngine> buildScene, int? frameLimit = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(buildScene);
        // Nothing reads the frames of a check: only the game.
        var backend = new HeadlessBackend(FRAME_TIME) { KeepsDrawLists = false };
        var log = new DevLog(console: false);
        var engine = new GameEngine(backend, new EngineOptions { Seed = recording.Seed, BackgroundLoading = false, LogToConsole = false }, log, SettingsStore.InMemory(log));
        try
        {
            var world = new GameWorld(engine);
            RunStartState.Apply(engine.Settings, recording);
            world.ReplayPlayback.PlanNext(recording);
            engine.Scenes.Register(new SceneDefinition(SCENE_NUMBER, "Replay", (e, _) => buildScene(e)));
            engine.Scenes.LoadNow(SCENE_NUMBER);
            // Units bought before the run are not saved; the run carried these.
            engine.World.GameLevelData.NumUnits = (uint)Math.Max(0, recording.Units);

            var recorder = engine.FindFirst<RunRecorder>() ?? throw new InvalidOperationException("the game scene records no run");
            var driver = engine.FindFirst<ReplayDriver>() ?? throw new InvalidOperationException("the game scene has no replay driver");
            // Steps come at 50 a second, frames at 60: the recording's steps plus some slack bound the frames that move.
            int limit = frameLimit ?? (int)Math.Min(MAX_FRAMES, (recording.End?.Steps ?? LastStep(recording)) * 6L / 5 + SLACK_FRAMES);
            var xs = new List<float>(1024);
            var ys = new List<float>(1024);
            int frames = 0;
            // Frames of the run counted as the ghost counts them: the first jump's frame is 0, and a
            // frame in which game time stood still (a pause) is not counted.
            long runFrames = -1;
            int total = 0;
            while (frames < limit && total < MAX_FRAMES && recorder.End == null && !driver.Diverged)
            {
                engine.RunFrame();
                total++;
                // A frame in which game time stood still (a pause) is not the run's: a pause of any
                // length replays, up to the event that ends it. Still paused with nothing left to
                // apply, the run can never end (the frame that applied the last continue began paused).
                if (engine.Time.FrameDeltaTime > 0f) frames++;
                else if (driver.Applied == driver.events.Length && world.PauseGame.Paused) break;
                if (recorder.StartFrame < 0) continue;
                if (runFrames < 0) runFrames = 0;
                else if (engine.Time.FrameDeltaTime > 0f) runFrames++;
                else continue;
                if (runFrames % FRAMES_PER_SAMPLE == 0 && world.Character is { } character)
                {
                    var p = character.Transform.Position;
                    xs.Add(p.X);
                    ys.Add(p.Y);
                }
            }
            var track = new GhostTrack(xs.ToArray(), ys.ToArray(), FRAMES_PER_SAMPLE);
            return new ReplayResult(recorder.End, driver.Diverged, driver.Applied, track);
        }
        finally
        {
            engine.Dispose();
        }
    }

    private static int LastStep(RunRecording recording)
    {
        var events = recording.DecodeEvents();
        return events.Length == 0 ? 0 : events[^1].Step + 600;
    }
}
