using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Player;

/// <summary>
/// The shield: a pickup waiting above the platforms (from level 1 on) that protects the character
/// from saws, and keeps hiding platforms standing, for 5 s of game time. When the protection ends,
/// or the lava reaches the pickup, the pickup waits again further up the shaft.
/// </summary>
public sealed class ShieldController : GameComponent
{
    public const float TIME_WORK_SHIELD = 5f;

    /// <summary>The timer bar is lowered every 0.025 s by a two-hundredth.</summary>
    public const float STEP_TIME = 0.025f;
    public const int STEPS = 200;

    /// <summary>The pickup waits 2 above a platform slot 5 to 24 slots beyond the next one.</summary>
    public const int FIRST_SLOT = 5;
    public const int LAST_SLOT = 24;
    public const float SLOT_SPACING = 5.2f;
    public const float ABOVE_SLOT = 2f;

    /// <summary>True while the shield protects the character.</summary>
    public static bool ShieldActivated;

    // Scene references.
    internal IShieldPickup? shield;
    internal IShieldIndicator? shieldGUI;
    internal IShaftTop? shaftTop;
    internal SoundSource? audioSourceShield;

    private Vector2 pos = new(0f, 3f);
    private readonly WaitSeconds wait0025 = new(STEP_TIME);
    private float curProgress;
    private double startTime;
    private int stepsDone;
    private DisableBody disableBody = null!;
    private Routine? disableWhenComplete;
    private Delegates.Callback generateShield = null!;
    private Delegates.Callback activateShield = null!;

    /// <summary>Protection left, 1 to 0.</summary>
    public float CurProgress => curProgress;

    /// <summary>Where the pickup was last placed.</summary>
    public Vector2 Pos => pos;

    protected override void OnCreated()
    {
        ShieldActivated = false;
        disableBody = new DisableBody(this);
        generateShield = GenerateShield;
        activateShield = ActivateShield;
        if (shield != null)
        {
            shield.SetListenerHide(generateShield);
            shield.SetListenerActivated(activateShield);
        }
        GenerateShield();
        shieldGUI?.Disable();
    }

    protected override void OnDestroyed()
    {
        // The static outlives the scene: a shield must not carry over into the next run.
        ShieldActivated = false;
    }

    public void GenerateShield()
    {
        if (World.GameLevelData.IndexLevel == 0 || shield == null) return;
        int n = GameRuntime.Random.Range(FIRST_SLOT, LAST_SLOT + 1);
        float next = shaftTop?.LastPosPlatform.Y ?? 1f;
        pos = new Vector2(0f, next + ABOVE_SLOT + n * SLOT_SPACING);
        var o = shield.SceneObject;
        o.Transform.Position = new Vector3(pos, o.Transform.Position.Z);
        o.SetActive(true);
    }

    public void ActivateShield()
    {
        ShieldActivated = true;
        curProgress = 1f;
        startTime = Engine.Time.GameTime;
        stepsDone = 0;
        shieldGUI?.Enable();
        shieldGUI?.Progress(curProgress);
        if (Exists(audioSourceShield)) audioSourceShield!.Play();
        StopRoutine(disableWhenComplete);
        disableWhenComplete = StartRoutine(DisableWhenComplete());
    }

    /// <summary>Lowers the timer every 0.025 s until the protection is over, then places a new pickup.</summary>
    public IEnumerator<Wait> DisableWhenComplete()
    {
        if (disableBody.IsRunning) disableBody = new DisableBody(this);
        return disableBody;
    }

    // A wait ends on the first frame after its time, so one step per wait would stretch the 200
    // steps past 5 s at any frame rate: each wake-up takes every step that has come due since the
    // protection began. The fraction comes from the count, so the last step leaves exactly 0.
    private bool Tick()
    {
        int due = Math.Min(STEPS, (int)((Engine.Time.GameTime - startTime) / STEP_TIME + 1e-6));
        while (stepsDone < due)
        {
            stepsDone++;
            curProgress = (float)(STEPS - stepsDone) / STEPS;
            shieldGUI?.Progress(curProgress);
        }
        return stepsDone < STEPS;
    }

    private void Complete()
    {
        ShieldActivated = false;
        shieldGUI?.Disable();
        GenerateShield();
    }

    private sealed class DisableBody(ShieldController owner) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    return Yield(owner.wait0025);
                case 1:
                    if (owner.Tick()) return Yield(owner.wait0025);
                    Step = 2;
                    owner.Complete();
                    return false;
                default:
                    return false;
            }
        }
    }

    [StaticReset]
    private static void ResetStatics() => ShieldActivated = false;
}
