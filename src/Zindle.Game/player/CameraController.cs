using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Player;

/// <summary>
/// Moves the game camera up (and down) after the character once it has landed higher than where it
/// started, with a critically damped glide; shakes on request, unless the player asked for
/// reduced motion (which also settles a shake under way the moment it is switched on).
/// </summary>
public sealed class CameraController : GameComponent, IEndOfFrame, ICameraLink
{
    public const string SHAKE = GameEvents.CAMERA_SHAKE;
    public const string TRIGGER_MICRO_SHAKE = "MicroShake";
    public const string TRIGGER_SHAKE = "Shake";
    public const float SMOOTH_TIME = 0.075f;

    // Scene references: the shake animator (its object is the shaken node under this one) and the
    // camera that draws the world.
    internal Animator? animator;
    internal Camera2D? mainCamera;

    /// <summary>The lava: the camera never sinks into it. Without one it reads as infinitely low.</summary>
    internal SceneObject? lava;

    private Vector2 minPosition;
    private bool startingFollow;
    private Vector3 pos;
    private float velocity;
    private float smoothTime = SMOOTH_TIME;
    private Delegates.Callback updateMinPosition = null!;
    private Delegates.Callback shake = null!;
    private Delegates.Callback optionsChanged = null!;

    public bool StartingFollow => startingFollow;

    public float Velocity => velocity;

    Vector3 ICameraLink.MinPosition => new(minPosition, 0f);

    float ICameraLink.UpBorder => GetUpBorder();

    protected override void OnCreated()
    {
        if (Exists(animator)) animator.Enabled = false;
        World.SetCurrent(this);
        var p = Transform.Position;
        minPosition = new Vector2(p.X, p.Y);
        pos = p;
        updateMinPosition = UpdateMinPosition;
        shake = Shake;
        optionsChanged = OptionsChanged;
        Events.AddEventListener(GameEvents.IAM_ON_PLATFORM, updateMinPosition);
        Events.AddEventListener(GameEvents.CAMERA_SHAKE, shake);
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, optionsChanged);
    }

    protected override void OnDisabled() => RemoveListeners();

    protected override void OnDestroyed()
    {
        RemoveListeners();
        World.ClearCurrent(this);
    }

    private void RemoveListeners()
    {
        Events.RemoveEventListener(GameEvents.IAM_ON_PLATFORM, updateMinPosition);
        Events.RemoveEventListener(GameEvents.CAMERA_SHAKE, shake);
        Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, optionsChanged);
    }

    private void OptionsChanged()
    {
        if (World.PlayerOptions.ReducedMotion) CompleteShake();
    }

    /// <summary>The camera floor: the height of the highest landing so far (z 0).</summary>
    public Vector3 GetMinPosition() => new(minPosition, 0f);

    /// <summary>World height of the top edge of the view.</summary>
    public float GetUpBorder()
    {
        var cam = mainCamera;
        if (!Exists(cam)) return Transform.Position.Y;
        return cam.Transform.Position.Y + cam.OrthographicSize;
    }

    public void UpdateMinPosition()
    {
        startingFollow = true;
        float y = World.CharacterPosition.Y;
        if (y > minPosition.Y) minPosition.Y = y;
    }

    public void PlayAnimMicroShake()
    {
        if (!Exists(animator) || World.PlayerOptions.ReducedMotion) return;
        animator.Enabled = true;
        animator.SetTrigger(TRIGGER_MICRO_SHAKE);
    }

    public void Shake()
    {
        if (!Exists(animator) || World.PlayerOptions.ReducedMotion) return;
        animator.Enabled = true;
        animator.SetTrigger(TRIGGER_SHAKE);
    }

    public void CompleteShake()
    {
        if (!Exists(animator)) return;
        animator.Enabled = false;
        // A shake cut short leaves its node off centre; settle it.
        animator.Transform.LocalPosition = Vector3.Zero;
    }

    public void OnEndOfFrame()
    {
        if (!startingFollow) return;
        smoothTime = Engine.Time.TimeScale * SMOOTH_TIME;
        var current = Transform.Position;
        float target = World.CharacterPosition.Y;
        pos.Y = SmoothDamp(current.Y, target, ref velocity, smoothTime, Engine.Time.FrameDeltaTime);
        if (current.Y > LavaHeight() || target > current.Y)
        {
            pos.Z = current.Z;
            Transform.Position = pos;
        }
    }

    /// <summary>One step of critically damped smoothing without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float d = current - target;
        float k = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * k) * e;
        float result = target + (d + k) * e;
        if ((target > current) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    private float LavaHeight() => lava != null && lava.IsAlive ? lava.Transform.Position.Y : float.NegativeInfinity;
}
