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
    public bool ShieldActivated { get; private set; }

    // Scene references.
    internal IShieldPickup? shield;
    internal IShieldIndicator? shieldGUI;
    internal IShaftTop? shaftTop;
    internal SoundSource? audioSourceShield;

    private Vector2 pos = new(0f, 3f);
    private float curProgress;
    private int stepsDone;
    private HoldRepeat disableWhenComplete = null!;
    private Delegates.Callback generateShield = null!;
    private Delegates.Callback activateShield = null!;

    /// <summary>Protection left, 1 to 0.</summary>
    public float CurProgress => curProgress;

    /// <summary>Where the pickup was last placed.</summary>
    public Vector2 Pos => pos;

    protected override void OnCreated()
    {
        ShieldActivated = false;
        disableWhenComplete = new HoldRepeat(this, LowerTimer);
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

    public void GenerateShield()
    {
        if (World.GameLevelData.IndexLevel == 0 || shield == null) return;
        int n = World.Random.Range(FIRST_SLOT, LAST_SLOT + 1);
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
        stepsDone = 0;
        shieldGUI?.Enable();
        shieldGUI?.Progress(curProgress);
        if (Exists(audioSourceShield)) audioSourceShield.Play();
        disableWhenComplete.Start(STEP_TIME);
    }

    /// <summary>
    /// Lowers the timer every 0.025 s of game time from the activation until the protection is
    /// over, then places a new pickup. The fraction comes from the count, so the last step leaves
    /// exactly 0 and the 200 steps end on the 5 s.
    /// </summary>
    private float LowerTimer(int count)
    {
        stepsDone = count + 1;
        curProgress = (float)(STEPS - stepsDone) / STEPS;
        shieldGUI?.Progress(curProgress);
        if (stepsDone < STEPS) return STEP_TIME;
        Complete();
        return HoldRepeat.End;
    }

    private void Complete()
    {
        ShieldActivated = false;
        shieldGUI?.Disable();
        GenerateShield();
    }
}
