/*
 * Runs the built game scene on a prepared save and checks hit points, shield, powerup charges, the
 * upgrade button and the coin counter. The nested Run writes the save first, then loads the scene
 * and steps two frames, so a test starts with the scene's objects in place. Tests act through Tap,
 * which sends real pointer input, or through OnCharacter, which moves a pickup or hazard onto the
 * character for the physics to find. Results are read from the controllers and from the interface
 * objects together. Waits are computed from game time rather than counted in frames where the
 * moment matters.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Engine.Storage;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Player;

/// <summary>The hit points, the shield and the powerup in the real game scene, with the real input.</summary>
public sealed class HelpsTests
{
    /// <summary>The game scene on a save with the given level unlocked and selected.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The save has to be complete before Load, because the scene is built from it. The extra
        /// callback runs inside the same load, after the builder, and is where a test adds its own
        /// hazards.
        /// </summary>
        public Run(int level, int powerup = 0, ulong coins = 0, Action<Zindle.Engine.Core.GameEngine>? extra = null, int seed = 99)
        {
            World = new HeadlessGame(seed);
            World.LessonsDone();
            SettingsStore s = World.Engine.Settings;
            World.SaveLevel(level);
            s.SetInt("POWERUP_LEVEL_" + level, powerup);
            s.SetString("Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
            World.Load(e =>
            {
                GameSceneBuilder.Build(e, addWorld: false);
                Over = PlayerRig.Count(e.World, GameEvents.GAME_OVER);
                extra?.Invoke(e);
            }, withBus: false);
            World.Frames(2);
        }

        public HeadlessGame World { get; }
        public EventCounter Over { get; private set; } = null!;
        public Character Character => World.World.Character!;
        public Body2D Body => Character.SceneObject.GetComponent<Body2D>()!;
        public double Now => World.Engine.Time.GameTime;

        /// <summary>
        /// Inactive objects are searched too, because a test often needs a pickup or button that is
        /// currently hidden. The null-forgiving mark means that a missing component shows up only
        /// when the result is used.
        /// </summary>
        public T Find<T>() where T : class => World.Engine.FindFirst<T>(includeInactive: true)!;

        /// <summary>
        /// A tap takes two frames, one for the press and one for the release, so two taps in a row
        /// take four. That is quick enough to be read as a double tap.
        /// </summary>
        public void Tap()
        {
            var at = World.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
            World.Backend.PointerDown(at);
            World.Frames(1);
            World.Backend.PointerUp(at);
            World.Frames(1);
        }

        /// <summary>Puts an object on the character, so its trigger meets the character in the next step.</summary>
        public void OnCharacter(Zindle.Engine.Core.SceneObject o, float dy = 0f)
        {
            // Only x and y are taken from the character; the object keeps its own depth. A
            // negative dy puts it below the character, which makes a blade count as met from
            // above.
            var p = Character.Transform.Position;
            o.Transform.Position = new Vector3(p.X, p.Y + dy, o.Transform.Position.Z);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>The charges of the run (not those on the upgrade button).</summary>
    private static ItemPowerupInfo RunCharges(Run r)
    {
        // The search starts at the coin counter and goes through its parent, because a plain Find
        // for ItemPowerupInfo could return the row on the upgrade button.
        var hud = r.Find<CoinsInfo>().SceneObject.Transform.Parent!.SceneObject;
        return hud.FindChild("ChargesPlace")!.FindChild("Charges")!.GetComponent<ItemPowerupInfo>()!;
    }

    /// <summary>
    /// Gives one entry per visible heart, true for a full one and false for an empty one. A hidden
    /// row gives an empty array, so [false] means one slot shown with nothing in it.
    /// </summary>
    private static bool[] Hearts(Run r)
    {
        var hp = r.Find<ItemHP>();
        if (!hp.SceneObject.ActiveSelf) return [];
        return hp.hearts.Where(h => h.SceneObject.ActiveSelf).Select(h => h.IsOn).ToArray();
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(4, 2, true)]
    public void A_run_starts_with_one_hit_point_and_a_second_with_a_pickup_once_level_1_is_unlocked(int level, int start, bool pickup)
    {
        using var r = new Run(level);
        Assert.Equal(start, r.World.World.HpController!.NumHp);
        Assert.Equal(Enumerable.Repeat(true, start), Hearts(r));
        var hpObj = r.Find<HpGameObj>().SceneObject;
        Assert.Equal(pickup, hpObj.ActiveSelf);
        if (!pickup) return;
        // Turns the pickup's height back into a slot number: slots start at 148.6 and lie 5.2
        // apart, so y = 159 gives k = 2. The next two checks demand a whole number from 0 to 9,
        // with a little room for float error.
        float k = (hpObj.Transform.Position.Y - 148.6f) / 5.2f;
        Assert.InRange(k, -0.001f, 9.001f);
        Assert.Equal(MathF.Round(k), k, 3);

        // Collected: a third heart; a second collection in the same scene gives nothing.
        r.OnCharacter(hpObj);
        r.World.Frames(2);
        Assert.False(hpObj.ActiveSelf);
        Assert.Equal(3, r.World.World.HpController!.NumHp);
        Assert.Equal([true, true, true], Hearts(r));
        // The pickup is switched off by now, so the event is sent by hand to imitate a second
        // collection. The count has to stay at 3.
        r.World.World.Events.DispatchEvent(GameEvents.COLLECT_HP);
        Assert.Equal(3, r.World.World.HpController!.NumHp);
    }

    [Fact]
    public void Spending_with_none_left_fails_silently_and_with_one_left_dispatches_once()
    {
        // Level 0 starts with a single hit point, so the first spend succeeds and the second finds
        // none.
        using var r = new Run(0);
        var changes = PlayerRig.Count(r.World.World, GameEvents.UPDATE_COUNT_HP);
        var hp = r.World.World.HpController!;
        Assert.True(hp.SpenHP());
        Assert.Equal(0, r.World.World.HpController!.NumHp);
        Assert.Equal(1, changes.Count);
        // A refused spend returns false and must not send UPDATE_COUNT_HP, or listeners would
        // redraw for a change that did not happen.
        Assert.False(hp.SpenHP());
        Assert.Equal(1, changes.Count);
        // The slot held stays shown, empty.
        Assert.Equal([false], Hearts(r));
    }

    /// <summary>
    /// Level 1 gives two hit points, so the three touches run 2 to 1, 1 to 0, and then the end of
    /// the run. The touch that spends the last point is still survived.
    /// </summary>
    [Theory]
    [InlineData(TagObjects.LAVA)]
    [InlineData(TagObjects.SAW)]
    public void A_hit_point_takes_a_deadly_touch_and_throws_the_character_up(string hazard)
    {
        BoxCollider2D box = null!;
        // Tall enough to be met by a character flying up through it within one step.
        using var r = new Run(1, extra: e => box = PlayerRig.AddBox(e, hazard, new Vector2(0f, -30f), new Vector2(1f, 4f), trigger: true));
        r.World.Seconds(0.5);
        // The blade's centre below the character's: met from above.
        r.OnCharacter(box.SceneObject, -0.3f);
        // Moving the box does nothing by itself; the frames give the physics a step in which to
        // report the overlap.
        r.World.Frames(2);
        Assert.Equal(0, r.Over.Count);
        Assert.Equal(1, r.World.World.HpController!.NumHp);
        Assert.Equal([true, false], Hearts(r));
        // Well above the 36 that a jump starts with in CharacterTests, so an ordinary jump would
        // not pass.
        Assert.True(r.Body.Velocity.Y > 50f, $"thrown up at {r.Body.Velocity.Y}");
        Assert.True(r.Character.brokenHP!.ActiveSelf);

        // The box is off while the character flies, so it cannot be met again during the wait.
        // Switching it on at the new position begins a fresh touch.
        box.SceneObject.SetActive(false);
        r.World.Seconds(0.3);
        box.SceneObject.SetActive(true);
        r.OnCharacter(box.SceneObject, -0.3f);
        r.World.Frames(2);
        Assert.Equal(0, r.World.World.HpController!.NumHp);
        Assert.Equal(0, r.Over.Count);
        box.SceneObject.SetActive(false);
        r.World.Seconds(0.3);
        box.SceneObject.SetActive(true);
        r.OnCharacter(box.SceneObject, -0.3f);
        r.World.Frames(2);
        Assert.Equal(1, r.Over.Count);
        Assert.Equal([false, false], Hearts(r));
    }

    [Fact]
    public void The_shield_makes_blades_harmless_for_five_seconds_of_game_time_then_waits_higher_up()
    {
        BoxCollider2D saw = null!;
        // The blade is parked at y = -40, out of reach until Blade brings it over. Level 1 gives
        // two hit points, so a blade that gets through the shield shows in the count.
        using var r = new Run(1, extra: e => saw = TestShaft.AddSaw(e, new Vector2(0f, -40f)));
        var pickup = r.Find<Shield>().SceneObject;
        var timer = r.Find<ShieldGUI>();
        Assert.True(pickup.ActiveSelf);
        Assert.False(timer.SceneObject.ActiveSelf);
        float firstY = pickup.Transform.Position.Y;
        // Two above a slot 5 to 24 places beyond the shaft's next one (y = 1 with no shaft).
        Assert.Equal(0f, (firstY - 3f) / 5.2f % 1f, 2);
        // With slots 5.2 apart this allows y from about 29 (3 + 5 × 5.2) to 127.8 (3 + 24 × 5.2).
        Assert.InRange((firstY - 3f) / 5.2f, 4.99f, 24.01f);

        r.OnCharacter(pickup);
        r.World.Frames(2);
        // Read after the two frames in which the pickup is met, so it may lie slightly later than
        // the true start. The waits below keep a margin for that.
        double taken = r.Now;
        Assert.False(pickup.ActiveSelf);
        Assert.True(r.Find<ShieldController>().ShieldActivated);
        Assert.True(timer.SceneObject.ActiveSelf);

        // Brings the blade onto the character as a new touch. The frame spent switched off
        // matters: without it a blade still overlapping from the last call might not report a
        // beginning contact.
        void Blade()
        {
            saw.SceneObject.SetActive(false);
            r.World.Frames(1);
            saw.SceneObject.SetActive(true);
            r.OnCharacter(saw.SceneObject, -0.3f);
            r.World.Frames(2);
        }

        float fill = timer.progressbar!.FillAmount;
        foreach (double at in new[] { 0.2, 2.5, 4.9 })
        {
            // Waits only for the time still missing until the wanted moment, so the frames used up
            // by Blade do not add up from one round to the next.
            r.World.Seconds(taken + at - r.Now);
            Blade();
            Assert.Equal(2, r.World.World.HpController!.NumHp);
            Assert.True(timer.progressbar.FillAmount < fill);
            fill = timer.progressbar.FillAmount;
        }
        r.World.Seconds(taken + 5.05 - r.Now);
        Assert.False(r.Find<ShieldController>().ShieldActivated);
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Equal(0f, timer.progressbar.FillAmount);
        // The pickup comes back once the shield has run out, and the blade that follows costs a
        // point again, from 2 to 1.
        Assert.True(pickup.ActiveSelf);
        Blade();
        Assert.Equal(1, r.World.World.HpController!.NumHp);
    }

    /// <summary>
    /// Takes the place of the on-screen timer and records what the controller sends it. Controller
    /// has to be set before the shield is activated, because Progress reads it on the first fill.
    /// </summary>
    private sealed class TimerRecord : IShieldIndicator
    {
        public readonly List<float> Fills = new();
        public readonly List<bool> ActiveAtFill = new();
        public int Disabled;
        public ShieldController Controller = null!;

        public void Enable() { }

        public void Disable() => Disabled++;

        public void Progress(float progress)
        {
            Fills.Add(progress);
            // Sampled at the moment of the fill, so the test can show that the shield was still on
            // even when the final 0 arrived.
            ActiveAtFill.Add(Controller.ShieldActivated);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(25)]
    [InlineData(144)]
    public void The_shield_timer_falls_in_two_hundred_even_steps_to_0_over_five_seconds_at_any_frame_rate(int fps)
    {
        using var r = new Run(1);
        // Set after the scene has loaded, so only the shield's run uses the tested frame rate.
        r.World.Backend.FrameTime = 1f / fps;
        var record = new TimerRecord();
        var controller = r.Find<ShieldController>();
        controller.shieldGUI = record;
        record.Controller = controller;
        controller.ActivateShield();
        // Together with the 0.1 below this brackets the five seconds: still on at 4.95, off by
        // 5.05.
        r.World.Seconds(4.95);
        Assert.True(r.Find<ShieldController>().ShieldActivated);
        r.World.Seconds(0.1);

        Assert.False(r.Find<ShieldController>().ShieldActivated);
        // The first fill is the full bar shown at the start, then 200 steps of a two-hundredth.
        Assert.Equal(201, record.Fills.Count);
        Assert.Equal(1f, record.Fills[0]);
        Assert.Equal(0f, record.Fills[^1]);
        // A step lasts 25 ms, so fill 50 must be 0.75. At 25 frames a second a frame lasts 40 ms
        // and some frames have to deliver two steps, while at 144 many deliver none; the recorded
        // sequence must be the same.
        for (int i = 1; i < record.Fills.Count; i++) Assert.Equal(1f - i / 200f, record.Fills[i], 5);
        Assert.All(record.ActiveAtFill, Assert.True);
        Assert.Equal(1, record.Disabled);
    }

    [Fact]
    public void The_shield_pickup_reached_by_the_lava_is_placed_again_and_level_0_has_none()
    {
        BoxCollider2D lava = null!;
        using (var r = new Run(2, extra: e => lava = PlayerRig.AddBox(e, TagObjects.LAVA, new Vector2(0f, -60f), new Vector2(3f, 3f), trigger: true)))
        {
            var pickup = r.Find<Shield>().SceneObject;
            var before = r.Find<ShieldController>().Pos;
            // The lava is moved onto the pickup itself, far from the character, so the shield must
            // stay off while the pickup moves elsewhere.
            lava.Transform.Position = pickup.Transform.Position;
            r.World.Frames(2);
            Assert.True(pickup.ActiveSelf);
            Assert.False(r.Find<ShieldController>().ShieldActivated);
            // The controller's stored position has to follow the pickup; the next check shows that
            // the height really changed.
            Assert.Equal(pickup.Transform.Position.Y, r.Find<ShieldController>().Pos.Y);
            Assert.NotEqual(before.Y, pickup.Transform.Position.Y);
        }
        using (var r = new Run(0))
        {
            Assert.False(r.Find<Shield>().SceneObject.ActiveSelf);
            Assert.False(r.Find<ButtonUpgradePowerup>().SceneObject.ActiveSelf);
            Assert.Equal(0, r.Find<PowerupController>().CurrentNum);
        }
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 2)]
    public void The_run_carries_as_many_charges_as_the_powerup_level_and_shows_them(int level, int powerup, int charges)
    {
        using var r = new Run(level, powerup);
        Assert.Equal(charges, r.Find<PowerupController>().CurrentNum);
        var row = RunCharges(r);
        Assert.Equal(charges > 0, row.SceneObject.ActiveSelf);
        // The row has two slots, filled from the first: one charge reads as true, false.
        if (charges > 0) Assert.Equal(Enumerable.Range(0, 2).Select(i => i < charges), row.objCounts.Select(o => o.IsOn));
    }

    [Fact]
    public void Two_uses_half_a_second_apart_keep_the_tint_until_a_second_after_the_last_and_an_empty_double_tap_does_nothing()
    {
        using var r = new Run(1, powerup: 2);
        var powerup = r.Find<PowerupController>();
        var uses = new List<double>();
        // Stamps each use with game time; the waits below are measured from these stamps rather
        // than from the taps.
        powerup.AddListenersCount(_ => uses.Add(r.Now));
        var burst = powerup.explosion!;
        r.World.Seconds(0.3);

        r.Tap();
        r.Tap();
        Assert.Single(uses);
        // The test of the first tap keeps an ordinary jump at or below 60, so a speed above that
        // marks the powerup.
        Assert.True(r.Body.Velocity.Y > 60f);
        Assert.True(r.World.Engine.Render.SepiaActive);
        Assert.True(burst.ActiveSelf);

        // Two frames are taken off because the first tap of the pair uses them up before the
        // second one, which fires the charge, is pressed. The uses then lie about 0.5 seconds
        // apart.
        r.World.Seconds(uses[0] + 0.5 - r.Now - 2.0 / 60);
        r.Tap();
        r.Tap();
        Assert.Equal(2, uses.Count);
        Assert.InRange(uses[1] - uses[0], 0.45, 0.55);

        // This is 1.1 seconds after the first use but only about 0.6 after the second. A tint
        // still tied to the first use would already be gone.
        r.World.Seconds(uses[0] + 1.1 - r.Now);
        Assert.True(r.World.Engine.Render.SepiaActive);
        Assert.True(burst.ActiveSelf);
        // Checks at 0.95 and 1.05 seconds bracket the end, one second after the last use.
        r.World.Seconds(uses[1] + 0.95 - r.Now);
        Assert.True(r.World.Engine.Render.SepiaActive);
        r.World.Seconds(uses[1] + 1.05 - r.Now);
        Assert.False(r.World.Engine.Render.SepiaActive);
        Assert.False(burst.ActiveSelf);

        // No charge left: the quick second tap is an ordinary tap, ignored in the air.
        r.Tap();
        r.Tap();
        Assert.Equal(2, uses.Count);
        Assert.Equal(0, powerup.CurrentNum);
        Assert.Equal(2, powerup.NumUsed);
        Assert.False(r.World.Engine.Render.SepiaActive);
        Assert.False(RunCharges(r).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_tap_of_a_scene_jumps_even_within_a_double_tap_of_the_start()
    {
        // Headless, the game clock starts at 0, as a replay's does: a first tap that early must not
        // read as the second of a double tap, or a replay would fire a powerup the live run never did.
        using var r = new Run(1, powerup: 2);
        var powerup = r.Find<PowerupController>();
        // Guards the test's own premise: if loading took longer than the double-tap time, the tap
        // below would prove nothing.
        Assert.True(r.Now < TapController.DOUBLE_TAP_TIME);

        r.Tap();
        Assert.Equal(2, powerup.CurrentNum);
        // Upward but no faster than 60 means a plain jump, and both charges are still there.
        Assert.InRange(r.Body.Velocity.Y, 1f, 60f);
    }

    [Fact]
    public void The_upgrade_button_buys_a_charge_for_this_run_shows_the_next_price_and_refuses_with_the_locked_sound()
    {
        // The first charge costs 0, so an empty balance is enough to buy it. The next one costs
        // 1K, which the same empty balance cannot pay.
        using var r = new Run(1, powerup: 0, coins: 0);
        // The sounds the installer hands in: the interface's player.
        var game = r.World.World;
        game.PurchaseSounds = new GuiPurchaseSounds(game);
        var button = r.Find<ButtonUpgradePowerup>();
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal("0", button.labelPrice!.Text);

        button.GetComponent<UiButton>()!.SimulateClick();
        r.World.Frames(2);
        Assert.Equal(1, r.World.World.PowerupData.CurrentLevel);
        // The purchase raises the saved level and also the charges of the run already loaded.
        Assert.Equal(1, r.Find<PowerupController>().CurrentNum);
        Assert.Equal("1K", button.labelPrice.Text);
        var gui = game.GuiAudio!;
        Assert.Equal(gui.audioUpgradeJump, gui.audioSource!.Clip);

        r.World.Seconds(1);
        button.GetComponent<UiButton>()!.SimulateClick();
        r.World.Frames(1);
        // The refused click leaves the level at 1; only the clip changes to the locked sound.
        Assert.Equal(1, r.World.World.PowerupData.CurrentLevel);
        Assert.Equal(gui.audioLocked, gui.audioSource.Clip);
        Assert.True(gui.audioSource.IsPlaying);

        // The run's first tap puts the pre-run button away.
        r.Tap();
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_button_hides_once_the_top_level_is_bought()
    {
        // With level 1 owned the next costs 1000, so 1500 coins leave 500. Level 2 is the top, and
        // with nothing more to sell the button goes away.
        using var r = new Run(1, powerup: 1, coins: 1500);
        var button = r.Find<ButtonUpgradePowerup>();
        button.GetComponent<UiButton>()!.SimulateClick();
        r.World.Frames(1);
        Assert.Equal(2, r.World.World.PowerupData.CurrentLevel);
        Assert.Equal(500ul, r.World.World.Balance.Coins);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal(2, r.Find<PowerupController>().CurrentNum);
    }

    [Theory]
    [InlineData(5ul, "005")]
    [InlineData(999ul, "999")]
    [InlineData(123456ul, "123456")]
    [InlineData(2_500_000ul, "2.5M")]
    public void The_coin_counter_shows_the_balance_and_follows_it(ulong coins, string shown)
    {
        // Starting from zero makes the added amount equal to the balance. Short numbers are padded
        // to three digits, 123456 is still written out, and 2,500,000 is shortened to 2.5M.
        using var r = new Run(1, coins: 0);
        var label = r.Find<CoinsInfo>().labelCount!;
        Assert.Equal("000", label.Text);
        r.World.World.Balance.AddCoins(coins);
        Assert.Equal(shown, label.Text);
    }
}
