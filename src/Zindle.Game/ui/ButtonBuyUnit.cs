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

    /// <summary>A hold's first purchase comes this long after the press, the next ones this far apart: slow, then quick.</summary>
    public const float FIRST_BUY_DELAY = 0.1f;
    public const float SLOW_BUY_PAUSE = 0.25f;
    public const float QUICK_BUY_PAUSE = 0.075f;

    public UiText? labelPrice;

    private WaitEndOfFrame wait = null!;
    private bool moveDown;
    private HoldRepeat? autoBuy;
    private byte iBuy;

    // Whether the hold under way has bought (tried to buy) anything: a tap too short for the hold
    // buys through the click instead, and a long hold does not buy once more on release.
    private bool holdBought;

    // The frame of the release that ended a hold which bought: the pointer's click comes in that
    // same frame and is the hold's, not a purchase. Any later click (Enter, the gamepad's A on the
    // focused button, the next tap) buys.
    private long holdReleaseFrame = -1;
    private bool clickAttached;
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
        wait = WaitEndOfFrame.Instance;
        autoBuy = new HoldRepeat(this, AutoBuy);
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
        Events.AddEventListener(GameEvents.UPDATE_COUNT_UNITS, updateInfo);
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
        autoBuy?.Start(FIRST_BUY_DELAY);
    }

    public void MouseUp()
    {
        moveDown = false;
        autoBuy?.Stop();
        holdReleaseFrame = holdBought ? Engine.Time.FrameCount : -1;
        holdBought = false;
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

    /// <summary>One purchase of a hold; five at the slow pace, then the quick one.</summary>
    private float AutoBuy(int count)
    {
        if (!moveDown) return HoldRepeat.End;
        if (count == 0) iBuy = 0;
        holdBought = true;
        BuyUnit();
        float pause = iBuy < SLOW_PURCHASES ? SLOW_BUY_PAUSE : QUICK_BUY_PAUSE;
        iBuy = unchecked((byte)(iBuy + 1));
        return pause;
    }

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
        if (holdReleaseFrame == Engine.Time.FrameCount)
        {
            holdReleaseFrame = -1;
            return;
        }
        BuyUnit();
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
        Events.RemoveEventListener(GameEvents.UPDATE_COUNT_UNITS, updateInfo!);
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
}
