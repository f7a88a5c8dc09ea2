using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Player;

/// <summary>
/// The powerup charges of a run, as many as the powerup level bought for the selected game level.
/// A charge throws the character up as a teleport does, with a shake, a burst of light around it
/// and the whole view in sepia for 1 s of game time.
/// </summary>
public sealed class PowerupController : GameComponent
{
    public const float EFFECT_TIME = 1f;

    // Scene references.
    internal SceneObject? explosion;
    internal SepiaEffect? sepiaEffect;

    private int numUsed;
    private int _CurrentNum;
    private Delegates.CallbackInt? listenersCount;
    private WaitSeconds wait = null!;
    private WaitsThen completeBody = null!;
    private Routine? completeSpEffect;
    private Delegates.Callback? init;

    /// <summary>Charges left; writing tells every count listener.</summary>
    public int CurrentNum
    {
        get => _CurrentNum;
        set
        {
            _CurrentNum = value;
            listenersCount?.Invoke(value);
        }
    }

    /// <summary>Charges spent in this scene.</summary>
    public int NumUsed => numUsed;

    public void AddListenersCount(Delegates.CallbackInt listener) => listenersCount += listener;

    protected override void OnCreated()
    {
        wait = new WaitSeconds(EFFECT_TIME);
        completeBody = new WaitsThen(EndEffect, wait);
        init = Init;
        Events.AddEventListener(GameEvents.EVENT_UPGRADE, init);
        Init();
    }

    protected override void OnDestroyed()
    {
        if (init != null) Events.RemoveEventListener(GameEvents.EVENT_UPGRADE, init);
    }

    /// <summary>The charges of the level, less those spent; an upgrade bought now counts at once.</summary>
    public void Init()
    {
        if (World.GameLevelData.IndexLevel == 0) return;
        CurrentNum = World.PowerupData.CurrentLevel - numUsed;
    }

    public bool UsePowerup()
    {
        if (CurrentNum <= 0) return false;
        CurrentNum -= 1;
        numUsed++;
        World.Character?.PowerupApply();
        Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        // Under reduced motion the sudden tint gives way to the burst's soft fade.
        if (Exists(sepiaEffect) && !World.PlayerOptions.ReducedMotion) sepiaEffect.Enabled = true;
        // Shown again from its start: a second use restarts the burst's animation.
        if (explosion != null)
        {
            explosion.SetActive(false);
            explosion.SetActive(true);
        }
        StopRoutine(completeSpEffect);
        completeSpEffect = StartRoutine(CompleteSpEffect());
        return true;
    }

    /// <summary>Ends the burst and the tint 1 s after the latest use.</summary>
    public IEnumerator<Wait> CompleteSpEffect()
    {
        if (completeBody.IsRunning) completeBody = new WaitsThen(EndEffect, wait);
        return completeBody;
    }

    private void EndEffect()
    {
        explosion?.SetActive(false);
        if (Exists(sepiaEffect)) sepiaEffect.Enabled = false;
    }
}
