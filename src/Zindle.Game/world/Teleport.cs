using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// A portal in the shaft: touching it throws the character far up, tints the view sepia, shows an
/// explosion and shakes the camera; a second later it moves on to its next place. The lava moves it
/// on at once.
/// </summary>
public sealed class Teleport : GameComponent, ITriggerHandler
{
    /// <summary>Game seconds the effects of a touch last.</summary>
    public const float EFFECT_TIME = 1f;

    // Scene references.
    internal SepiaEffect? sepiaEffect;
    internal SceneObject? explosion;
    internal SoundSource? audioSource;

    private Delegates.Callback? listenerHide;
    private WaitSeconds wait = null!;
    private WaitsThen completeSpEffect = null!;
    private Routine? effects;

    // Set by each move: a move made by the lava while the effects run is the move of that touch.
    private bool movedSinceTouch;

    /// <summary>The effects of a touch are running; the portal is spent until it has moved on.</summary>
    public bool EffectsRunning => effects != null;

    protected override void OnCreated()
    {
        wait = new WaitSeconds(EFFECT_TIME);
        completeSpEffect = new WaitsThen(EffectsDone, wait);
        explosion?.SetActive(false);
        if (sepiaEffect != null) sepiaEffect.Enabled = false;
    }

    protected override void OnDisabled()
    {
        // Routines stop with the object: whatever they were showing goes with them.
        if (effects == null) return;
        effects = null;
        explosion?.SetActive(false);
        if (Exists(sepiaEffect)) sepiaEffect.Enabled = false;
    }

    public void SetListenerHide(Delegates.Callback listener) => listenerHide = listener;

    public void Hide()
    {
        movedSinceTouch = true;
        listenerHide?.Invoke();
    }

    public void OnTriggerEnter(BoxCollider2D other)
    {
        string tag = other.SceneObject.Tag;
        if (tag == TagObjects.PLAYER)
        {
            // One push per touch: until it has moved on, the spent portal throws nobody again.
            if (effects != null) return;
            var character = other.SceneObject.GetComponentInParent<ICharacterLink>();
            if (character == null) return;
            character.Teleport(false);
            EnableSpEffect();
        }
        else if (tag == TagObjects.LAVA)
        {
            Hide();
        }
    }

    public void OnTriggerExit(BoxCollider2D other) { }

    public void EnableSpEffect()
    {
        if (effects != null) return;
        // Under reduced motion the sudden tint gives way to the explosion's soft fade.
        if (Exists(sepiaEffect) && !World.PlayerOptions.ReducedMotion) sepiaEffect.Enabled = true;
        if (explosion != null)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.SetActive(true);
        }
        if (Exists(audioSource)) audioSource.Play();
        Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        movedSinceTouch = false;
        effects = StartRoutine(CompleteSpEffect());
    }

    /// <summary>A second of effects, then they end and the portal moves on.</summary>
    public IEnumerator<Wait> CompleteSpEffect()
    {
        if (completeSpEffect.IsRunning) completeSpEffect = new WaitsThen(EffectsDone, wait);
        return completeSpEffect;
    }

    private void EffectsDone()
    {
        effects = null;
        explosion?.SetActive(false);
        if (Exists(sepiaEffect)) sepiaEffect.Enabled = false;
        // The lava may have moved it on already during the effects; one move per touch.
        if (!movedSinceTouch) Hide();
    }
}
