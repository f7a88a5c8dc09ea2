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

    /// <summary>The pause after each of the six slow blinks, and after each of the six fast ones.</summary>
    public const float FLASHING = 0.08f;
    public const float FLASHING_HALF = 0.04f;

    // Set in the template.
    public BoxCollider2D boxCollider = null!;
    public SpriteRenderer sprite = null!;

    public bool showState = true;

    private WaitSeconds waitHided = null!;
    private HoldRepeat coroutineHide = null!;
    private WaitsThen showBody = null!;
    private Routine? coroutineShow;
    public bool hidedComplete = true;
    public byte step;

    protected override void OnCreated()
    {
        waitHided = new WaitSeconds(TIME_HIDED);
        coroutineHide = new HoldRepeat(this, Hide);
        showBody = new WaitsThen(Shown, waitHided);
    }

    protected override void OnEnabled()
    {
        // Taken from the pool (its routines stopped when it went in): shown and idle.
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
        coroutineHide.Start(DELAY);
    }

    /// <summary>Stands a while, blinks six times slowly and six times fast, then lets the character through.</summary>
    private float Hide(int count)
    {
        if (count == 0) step = 0;
        // Slow blinks while step <= 5, then fast ones up to 12.
        if (step <= 5)
        {
            Blink();
            return FLASHING;
        }
        if (step < 12)
        {
            Blink();
            return FLASHING_HALF;
        }
        Hidden();
        return HoldRepeat.End;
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
        coroutineHide.Stop();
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
}
