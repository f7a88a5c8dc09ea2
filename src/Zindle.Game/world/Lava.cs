using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// The sea that rises from the bottom of the shaft, only ever upward: it catches up to a fixed gap
/// below the camera floor after each new highest landing, creeps up in growing steps while the
/// character stalls (half as fast in an assisted run), and floods the view at game over. Its position is the top of its surface.
/// </summary>
public sealed class Lava : GameComponent
{
    public const float CATCH_UP_DELAY = 0.25f;
    public const float CREEP_INTERVAL = 2f;
    public const float CREEP_STEP_TIME = 0.5f;
    public const float CATCH_UP_TIME = 1f;
    public const float FILL_TIME = 0.5f;

    /// <summary>The share of each creep step an assisted run climbs.</summary>
    public const float ASSIST_CREEP = 0.5f;

    /// <summary>The character's event of a new highest landing.</summary>
    public const string IAM_ON_PLATFORM = GameEvents.IAM_ON_PLATFORM;

    public float distToCam;
    public Vector3 posToLava;
    private WaitSeconds wait = null!;
    private WaitSeconds waitToAutomaticalyMove = null!;
    private KolbrinTween tween = null!;
    private Routine? coroutine;
    private Routine? autoMove;
    public byte stepToAutoMove;
    public bool automoving;

    // One parameter table reused by every move, its times and its target boxed once: the target's
    // box is written in place before each move (the tween copies it out at launch).
    private Dictionary<string, object> moveParams = null!;
    private object boxedTarget = null!;
    private WaitsThen moveToNewPos = null!;
    private AutoMovingBody autoMoving = null!;
    private static readonly object BOXED_CREEP_TIME = CREEP_STEP_TIME;
    private static readonly object BOXED_CATCH_UP_TIME = CATCH_UP_TIME;
    private static readonly object BOXED_FILL_TIME = FILL_TIME;

    private Delegates.Callback? onPlatform;
    private Delegates.Callback? onGameOver;
    private Delegates.Callback? onStart;

    private PlayerLink link = null!;

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        link = World.PlayerLink;
        tween = SceneObject.AddComponent<KolbrinTween>();
        boxedTarget = Transform.Position;
        moveParams = KolbrinTween.Hash(Engine.Log, "position", boxedTarget, "time", BOXED_CREEP_TIME)!;
        autoMoving = new AutoMovingBody(this);
        posToLava = Transform.Position;
        distToCam = -Transform.Position.Y;
        onPlatform = UpdateLavaPosition;
        onGameOver = FillScreen;
        onStart = LaunchLava;
        Events.AddEventListener(GameEvents.IAM_ON_PLATFORM, onPlatform);
        Events.AddEventListener(GameEvents.GAME_OVER, onGameOver);
        Events.AddEventListener(GameEvents.START, onStart);
        wait = new WaitSeconds(CATCH_UP_DELAY);
        waitToAutomaticalyMove = new WaitSeconds(CREEP_INTERVAL);
        moveToNewPos = NewMoveToNewPos();
    }

    private WaitsThen NewMoveToNewPos() => new(CatchUp, wait, WaitFrame.Instance);

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        World.ClearCurrent(this);
    }

    private void Unsubscribe()
    {
        if (onPlatform == null) return;
        Events.RemoveEventListener(GameEvents.IAM_ON_PLATFORM, onPlatform);
        Events.RemoveEventListener(GameEvents.GAME_OVER, onGameOver!);
        Events.RemoveEventListener(GameEvents.START, onStart!);
    }

    public void UpdateLavaPosition()
    {
        StopRoutine(coroutine);
        coroutine = StartRoutine(MoveToNewPos());
    }

    public void LaunchLava()
    {
        // Once per run: the first jump.
        Events.RemoveEventListener(GameEvents.START, onStart!);
        AutoMoveWithDelay();
    }

    public void FillScreen()
    {
        StopRoutine(coroutine);
        StopRoutine(autoMove);
        coroutine = null;
        autoMove = null;
        automoving = false;
        posToLava = new Vector3(link.MinPosition().X, link.UpBorder(), 0f);
        MoveLava(BOXED_FILL_TIME);
    }

    /// <summary>A quarter second after a landing, and a frame more: catch up below the camera floor, then creep again.</summary>
    public IEnumerator<Wait> MoveToNewPos()
    {
        if (moveToNewPos.IsRunning) moveToNewPos = NewMoveToNewPos();
        return moveToNewPos;
    }

    private void CatchUp()
    {
        var floor = link.MinPosition();
        if (posToLava.Y < floor.Y - distToCam)
        {
            posToLava = new Vector3(floor.X, floor.Y - distToCam, 0f);
            MoveLava(BOXED_CATCH_UP_TIME);
        }
        coroutine = null;
        AutoMoveWithDelay();
    }

    public void AutoMoveWithDelay()
    {
        stepToAutoMove = 0;
        automoving = false;
        StopRoutine(autoMove);
        autoMove = StartRoutine(AutoMoving());
    }

    /// <summary>Two seconds without a landing, then a step up every two seconds, each larger than the last.</summary>
    public IEnumerator<Wait> AutoMoving()
    {
        if (autoMoving.IsRunning) autoMoving = new AutoMovingBody(this);
        return autoMoving;
    }

    private void Creep()
    {
        stepToAutoMove++;
        // Assist halves every step, so the creep keeps its rhythm at half the speed.
        posToLava.Y += World.RunSetup.Assist ? stepToAutoMove * ASSIST_CREEP : stepToAutoMove;
        MoveLava(BOXED_CREEP_TIME);
    }

    /// <summary>Tweens the lava to <see cref="posToLava"/> over the given (boxed) time.</summary>
    private void MoveLava(object time)
    {
        Unsafe.Unbox<Vector3>(boxedTarget) = posToLava;
        moveParams["position"] = boxedTarget;
        moveParams["time"] = time;
        tween.MoveTo(moveParams);
    }

    private sealed class AutoMovingBody(Lava lava) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    return Yield(lava.waitToAutomaticalyMove);
                case 1:
                    lava.automoving = true;
                    Step = 2;
                    goto case 2;
                case 2:
                    if (!lava.automoving)
                    {
                        Step = 3;
                        return false;
                    }
                    lava.Creep();
                    return Yield(lava.waitToAutomaticalyMove);
                default:
                    return false;
            }
        }
    }
}
