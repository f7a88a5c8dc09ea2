using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// One decorative strip: launched at a random spot across the view, it drifts sideways
/// while its own animation plays, and hides itself when that animation ends. With reduced motion
/// it stands where it was launched and only fades in and out; switching the option on stops a
/// drift under way.
/// </summary>
public sealed class AnimateedStrip : GameComponent
{
    public const float MIN_POS = -5f;
    public const float MAX_POS = 5f;

    /// <summary>Furthest a strip drifts from where it starts, either way.</summary>
    public const float DRIFT = 2f;

    /// <summary>Seconds of the drift.</summary>
    public const float DRIFT_TIME = 2f;

    internal Delegates.CallbackAnimStrip? listenerComplete;
    internal Vector3 pos;
    internal KolbrinTween? tween;

    /// <summary>Where the strips draw their positions; the controller sets it.</summary>
    internal SharedRandom? random;

    // The tween's parameters, made once: each launch writes the new target into the boxed position.
    private Dictionary<string, object>? prms;
    private object? target;
    private Delegates.Callback? optionsChanged;

    /// <summary>The strip stands still for this launch: its animation leaves out the swell too.</summary>
    public bool Still { get; private set; }

    protected override void OnCreated()
    {
        tween = SceneObject.AddComponent<KolbrinTween>();
        pos = Transform.LocalPosition;
        target = pos;
        prms = KolbrinTween.Hash(Engine.Log, "position", target, "islocal", true, "time", DRIFT_TIME);
        optionsChanged = OptionsChanged;
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, optionsChanged);
    }

    protected override void OnDestroyed()
    {
        if (optionsChanged != null) Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, optionsChanged);
    }

    private void OptionsChanged()
    {
        if (!World.PlayerOptions.ReducedMotion || Still) return;
        Still = true;
        tween?.Stop();
    }

    public void SetListenerCompleteAnim(Delegates.CallbackAnimStrip? listener) => listenerComplete = listener;

    public void Enable()
    {
        pos = Transform.LocalPosition;
        SceneObject.SetActive(true);
        var rnd = random ?? World.CosmeticRandom;
        pos.X = rnd.Range(MIN_POS, MAX_POS);
        Transform.LocalPosition = pos;
        // The drift is drawn either way, so the strips' draws do not depend on the option.
        pos.X += rnd.Range(-DRIFT, DRIFT);
        Still = World.PlayerOptions.ReducedMotion;
        if (Still) return;
        Unsafe.Unbox<Vector3>(target!) = pos;
        tween!.MoveTo(prms);
    }

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>Called by the strip's own animation when it ends.</summary>
    public void CompleteAnimation()
    {
        listenerComplete?.Invoke(this);
        Disable();
    }
}
