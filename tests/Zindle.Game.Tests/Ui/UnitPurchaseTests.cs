/*
 * Drives the unit shop of the real game scene with scripted pointer, keys and gamepad, and checks
 * prices, coins, hold timing and which labels show. MainScene writes the save first, then builds
 * the scene and attaches its counters, so a test gets a scene already settled before a run.
 * Presses go through the backend and take effect only as frames run, which is why Tap, Hold, Key
 * and Pad advance frames themselves. Purchases, refusals and tap sounds are counted separately: an
 * attempt sounds a tap whether or not it is paid, so Taps equals Bought plus Refusals in the hold
 * tests.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The real game scene before a run on a saved level, with the buy button under the scripted pointer.</summary>
internal sealed class MainScene : IDisposable
{
    public const string TAP = "test-tap";

    public MainScene(int level, ulong coins, int delivered = 0, float frameTime = 1f / 60f)
    {
        // The save must be complete before Load, because the scene takes its level, coins and
        // delivered sum from these settings.
        World = new HeadlessGame(frameTime: frameTime);
        World.LessonsDone();
        World.SaveLevel(level);
        // The balance is stored as text, so the ulong is written in invariant form rather than as
        // an int.
        World.Engine.Settings.SetString(Balance.COINS, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        World.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + level, delivered);
        World.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        // Each attempt's tap is heard on its own: a clip far shorter than a frame.
        World.World.GuiAudio!.audioTap = new AudioClip(TAP, new float[4]);
        // Replaces the purchase sounds with a counter, which is how refused attempts become
        // visible to the tests.
        World.World.PurchaseSounds = sounds;
        World.World.Events.AddEventListener(GameEvents.UPDATE_COUNT_UNITS, () => Bought.Add(World.Engine.Time.GameTime));
        World.Frames(2);
        // Drops whatever the unit event recorded while the scene settled, so Bought starts empty
        // for the test.
        Bought.Clear();
    }

    private readonly CountingPurchaseSounds sounds = new();

    public HeadlessGame World { get; }

    public int Refusals => sounds.Locked;

    /// <summary>Game time of every paid purchase.</summary>
    public List<double> Bought { get; } = new();

    /// <summary>
    /// Counts starts of the clip by its name, so other sounds do not disturb the number.
    /// </summary>
    public int Taps => World.Backend.HeadlessAudio.Started.Count(n => n == TAP);

    /// <summary>
    /// Inactive objects are included, so the button can still be reached after the run has hidden
    /// it.
    /// </summary>
    public ButtonBuyUnit? Button => World.Engine.FindFirst<ButtonBuyUnit>(includeInactive: true);

    public SceneObject Of<T>() where T : Component => World.Engine.FindFirst<T>(includeInactive: true)!.SceneObject;

    public string Price => Button!.labelPrice!.Text;

    public string Board => World.Engine.FindFirst<UnitsInfoOnBoard>(includeInactive: true)!.labelCount!.Text;

    /// <summary>
    /// Worked out from the current layout at each press and release, so the pointer lands on the
    /// button's centre wherever the canvas puts it.
    /// </summary>
    private Vector2 ButtonScreen => World.Engine.Canvas.CanvasToScreen(Button!.GetComponent<UiElement>()!.GetCanvasRect().Center);

    public void Press() => World.Backend.PointerDown(ButtonScreen);

    public void Release() => World.Backend.PointerUp(ButtonScreen);

    /// <summary>A press and release in consecutive frames: shorter than the hold's first pause.</summary>
    public void Tap()
    {
        Press();
        // The frame between down and up lets the game see the press; without it both would arrive
        // together.
        World.Frames(1);
        Release();
        World.Frames(2);
    }

    /// <summary>Holds the button for the given game time from the frame of the press.</summary>
    public void Hold(double seconds)
    {
        Press();
        World.Frames(1);
        // GameTime has already moved past the press, so one frame is taken off to get the time at
        // which that frame began.
        double pressed = World.Engine.Time.GameTime - World.Backend.FrameTime;
        while (World.Engine.Time.GameTime < pressed + seconds - 1e-9) World.Frames(1);
        // The 1e-9 in the loop above absorbs rounding, so a hold that is a whole number of frames
        // does not run one frame longer.
        Release();
        World.Frames(2);
    }

    public void Key(Key key)
    {
        World.Backend.KeyDown(key);
        World.Frames(1);
        World.Backend.KeyUp(key);
        // The frame after the key goes up lets the next call count as a new press.
        World.Frames(1);
    }

    public void Pad(PadButton button)
    {
        World.Backend.PadDown(button);
        World.Frames(1);
        World.Backend.PadUp(button);
        World.Frames(1);
    }

    public void Dispose() => World.Dispose();
}

public sealed class UnitPurchaseTests
{
    // level, taps -> price shown, units carried, coins spent
    [Theory]
    [InlineData(1, 0, "01", 1u, 0ul)]
    [InlineData(1, 1, "02", 2u, 1ul)]
    [InlineData(2, 0, "05", 1u, 0ul)]
    [InlineData(2, 1, "10", 2u, 5ul)]
    [InlineData(3, 2, "45", 3u, 45ul)]
    [InlineData(4, 1, "100", 2u, 50ul)]
    [InlineData(5, 3, "400", 4u, 600ul)]
    public void Each_tap_buys_one_unit_at_the_price_on_the_label(int level, int taps, string price, uint units, ulong spent)
    {
        // A run starts with one unit, and the price rises by the level's base amount with each
        // purchase. Level 5 charges 100, 200 and 300, which makes 600 spent, 4 units and 400 on
        // the label. Prices below 10 are shown with a leading zero, as in "05".
        using var s = new MainScene(level, 10_000);
        for (int i = 0; i < taps; i++) s.Tap();

        Assert.Equal(price, s.Price);
        Assert.Equal(units, s.World.World.GameLevelData.NumUnits);
        Assert.Equal(10_000ul - spent, s.World.World.Balance.Coins);
        Assert.Equal(taps, s.Taps);
    }

    // Frames of 1/512 s add up exactly; at 60 and 25 a second a pause's remainder past the frame
    // that ran it is carried to the next, so the quick pace stays 0.075 s and never becomes a
    // whole number of frames.
    [Theory]
    [InlineData(512)]
    [InlineData(60)]
    [InlineData(25)]
    public void A_hold_buys_after_a_tenth_then_four_times_a_quarter_apart_then_every_75_ms(int fps)
    {
        // The press is taken in the frame after t0; each purchase falls in the first frame at or past its moment.
        double frame = 1.0 / fps;
        using var s = new MainScene(2, 100_000, frameTime: (float)frame);
        // The cast repeats the rounding of the frame time handed to the game, so the predicted
        // moment matches its clock.
        double pressed = s.World.Engine.Time.GameTime + (float)frame;
        s.Hold(3.0);

        var expected = new List<double> { 0.1, 0.35, 0.6, 0.85, 1.1, 1.35 };
        // The list ends one frame before the release, because a purchase due in that last frame
        // may or may not still happen. From 1.35 the pace changes to 0.075 s, giving 1.425, 1.5,
        // 1.575 and so on.
        for (double t = 1.425; t < 3.0 - frame; t += 0.075) expected.Add(t);
        string seen = string.Join(" ", s.Bought.Select(b => (b - pressed).ToString("0.0000")));
        // More purchases than listed are accepted for the same reason; fewer mean that a pause ran
        // too long.
        Assert.True(s.Bought.Count >= expected.Count, seen);
        // Each purchase must come no earlier than its moment and less than a frame after it. At 25
        // frames a second the one due at 0.35 s falls in the frame at 0.36 s. The 1e-4 covers
        // float rounding.
        for (int i = 0; i < expected.Count; i++) Assert.True(s.Bought[i] - pressed >= expected[i] - 1e-4 && s.Bought[i] - pressed < expected[i] + frame + 1e-4, $"purchase {i}: {seen}");
        Assert.Equal(s.Bought.Count, s.Taps);
    }

    [Fact]
    public void After_a_mouse_hold_Enter_and_the_gamepad_A_on_the_focused_button_buy_one_unit_each()
    {
        using var s = new MainScene(2, 100_000);
        s.World.Backend.PadConnect(true);
        s.Hold(0.7);
        // Purchases at 0.1, 0.35 and 0.6 s fit into the 0.7 s hold.
        Assert.Equal(3, s.Bought.Count);

        // The press took the focus away; the keys walk it back to the button.
        var focus = s.World.Engine.FindFirst<MenuFocus>()!;
        var buy = s.Button!.GetComponent<UiButton>()!;
        // The bound of 60 turns a focus that never arrives into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 60 && focus.Focused != buy; i++) s.Key(Key.Tab);
        Assert.Same(buy, focus.Focused);
        s.Key(Key.Enter);
        s.Pad(PadButton.A);
        s.Key(Key.Enter);

        // Three from the hold plus one for each of the three presses; the starting unit makes it 7
        // carried.
        Assert.Equal(6, s.Bought.Count);
        Assert.Equal(7u, s.World.World.GameLevelData.NumUnits);
        // A tap after all that buys once, and a second hold again buys through the hold alone.
        s.Tap();
        Assert.Equal(7, s.Bought.Count);
        s.Hold(0.2);
        // Only the purchase at 0.1 s fits into 0.2 s, so an eighth and no ninth shows that the
        // release adds nothing.
        Assert.Equal(8, s.Bought.Count);
    }

    [Fact]
    public void A_hold_released_after_1_2_s_made_exactly_five_purchases_and_the_release_buys_none()
    {
        using var s = new MainScene(2, 100_000);
        s.Hold(1.2);
        // Half a second more would expose a purchase made late, since the next one was due at 1.35
        // s.
        s.World.Frames(30);

        Assert.Equal(5, s.Bought.Count);
        Assert.Equal(6u, s.World.World.GameLevelData.NumUnits);
        // Six units carried on level 2 put the next price at 6 x 5 = 30.
        Assert.Equal("30", s.Price);
        Assert.Equal(5, s.Taps);
    }

    [Fact]
    public void A_hold_with_too_few_coins_stops_at_the_last_affordable_unit_and_keeps_refusing()
    {
        // 5 + 10 paid, 15 never: 20 - 15 leaves 5.
        using var s = new MainScene(2, 20);
        // The same 1.2 s gives five attempts: two are paid, then three meet a price of 15 with 5
        // coins left.
        s.Hold(1.2);

        Assert.Equal(3u, s.World.World.GameLevelData.NumUnits);
        Assert.Equal(5ul, s.World.World.Balance.Coins);
        // The saved balance is checked as well as the live one, so a purchase must also reach the
        // settings.
        Assert.Equal("5", s.World.Engine.Settings.GetString(Balance.COINS));
        Assert.Equal(2, s.Bought.Count);
        Assert.Equal(3, s.Refusals);
        Assert.Equal(5, s.Taps);
        Assert.Equal("15", s.Price);
    }

    [Fact]
    public void With_no_coins_a_hold_buys_nothing_and_the_balance_stays_at_zero()
    {
        using var s = new MainScene(5, 0);
        s.Hold(2);

        Assert.Empty(s.Bought);
        Assert.Equal(1u, s.World.World.GameLevelData.NumUnits);
        Assert.Equal(0ul, s.World.World.Balance.Coins);
        Assert.Equal(s.Taps, s.Refusals);
        // Two seconds hold about 14 attempts; the looser bound only proves that refusals do not
        // stop the hold from repeating.
        Assert.True(s.Taps >= 10);
    }

    [Fact]
    public void The_board_follows_three_purchases_to_four_and_nothing_is_bought_once_the_run_starts()
    {
        using var s = new MainScene(2, 1000);
        Assert.Equal("1", s.Board);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            s.Tap();
            seen.Add(s.Board);
        }
        Assert.Equal(["2", "3", "4"], seen);

        // The jump is what starts the run.
        s.World.World.Character!.Jump();
        s.World.Frames(2);
        Assert.False(s.Of<ButtonBuyUnit>().ActiveInHierarchy);
        // The click is simulated on the button itself, so it reaches the handler although the
        // button is hidden and out of the pointer's reach.
        s.Button!.GetComponent<UiButton>()!.SimulateClick();
        Assert.Equal(4u, s.World.World.GameLevelData.NumUnits);
    }

    // level, delivered -> buy button, board, delivered label, bar in the run; the label's text
    [Theory]
    [InlineData(0, 0, false, false, false, true, null)]
    [InlineData(1, 0, true, true, true, true, "0/100")]
    [InlineData(2, 12, true, true, true, true, "12/400")]
    [InlineData(2, 800, true, true, true, true, "800/1200")]
    [InlineData(2, 1599, true, true, true, true, "1599/1600")]
    [InlineData(2, 1600, false, false, false, false, null)]
    [InlineData(5, 9000, false, false, false, false, null)]
    public void What_shows_depends_on_the_level_and_its_rank(int level, int delivered, bool button, bool board, bool label, bool bar, string? text)
    {
        using var s = new MainScene(level, 1000, delivered);
        Assert.Equal(button, s.Of<ButtonBuyUnit>().ActiveInHierarchy);
        Assert.Equal(board, s.Of<UnitsInfoOnBoard>().ActiveInHierarchy);
        Assert.Equal(label, s.Of<DeliviredUnits>().ActiveInHierarchy);
        // A null text marks the rows where the label is hidden. On level 2 the target moves in
        // steps of 400: 800 delivered already reads 800/1200, and at 1600 the button, board, label
        // and bar are all gone.
        if (text != null) Assert.Equal(text, s.World.Engine.FindFirst<DeliviredUnits>()!.labelCount!.Text);

        // The bar is checked only after the jump, and the rest before it, because starting the run
        // changes what is on screen.
        s.World.World.Character!.Jump();
        s.World.Frames(2);
        Assert.Equal(bar, s.Of<DeliviryProgress>().ActiveInHierarchy);
    }

    [Fact]
    public void The_bar_follows_the_score_and_stays_full_past_the_target()
    {
        using var s = new MainScene(2, 1000);
        s.World.World.Character!.Jump();
        s.World.Frames(2);
        var fill = s.World.Engine.FindFirst<ProgressbarStrip>()!.progressStrip!;
        var score = s.World.World.ScoreCounter!;

        score.SetScore(750);
        // 750 fills a quarter, so the bar is full at 3000 on this level; 4000 would give 1.33 and
        // is held at 1.
        Assert.Equal(0.25f, fill.FillAmount, 4);
        score.SetScore(4000);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void A_run_that_delivers_refreshes_the_delivered_label()
    {
        using var s = new MainScene(2, 1000, delivered: 390);
        s.Tap();
        s.Tap();
        var label = s.World.Engine.FindFirst<DeliviredUnits>()!.labelCount!;
        Assert.Equal("390/400", label.Text);

        s.World.World.Character!.Jump();
        s.World.Frames(2);
        // 3000 is the score at which level 2 delivers. The two taps made it three units carried,
        // so 390 becomes 393.
        s.World.World.ScoreCounter!.SetScore(3000);
        s.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);

        // Read straight after the event with no frame in between, so the label must refresh during
        // the dispatch.
        Assert.Equal("393/400", label.Text);
    }
}
