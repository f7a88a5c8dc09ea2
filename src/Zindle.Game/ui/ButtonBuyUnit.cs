using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The button that buys units for the coming run: one unit a tap, and while held one after 0.1 s,
/// four more 0.25 s apart, then one every 0.075 s. Every attempt taps; one the coins cannot pay
/// also sounds the refusal and buys nothing. Not shown before level 1 is open nor once the level
/// has reached its top rank, and gone when the run starts.
/// </summary>
public sealed class ButtonBuyUnit : GameComponent, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Purchases of a hold made at the slow pace before the quick one.</summary>
    public const int SLOW_PURCHASES = 5;

    public UiText? labelPrice;

    private WaitSeconds waitToBuy = null!;
    private WaitSeconds waitBetweenBuy = null!;
    private WaitSeconds waitBetweenShortBuy = null!;
    private WaitEndOfFrame wait = null!;
    private bool moveDown;
    private Routine? autoBuy;
    private byte iBuy;

    // Whether the hold under way has bought (tried to buy) anything: a tap too short for the hold
    // buys through the click instead, and a long hold does not buy once more on release.
    private bool holdBought;
    private bool clickAttached;
    private AutoBuyBody autoBuyBody = null!;
    private WaitsThen priceBody = null!;
    private Action writePrice = null!;
    private Routine? priceRoutine;
    private UiButton? button;
    private Delegates.Callback? updateInfo;
    private Delegates.Callback? hideButtonBuy;
    private bool subscribed;

    private static readonly string[] SmallPrices = MakeSmallPrices();

    protected override void OnCreated()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0 || World.ProgressGameManager.MaxRankComplete(World.GameLevelData.IndexLevel))
        {
            SceneObject.SetActive(false);
            return;
        }
        waitToBuy = new WaitSeconds(0.25f);
        waitBetweenBuy = new WaitSeconds(0.1f);
        waitBetweenShortBuy = new WaitSeconds(0.075f);
        wait = WaitEndOfFrame.Instance;
        autoBuyBody = new AutoBuyBody(this);
        writePrice = WritePrice;
        priceBody = new WaitsThen(writePrice, wait);
        updateInfo = UpdateInfo;
        hideButtonBuy = HideButtonBuy;
        button = GetComponent<UiButton>();
        if (button != null)
        {
            button.Click += OnClick;
            clickAttached = true;
        }
    }

    protected override void OnEnabled()
    {
        if (updateInfo == null) return;
        if (labelPrice != null) labelPrice.Text = SmallPrices[0];
        StartPriceRoutine();
        if (subscribed) return;
        Events.AddEventListener(GameLevelData.UPDATE_COUNT_UNITS, updateInfo);
        Events.AddEventListener(GameEvents.START, hideButtonBuy!);
        subscribed = true;
    }

    protected override void OnDisabled()
    {
        // Hidden mid-hold (the run started): the press ends with it.
        moveDown = false;
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    public void MouseDown()
    {
        moveDown = true;
        holdBought = false;
        StopRoutine(autoBuy);
        if (autoBuyBody.IsRunning) autoBuyBody = new AutoBuyBody(this);
        autoBuy = StartRoutine(AutoBuy());
    }

    public void MouseUp()
    {
        moveDown = false;
        StopRoutine(autoBuy);
        autoBuy = null;
    }

    /// <summary>One purchase attempt, with the tap sound whether it is paid or refused.</summary>
    public void BuyUnit()
    {
        World.GameLevelData.AddUnit();
        World.GuiAudio?.Tap();
    }

    public void UpdateInfo() => StartPriceRoutine();

    /// <summary>On "StartGame": no unit can be bought once the run is under way.</summary>
    public void HideButtonBuy()
    {
        if (World.GameLevelData.IndexLevel > 0 && clickAttached && button != null)
        {
            button.Click -= OnClick;
            clickAttached = false;
        }
        SceneObject.SetActive(false);
    }

    public IEnumerator<Wait> AutoBuy() => autoBuyBody;

    /// <summary>Waits for the end of the frame, then shows the price of the next unit.</summary>
    public IEnumerator<Wait> UpdateLabelPrice()
    {
        if (priceBody.IsRunning) priceBody = new WaitsThen(writePrice, wait);
        return priceBody;
    }

    void IPointerDownHandler.OnPointerDown(in PointerEvent e) => MouseDown();

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => MouseUp();

    private void OnClick()
    {
        if (!holdBought) BuyUnit();
    }

    private void StartPriceRoutine()
    {
        StopRoutine(priceRoutine);
        priceRoutine = StartRoutine(UpdateLabelPrice());
    }

    private void WritePrice()
    {
        if (labelPrice != null) labelPrice.Text = PriceText(World.GameLevelData.PriceUnit);
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        Events.RemoveEventListener(GameLevelData.UPDATE_COUNT_UNITS, updateInfo!);
        Events.RemoveEventListener(GameEvents.START, hideButtonBuy!);
    }

    /// <summary>The price with at least two digits; the texts of prices a player meets are made once.</summary>
    internal static string PriceText(uint price)
    {
        if (price < 10) return SmallPrices[price];
        return price <= int.MaxValue ? NumberLabels.Of((int)price) : NumbersToString.Min2Symbols(price);
    }

    private static string[] MakeSmallPrices()
    {
        var texts = new string[10];
        for (uint i = 0; i < 10; i++) texts[i] = NumbersToString.Min2Symbols(i);
        return texts;
    }

    private sealed class AutoBuyBody(ButtonBuyUnit owner) : RoutineBody
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    return Yield(owner.waitBetweenBuy);
                case 1:
                    owner.iBuy = 0;
                    Step = 2;
                    goto case 2;
                case 2:
                    if (!owner.moveDown) return false;
                    owner.holdBought = true;
                    owner.BuyUnit();
                    var pause = owner.iBuy < SLOW_PURCHASES ? owner.waitToBuy : owner.waitBetweenShortBuy;
                    owner.iBuy = unchecked((byte)(owner.iBuy + 1));
                    return Yield(pause);
                default:
                    return false;
            }
        }
    }
}
