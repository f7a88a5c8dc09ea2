/*
 * Sells the next powerup level and keeps its price label current until the top level is reached or
 * the run starts. OnCreated either hides the button and stops, or subscribes to the events, hooks
 * the click and calls UpdateInfo for the first price. From then on a click only asks PowerupData
 * to upgrade, and EVENT_UPGRADE brings control back to UpdateInfo, which restarts the price
 * routine or retires the button.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The pre-run button that buys the next powerup level of the selected game level, with its price.
/// Not shown on level 0 nor once the top level is bought; it goes away when the run starts.
/// </summary>
public sealed class ButtonUpgradePowerup : GameComponent
{
    public UiText? labelPrice;

    private WaitEndOfFrame wait = null!;
    private PriceBody priceBody = null!;
    private Routine? priceRoutine;
    private Delegates.Callback? updateInfo;
    private Delegates.Callback? onStart;
    private bool subscribed;

    protected override void OnCreated()
    {
        // Returning here leaves the delegates null and subscribed false, which is why the teardown
        // methods check them.
        if (World.GameLevelData.IndexLevel == 0 || World.PowerupData.MaxLevelComplete)
        {
            SceneObject.SetActive(false);
            return;
        }
        wait = WaitEndOfFrame.Instance;
        // Must exist before the UpdateInfo call below, which reaches priceBody.IsRunning.
        priceBody = new PriceBody(this);
        updateInfo = UpdateInfo;
        Events.AddEventListener(GameEvents.EVENT_UPGRADE, updateInfo);
        subscribed = true;
        onStart = Hide;
        Events.AddEventListener(GameEvents.START, onStart);
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += UpgradePowerup;
        UpdateInfo();
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (onStart != null) Events.RemoveEventListener(GameEvents.START, onStart);
    }

    public void UpdateInfo()
    {
        if (!World.PowerupData.MaxLevelComplete)
        {
            // Ends the previous write first, so two upgrades in one frame don't leave two routines
            // writing the label.
            StopRoutine(priceRoutine);
            priceRoutine = StartRoutine(UpdateLabelPrice());
            return;
        }
        Unsubscribe();
        SceneObject.SetActive(false);
    }

    public void UpgradePowerup() => World.PowerupData.UpgradeLevel();

    /// <summary>The price, rewritten once more at the end of the frame so the label lays it out afresh.</summary>
    public IEnumerator<Wait> UpdateLabelPrice()
    {
        if (priceBody.IsRunning) priceBody = new PriceBody(this);
        return priceBody;
    }

    private string PriceText() => NumbersToString.Max4Symbols((ulong)World.PowerupData.PriceNextLevel);

    private void Unsubscribe()
    {
        // Reached from disabling, destruction and the top level; the flag lets only the first call
        // remove the listener, and being set implies updateInfo is assigned.
        if (!subscribed) return;
        subscribed = false;
        Events.RemoveEventListener(GameEvents.EVENT_UPGRADE, updateInfo!);
    }

    private void Hide() => SceneObject.SetActive(false);

    private sealed class PriceBody(ButtonUpgradePowerup owner) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    // The trailing dot makes this text differ from the final one: a price "P" is
                    // written as "P.", then as "P" after the wait.
                    if (owner.labelPrice != null) owner.labelPrice.Text = owner.PriceText() + ".";
                    return Yield(owner.wait);
                case 1:
                    Step = 2;
                    if (owner.labelPrice != null) owner.labelPrice.Text = owner.PriceText();
                    return false;
                default:
                    return false;
            }
        }
    }
}
