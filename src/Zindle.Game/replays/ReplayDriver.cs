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

    /// <summary>The scene's pause window: the recorded continue closes it, as the player's did.</summary>
    internal Zindle.Game.Run.WindowPause? windowPause;

    /// <summary>The REPLAY mark on the interface.</summary>
    internal Zindle.Engine.Ui.UiText? mark;

    private int next;
    private long baseSteps;
    private long lastStepFrame;

    /// <summary>Events applied so far.</summary>
    public int Applied => next;

    /// <summary>An event's moment passed before it could be applied.</summary>
    public bool Diverged { get; private set; }

    protected override void OnCreated()
    {
        baseSteps = Engine.Time.PhysicsStepCount;
        lastStepFrame = Engine.Time.FrameCount;
    }

    public void OnPhysicsStep() => lastStepFrame = Engine.Time.FrameCount;

    public void OnFrame()
    {
        if (Diverged) return;
        long step = Engine.Time.PhysicsStepCount - baseSteps;
        long frames = Engine.Time.FrameCount - lastStepFrame;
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

    private void Apply(RunEventKind kind)
    {
        switch (kind)
        {
            case RunEventKind.Pause:
                World.PauseGame.Pause();
                break;
            case RunEventKind.Continue:
                if (Exists(windowPause) && windowPause!.SceneObject.ActiveSelf) windowPause.ContiniueGame();
                else World.PauseGame.Continiue();
                break;
            default:
                if (!Exists(tapController)) break;
                // Told as the play area tells a live action, so a replay records the same events again.
                if (!World.PauseGame.Paused) World.RunInputs.Note((RunInput)kind);
                tapController!.Apply((RunInput)kind);
                break;
        }
    }
}
