using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The real game scene on the headless engine, played with the scripted pointer.</summary>
internal sealed class GameSceneHarness : IDisposable
{
    public GameSceneHarness(Action<GameEngine>? extra = null, int seed = 1234, Action<HeadlessGame>? before = null)
    {
        World = new HeadlessGame(seed);
        before?.Invoke(World);
        // The scene's tests are about the play; the tutorial has its own.
        World.LessonsDone();
        World.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: false);
            Start = PlayerRig.Count(e.World, GameEvents.START);
            Over = PlayerRig.Count(e.World, GameEvents.GAME_OVER);
            Landed = PlayerRig.Count(e.World, GameEvents.IAM_ON_PLATFORM);
            extra?.Invoke(e);
        }, withBus: false);
        World.Frames(1);
    }

    public HeadlessGame World { get; }

    public EventCounter Start { get; private set; } = null!;
    public EventCounter Over { get; private set; } = null!;
    public EventCounter Landed { get; private set; } = null!;

    public Character Character => World.World.Character!;

    public CameraController Camera => World.World.CameraController!;

    public GameController Controller => World.Engine.FindFirst<GameController>()!;

    public WindowGameOver Panel => World.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;

    /// <summary>A point of the play area in window pixels.</summary>
    public Vector2 Screen(Vector2 canvas) => World.Engine.Canvas.CanvasToScreen(canvas);

    public static readonly Vector2 Middle = new(540f, 1200f);

    /// <summary>Press, hold two frames, release: a tap of the finger.</summary>
    public void Tap()
    {
        World.Backend.PointerDown(Screen(Middle));
        World.Frames(2);
        World.Backend.PointerUp(Screen(Middle));
        World.Frames(1);
    }

    public void Swipe(float canvasUnits)
    {
        World.Backend.PointerDown(Screen(Middle));
        World.Frames(1);
        World.Backend.PointerMove(Screen(Middle + new Vector2(canvasUnits * 0.5f, 0f)));
        World.Frames(1);
        World.Backend.PointerMove(Screen(Middle + new Vector2(canvasUnits, 0f)));
        World.Frames(1);
        World.Backend.PointerUp(Screen(Middle + new Vector2(canvasUnits, 0f)));
        World.Frames(1);
    }

    /// <summary>Steps until the character stands (or the time runs out); true when it stands.</summary>
    public bool WaitStanding(double seconds = 3)
    {
        double end = World.Engine.Time.GameTime + seconds;
        while (World.Engine.Time.GameTime < end)
        {
            World.Frames(1);
            if (!Character.BlockJump && !Character.Moved) return true;
        }
        return false;
    }

    public void Dispose() => World.Dispose();
}
