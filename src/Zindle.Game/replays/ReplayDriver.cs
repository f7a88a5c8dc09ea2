using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;

namespace Zindle.Game.Replays;

/// <summary>
/// Plays a recording's events into the game scene: each one in the frame that has the same physics
/// step since the scene's start and the same frames since that step as when it was recorded, through
/// the play area (<see cref="TapController.Apply"/>) and the pause. An event whose moment has passed
/// means the run took another course: the replay has diverged and applies nothing more.
/// </summary>
public sealed class ReplayDriver : GameComponent, IPhysicsStep, IFrameUpdate
{
    internal TapController? tapController;
    internal RunEvent[] events = [];

    /// <summary>The result's line when a replay ends otherwise than its recording: the replay's score, then the recorded one.</summary>
    public const string ENDED_OTHERWISE = "REPLAY ENDED AT {0}, RECORDED {1}";

    /// <summary>The scene's pause window: the recorded continue closes it, as the player's did.</summary>
    internal Zindle.Game.Run.WindowPause? windowPause;

    /// <summary>The REPLAY mark on the interface.</summary>
    internal Zindle.Engine.Ui.UiText? mark;

    /// <summary>The scene's recorder, and how the recording ended: a replay that ends otherwise says so on its result.</summary>
    internal RunRecorder? recorder;
    internal RunEnd? recorded;

    /// <summary>The result's line naming both scores, shown only when the ends differ.</summary>
    internal Zindle.Engine.Ui.UiText? endedOtherwise;

    private bool endTold;

    private int next;
    private long baseSteps;
    private long lastStepFrame;
    private ReplayPlayback playback = null!;

    /// <summary>Events applied so far.</summary>
    public int Applied => next;

    /// <summary>An event's moment passed before it could be applied.</summary>
    public bool Diverged { get; private set; }

    protected override void OnCreated()
    {
        baseSteps = Engine.Time.PhysicsStepCount;
        lastStepFrame = Engine.Time.FrameCount;
        playback = World.ReplayPlayback;
    }

    protected override void OnDestroyed() => playback.Undrawn = false;

    public void OnPhysicsStep() => lastStepFrame = Engine.Time.FrameCount;

    public void OnFrame()
    {
        long step = Engine.Time.PhysicsStepCount - baseSteps;
        long frames = Engine.Time.FrameCount - lastStepFrame;
        if (playback.Undrawn) playback.Undrawn = WaitsUnseen(step);
        if (!endTold && recorder?.End is RunEnd end) TellEnd(end);
        if (Diverged) return;
        while (next < events.Length)
        {
            var e = events[next];
            if (e.Step > step || (e.Step == step && e.Frames > frames)) return;
            if (e.Step != step || e.Frames != frames)
            {
                Diverged = true;
                return;
            }
            next++;
            Apply(e.Kind);
        }
    }

    private void TellEnd(RunEnd end)
    {
        endTold = true;
        if (end == recorded || !Exists(endedOtherwise)) return;
        string recordedScore = recorded is RunEnd r ? r.Score.ToString(CultureInfo.InvariantCulture) : "NO END";
        endedOtherwise.Text = string.Format(CultureInfo.InvariantCulture, ENDED_OTHERWISE, end.Score, recordedScore);
        endedOtherwise.SceneObject.SetActive(true);
        World.Log.Info("Replays: the replay ended at " + end.Score.ToString(CultureInfo.InvariantCulture) + " points, its recording at " + recordedScore);
    }

    // The first action is more than a second away, and the wait moves towards it (a clock that
    // stands still would never reach it).
    private bool WaitsUnseen(long step) =>
        !Diverged && next == 0 && events.Length > 0 && Engine.Time.FrameDeltaTime > 0f
        && (events[0].Step - step) * Engine.Time.FixedDeltaTime > ReplayPlayback.SHOWN_SECONDS_BEFORE_FIRST_ACTION;

    private void Apply(RunEventKind kind)
    {
        switch (kind)
        {
            case RunEventKind.Pause:
                World.PauseGame.Pause();
                break;
            case RunEventKind.Continue:
                if (Exists(windowPause) && windowPause.SceneObject.ActiveSelf) windowPause.ContiniueGame();
                else World.PauseGame.Continiue();
                break;
            default:
                if (!Exists(tapController)) break;
                // Told as the play area tells a live action, so a replay records the same events again.
                if (!World.PauseGame.Paused) World.RunInputs.Note((RunInput)kind);
                tapController.Apply((RunInput)kind);
                break;
        }
    }
}
