using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.World;

namespace Zindle.Game.Run;

/// <summary>
/// Plays runs by itself through the play area's touch handlers, as a finger would: it taps when the
/// platform above will be over it on arrival and no blade waits there, hops sideways away from a
/// blade or toward a platform that is off to the side, and after death presses the game-over
/// screen's repeat button once it shows (unless told to leave that to the player). Before that it
/// reads through a tutorial lesson by touching its cards, and closes a window that opened by itself
/// with the window's close button, as a player would. What it reads of the shaft and the character
/// is its <see cref="AutoplayPerception"/>, what it makes of that its <see cref="AutoplayDecision"/>;
/// this frame of it gets past windows and makes the presses.
/// </summary>
public sealed class AutoplayBot : GameComponent, IFrameUpdate
{
    /// <summary>Take-off speed and pull of gravity on the character (36 up against 9.81 x 10).</summary>
    public const float JUMP_SPEED = 36f;
    public const float GRAVITY = 98.1f;

    /// <summary>Sliding platforms turn where their edges meet the shaft's markers.</summary>
    public const float MARKER_X = 4.8f;

    /// <summary>Seconds to stand before deciding, so a landing settles.</summary>
    public const float SETTLE_TIME = 0.12f;

    /// <summary>Longest wait for a good moment; the lava starts creeping after two seconds.</summary>
    public const float MAX_WAIT = 1.4f;

    /// <summary>Seconds the whole result stays in view before the bot presses repeat.</summary>
    public const float REPLAY_DELAY = 0.75f;

    /// <summary>Seconds (real time) a lesson's card or a window that opened by itself stays up before the bot moves on.</summary>
    public const float READ_DELAY = 0.3f;

    /// <summary>What a window's close button is called in every window of the game.</summary>
    public const string CLOSE_BUTTON = "Close";

    internal TapController? tapController;
    internal IGameOverScreen? gameOver;
    internal IRankIncomeWindow? incomeWindow;

    /// <summary>Whether the bot presses repeat; without it the game-over screen waits for the player.</summary>
    internal bool pressRepeat = true;

    /// <summary>From this score on the bot stands still and lets the lava end the run.</summary>
    internal int stopAtScore = int.MaxValue;

    private readonly AutoplayPerception see;
    private readonly AutoplayDecision decision;
    private bool jumpAfterHop;

    private int phase; // 0 idle, 1 pressed, 2 dragged
    private float holdTime;
    private float standTime;
    private float panelTime;
    private float readTime;
    private TutorialController? tutorial;
    private bool tutorialFound;
    private bool replayPressed;
    private Vector2 pressScreen;

    public int Taps { get; private set; }

    /// <summary>Side hops the character made for the bot.</summary>
    public int Hops { get; private set; }

    public AutoplayBot()
    {
        see = new AutoplayPerception(this);
        decision = new AutoplayDecision(see);
    }

    public void OnFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        // Income waiting for the player is collected, as a player would before going on.
        if (incomeWindow != null && Exists(incomeWindow as Component) && incomeWindow.IsOpen)
        {
            incomeWindow.GetReward();
            return;
        }
        if (ReadLessonOrCloseWindow()) return;
        if (gameOver != null && Exists(gameOver as Component) && gameOver.IsOpen)
        {
            var repeat = gameOver.ShownRepeatButton;
            if (repeat == null) return;
            panelTime += Engine.Time.UnscaledDeltaTime;
            if (pressRepeat && !replayPressed && panelTime >= REPLAY_DELAY)
            {
                replayPressed = true;
                repeat.SimulateClick();
            }
            return;
        }
        if (World.PauseGame.Paused || !Exists(tapController)) return;
        see.Look();
        var ch = see.Character;
        if (!Exists(ch) || ch.IsGameOver) return;
        if (see.Score >= stopAtScore && phase == 0) return;

        if (phase != 0)
        {
            holdTime += dt;
            if (holdTime >= 0.05f) Release();
            return;
        }
        if (jumpAfterHop)
        {
            jumpAfterHop = false;
            Tap();
            return;
        }
        if (!AutoplayPerception.Standing(ch))
        {
            standTime = 0f;
            return;
        }
        standTime += dt;
        if (standTime < decision.Reaction) return;

        var move = decision.Decide(ch, standTime, World.ProgramRuns.GameStarted, tapController.PowerupCharges());
        switch (move.Action)
        {
            case AutoplayAction.Tap:
                Tap();
                break;
            case AutoplayAction.Hop:
                jumpAfterHop = move.JumpAfterHop;
                Hop(move.Direction);
                break;
        }
        if (phase != 0) decision.Moved();
    }

    /// <summary>
    /// A lesson's card is touched, and a window that opened by itself (the store at the day's first
    /// scene, the ranks after a rank rose) is closed, each after a moment in view. True while one
    /// of them holds the bot.
    /// </summary>
    private bool ReadLessonOrCloseWindow()
    {
        if (!tutorialFound)
        {
            tutorialFound = true;
            tutorial = Engine.FindFirst<TutorialController>();
        }
        var step = Exists(tutorial) ? tutorial.ShownLesson?.CurrentStep : null;
        var window = step == null ? World.ModalWindow.Top as Window : null;
        if (step == null && window == null)
        {
            readTime = 0f;
            return false;
        }
        readTime += Engine.Time.UnscaledDeltaTime;
        if (readTime < READ_DELAY) return true;
        readTime = 0f;
        if (step != null) step.GetComponent<UiButton>()?.SimulateClick();
        else Close(window!);
        return true;
    }

    private static void Close(Window window)
    {
        var button = FindActive(window.SceneObject, CLOSE_BUTTON)?.GetComponent<UiButton>();
        if (button != null) button.SimulateClick();
        else window.Close();
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = o.Transform.GetChild(i).SceneObject;
            if (!c.ActiveSelf) continue;
            if (c.Name == name) return c;
            var deeper = FindActive(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Plays as a first-time player does: judges the platform above and the blades by where they
    /// are at the moment of the tap, not where they will be on arrival, never dodges a blade at its
    /// feet, and reacts between a tenth and <paramref name="slowestReaction"/> seconds after landing.
    /// </summary>
    public void PlayAsNewcomer(int seed, float slowestReaction = 0.6f) => decision.PlayAsNewcomer(seed, slowestReaction);

    private void Tap()
    {
        Press();
        Taps++;
    }

    private void Hop(int dir)
    {
        Press();
        var e = Event(pressScreen + new Vector2(dir * 40f * Engine.Canvas.Scale, 0f));
        tapController!.OnDrag(in e);
        phase = 2;
        if (see.Character?.Moved == true) Hops++;
    }

    private void Press()
    {
        pressScreen = Engine.Canvas.CanvasToScreen(new Vector2(540f, 1200f));
        var e = Event(pressScreen);
        tapController!.OnPointerDown(in e);
        phase = 1;
        holdTime = 0f;
        standTime = 0f;
    }

    private void Release()
    {
        var e = Event(pressScreen);
        tapController!.OnPointerUp(in e);
        phase = 0;
    }

    private PointerEvent Event(Vector2 screen) =>
        new(screen, Engine.Canvas.ScreenToCanvas(screen), Vector2.Zero, Engine.Canvas.ScreenToCanvas(pressScreen));
}
