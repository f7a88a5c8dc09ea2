using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// A hiding platform: a while after the character stands on it, it blinks faster and faster, then
/// lets the character fall through; half a second later it is back and solid.
/// </summary>
public sealed class PlatformHider : Component, IContactHandler
{
    public const float DELAY = 0.75f;
    public const float TIME_HIDED = 0.5f;

    // Set in the template.
    public BoxCollider2D boxCollider = null!;
    public SpriteRenderer sprite = null!;

    public bool showState = true;

    private WaitSeconds waitDelay = null!;
    private WaitSeconds waitFlashing = null!;
    private WaitSeconds waitFlashingHalf = null!;
    private WaitSeconds waitHided = null!;
    private Routine? coroutineHide;
    private Routine? coroutineShow;
    public bool hidedComplete = true;
    public byte step;

    protected override void OnCreated()
    {
        waitDelay = new WaitSeconds(DELAY);
        waitFlashing = new WaitSeconds(0.08f);
        waitFlashingHalf = new WaitSeconds(0.04f);
        waitHided = new WaitSeconds(TIME_HIDED);
    }

    protected override void OnEnabled()
    {
        // Taken from the pool (its routines stopped when it went in): shown and idle.
        coroutineHide = null;
        coroutineShow = null;
        hidedComplete = true;
        boxCollider.IsTrigger = false;
        sprite.Visible = true;
    }

    public void OnContactBegin(in Collision2D contact)
    {
        if (contact.OtherTag == TagObjects.PLAYER && !PlayerLink.ShieldActivated() && !boxCollider.IsTrigger) StartAutoHided();
    }

    public void OnContactEnd(in Collision2D contact)
    {
        if (contact.OtherTag == TagObjects.PLAYER && boxCollider.IsTrigger) StartAutoshow();
    }

    public void StartAutoHided()
    {
        if (!hidedComplete) return;
        hidedComplete = false;
        StopRoutine(coroutineShow);
        StopRoutine(coroutineHide);
        coroutineHide = StartRoutine(Hide());
    }

    public IEnumerator<Wait> Hide()
    {
        yield return waitDelay;
        step = 0;
        while (step <= 5)
        {
            sprite.Visible = !sprite.Visible;
            step++;
            yield return waitFlashing;
        }
        while (step < 12)
        {
            sprite.Visible = !sprite.Visible;
            step++;
            yield return waitFlashingHalf;
        }
        sprite.Visible = false;
        boxCollider.IsTrigger = true;
        StartAutoshow();
    }

    public void StartAutoshow()
    {
        if (coroutineHide != null)
        {
            StopRoutine(coroutineHide);
            coroutineHide = null;
        }
        StopRoutine(coroutineShow);
        coroutineShow = StartRoutine(Show());
    }

    public IEnumerator<Wait> Show()
    {
        yield return waitHided;
        sprite.Visible = true;
        boxCollider.IsTrigger = false;
        hidedComplete = true;
    }
}
