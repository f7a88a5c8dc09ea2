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
public sealed class PlatformHider : GameComponent, IContactHandler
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
    private HideBody hideBody = null!;
    private WaitsThen showBody = null!;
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
        hideBody = new HideBody(this);
        showBody = new WaitsThen(Shown, waitHided);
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
        if (contact.OtherTag == TagObjects.PLAYER && !World.PlayerLink.ShieldActivated() && !boxCollider.IsTrigger) StartAutoHided();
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

    /// <summary>Stands a while, blinks six times slowly and six times fast, then lets the character through.</summary>
    public IEnumerator<Wait> Hide()
    {
        if (hideBody.IsRunning) hideBody = new HideBody(this);
        return hideBody;
    }

    private void Blink()
    {
        sprite.Visible = !sprite.Visible;
        step++;
    }

    private void Hidden()
    {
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

    /// <summary>Half a second hidden, then shown and solid again.</summary>
    public IEnumerator<Wait> Show()
    {
        if (showBody.IsRunning) showBody = new WaitsThen(Shown, waitHided);
        return showBody;
    }

    private void Shown()
    {
        sprite.Visible = true;
        boxCollider.IsTrigger = false;
        hidedComplete = true;
    }

    private sealed class HideBody(PlatformHider hider) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    return Yield(hider.waitDelay);
                case 1:
                    hider.step = 0;
                    Step = 2;
                    goto case 2;
                case 2:
                    // Slow blinks while step <= 5, then fast ones up to 12.
                    if (hider.step <= 5)
                    {
                        hider.Blink();
                        return Yield(hider.waitFlashing);
                    }
                    Step = 3;
                    goto case 3;
                case 3:
                    if (hider.step < 12)
                    {
                        hider.Blink();
                        return Yield(hider.waitFlashingHalf);
                    }
                    Step = 4;
                    hider.Hidden();
                    return false;
                default:
                    return false;
            }
        }
    }
}
