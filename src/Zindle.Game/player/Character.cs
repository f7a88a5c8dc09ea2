using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;

namespace Zindle.Game.Player;

/// <summary>
/// The player's figure: a dynamic body that climbs by jumping straight up, hops sideways while it
/// stands, and dies in the lava or on a blade touched from above, unless a hit point takes the
/// death (it is thrown up instead). A shield makes blades harmless; the lava still kills.
/// </summary>
public sealed class Character : GameComponent, IContactHandler, ITriggerHandler, ICharacterLink
{
    public const string IAM_ON_PLATFORM = GameEvents.IAM_ON_PLATFORM;
    public const string COLLECT_HP = GameEvents.COLLECT_HP;

    public const string TRIGGER_DOWN = "Down";
    public const string TRIGGER_JUMP = "Jump";
    public const string TRIGGER_LAND = "Land";

    /// <summary>Sideways distance of a hop and its duration.</summary>
    public const float HOP_DISTANCE = 2f;
    public const float HOP_TIME = 0.1f;

    public static readonly Vector2 FORCE_JUMP_HP = new(0f, 72f);
    public static readonly Vector2 FORCE_JUMP_TELEPORT = new(0f, 90f);
    public static readonly Vector2 FORCE_JUMP = new(0f, 36f);

    // Scene references.
    internal Animator? animator;
    internal SoundSource? audioSourceTeleport;
    internal SceneObject? brokenHP;
    internal ParticleEmitter? particlesFastMoveUp;

    /// <summary>Plays on each landing; scene content.</summary>
    internal SoundSource? audioSourceLand;

    /// <summary>How far from the shaft's centre a hop may carry the character's centre (the walls stop it beyond).</summary>
    internal float hopLimitX = float.PositiveInfinity;

    /// <summary>The run's hit points (one takes a death) and the shield; none means no hit point and no shield.</summary>
    internal HpController? hpController;
    internal ShieldController? shieldController;

    private Body2D rb2d = null!;
    private float minPoint;
    private KolbrinTween tween = null!;
    private bool moved;
    private bool gameOver;
    private bool gameStarted;
    private bool blockJump;
    private KolbrinTween.CompleteAnimation movedComplete = null!;

    // One parameter table for every hop; its target is a float boxed once and rewritten in place,
    // which the tween allows because it copies the values out when a move is launched.
    private readonly object hopX = 0f;
    private Dictionary<string, object> hopParams = null!;

    /// <summary>In the air after a jump or a throw.</summary>
    public bool BlockJump => blockJump;

    /// <summary>A side hop is under way.</summary>
    public bool Moved => moved;

    public bool IsGameOver => gameOver;

    public bool GameStartedByCharacter => gameStarted;

    Vector3 ICharacterLink.Position => Transform.Position;

    bool ICharacterLink.ShieldActivated => ShieldActivated();

    /// <summary>Height of the highest landing so far.</summary>
    public float MinPoint => minPoint;

    public void Jump() => JumpCharacter();

    public void AnimDown() => SetTrigger(TRIGGER_DOWN);

    public void AnimUp() => SetTrigger(TRIGGER_JUMP);

    public void GoToLeft() => GoTo(false);

    public void GoToRight() => GoTo(true);

    public void PowerupApply() => Teleport(false);

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        rb2d = SceneObject.RequireComponent<Body2D>();
        minPoint = Transform.Position.Y;
        tween = SceneObject.AddComponent<KolbrinTween>();
        movedComplete = MovedComplete;
        hopParams = KolbrinTween.Hash(Engine.Log, "x", hopX, "time", HOP_TIME)!;
    }

    protected override void OnDestroyed() => World.ClearCurrent(this);

    public void JumpCharacter()
    {
        // A dead character stays where it fell: a jump after death would change the score the run
        // has already been judged on.
        if (blockJump || gameOver) return;
        if (!gameStarted)
        {
            gameStarted = true;
            Events.DispatchEvent(GameEvents.START);
        }
        if (moved) FinishHop();
        rb2d.Velocity = Vector2.Zero;
        rb2d.AddImpulse(FORCE_JUMP);
        blockJump = true;
    }

    /// <summary>
    /// A jump during a hop: the hop's tween would hold the height for the rest of its 0.1 s and eat
    /// the jump, so the hop ends at its target at once and the jump gets its full height.
    /// </summary>
    private void FinishHop()
    {
        tween.Stop();
        var p = Transform.Position;
        Transform.Position = new Vector3(Unsafe.Unbox<float>(hopX), p.Y, p.Z);
        moved = false;
    }

    public void GoTo(bool right)
    {
        // Only while the run goes: it starts with this character's first jump and ends with its death.
        if (moved || blockJump || gameOver || !gameStarted) return;
        AnimUp();
        moved = true;
        // A target beyond the wall could never be reached, and the unfinished hop would block every later one.
        float x = Math.Clamp(Transform.Position.X + (right ? HOP_DISTANCE : -HOP_DISTANCE), -hopLimitX, hopLimitX);
        Unsafe.Unbox<float>(hopX) = x;
        tween.MoveTo(hopParams, movedComplete);
    }

    public void MovedComplete() => moved = false;

    public void Teleport(bool isGameOver)
    {
        // Thrown up mid-hop, the hop ends at its target at once, as it does for a jump: its tween
        // would otherwise keep the character's hop under way through the throw.
        if (moved) FinishHop();
        blockJump = true;
        rb2d.Velocity = Vector2.Zero;
        if (isGameOver)
        {
            brokenHP?.SetActive(true);
            rb2d.AddImpulse(FORCE_JUMP_HP);
        }
        else
        {
            rb2d.AddImpulse(FORCE_JUMP_TELEPORT);
            if (Exists(audioSourceTeleport)) audioSourceTeleport.Play();
        }
        if (Exists(particlesFastMoveUp))
        {
            particlesFastMoveUp.SceneObject.SetActive(true);
            particlesFastMoveUp.Play();
        }
    }

    public void GameOver()
    {
        if (MinusHP())
        {
            Teleport(true);
            return;
        }
        if (gameOver) return;
        gameOver = true;
        Events.DispatchEvent(GameEvents.GAME_OVER);
    }

    public void OnContactBegin(in Collision2D contact)
    {
        string tag = contact.OtherTag;
        if (tag == TagObjects.GROUND)
        {
            Land();
        }
        else if (tag == TagObjects.PLATFORM)
        {
            // Standing again before anyone hears of the landing: a listener may ask for the next jump.
            Land();
            float y = Transform.Position.Y;
            if (y > minPoint)
            {
                minPoint = y;
                Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
                PlatformLandedHigher(contact.OtherObject);
            }
        }
    }

    public void OnContactEnd(in Collision2D contact) { }

    public void OnTriggerEnter(BoxCollider2D other)
    {
        string tag = other.SceneObject.Tag;
        if (tag == TagObjects.LAVA)
        {
            GameOver();
        }
        else if (tag == TagObjects.SAW)
        {
            if (ShieldActivated()) return;
            if (Transform.Position.Y >= other.Transform.Position.Y) GameOver();
        }
        else if (tag == TagObjects.HP)
        {
            // Gone already (taken in this same step): it counts once.
            if (!other.SceneObject.ActiveInHierarchy) return;
            other.SceneObject.SetActive(false);
            Events.DispatchEvent(GameEvents.COLLECT_HP);
        }
    }

    public void OnTriggerExit(BoxCollider2D other) { }

    private void Land()
    {
        blockJump = false;
        SetTrigger(TRIGGER_LAND);
        if (Exists(audioSourceLand) && gameStarted) audioSourceLand.Play();
    }

    private void SetTrigger(string trigger)
    {
        if (Exists(animator)) animator.SetTrigger(trigger);
    }

    /// <summary>Landing sparks of the platform touched (its component sits on the object or a parent).</summary>
    private void PlatformLandedHigher(SceneObject platformObject)
    {
        var p = Transform.Position;
        platformObject.GetComponentInParent<ILandingSurface>()?.EmitParticles(new Vector2(p.X, p.Y));
    }

    private bool MinusHP() => Exists(hpController) && hpController.SpenHP();

    private bool ShieldActivated() => Exists(shieldController) && shieldController.ShieldActivated;
}
