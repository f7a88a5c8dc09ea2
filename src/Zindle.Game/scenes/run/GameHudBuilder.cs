using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game.Scenes;

/// <summary>
/// The interface over the run: score, praise, the skull and the helps' counters, which show all the
/// time, and two layers the switcher swaps at the first jump: the main interface (the tap-to-start
/// prompt and what the player may do before a run) and the in-run interface.
/// </summary>
internal static class GameHudBuilder
{
    public static SceneObject Add(GameEngine engine, out UiText labelScore, out LabelResultController labelResult, out SceneObject tapToStart, out SceneObject skull,
        out SceneObject mainUI, out SceneObject gameUI)
    {
        var hud = UiFactory.Cover(engine, "Hud", null, null, Color.Clear).SceneObject;
        hud.GetComponent<UiImage>()!.SortOrder = GameSceneBuilder.HUD_SORT;

        UiFactory.Cover(engine, "Vignette", hud, InterfaceArt.Vignette, Color.White);
        mainUI = Layer(engine, "MainUI", hud);
        gameUI = Layer(engine, "GameUI", hud);
        // Closed until the run starts, so what it holds is created with the run.
        gameUI.SetActive(false);

        labelScore = UiFactory.Text(engine, "Score", hud, "0", 130, Color.White, new Vector2(800, 170), new Vector2(0, 150), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        labelScore.Shadow = new Color(0.1f, 0f, 0.15f, 0.6f);
        labelResult = AddPraise(engine, hud);
        tapToStart = AddPrompt(engine, mainUI);
        skull = AddSkull(engine, hud);
        return hud;
    }

    /// <summary>The praise words that pop over the run, with their chime.</summary>
    private static LabelResultController AddPraise(GameEngine engine, SceneObject hud)
    {
        var praise = UiFactory.Text(engine, "Praise", hud, "", 110, Color.FromHex(0xFFD54A), new Vector2(900, 160), new Vector2(0, 560), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        praise.Shadow = new Color(0.35f, 0.1f, 0f, 0.7f);
        // "DAILY TASK COMPLETE" is wider than the praise words; it shrinks to the label rather than off the screen.
        praise.AutoShrink = true;
        var praiseAnimator = praise.SceneObject.AddComponent<Animator>();
        var praiseSound = CharacterBuilder.AddSound(hud, PlayerSounds.Chime);
        var controller = hud.Add(new LabelResultController { labelResults = praise, animator = praiseAnimator, audioSourceLabelComplement = praiseSound });
        var show = new AnimationClip(LabelResultController.TRIGGER_SHOW, 1.3f, loop: false, static (o, t) =>
        {
            float s = t < 0.15f ? 0.3f + t / 0.15f * 0.9f : t < 0.25f ? 1.2f - (t - 0.15f) * 2f : 1f;
            o.Transform.LocalScale = new Vector3(s, s, 1f);
            var text = o.GetComponent<UiText>();
            if (text != null) text.Alpha = t < 1f ? 1f : MathF.Max(0f, 1f - (t - 1f) / 0.3f);
        })
        {
            End = _ => controller.CompleteAnimation(),
        };
        praiseAnimator.AddClip(show);
        praiseAnimator.AddTrigger(LabelResultController.TRIGGER_SHOW, LabelResultController.TRIGGER_SHOW);
        return controller;
    }

    /// <summary>
    /// The prompt sits between the character and the first platform; the finger beside the
    /// character shows where to tap.
    /// </summary>
    private static SceneObject AddPrompt(GameEngine engine, SceneObject mainUI)
    {
        var tapToStart = UiFactory.Place<UiElement>(engine, "TapToStart", mainUI, new Vector2(900, 420), new Vector2(0, 1260), anchor: UiFactory.Top).SceneObject;
        var tap = UiFactory.Text(engine, "Label", tapToStart, engine.World.Tr("TAP TO START"), 88, Color.White, new Vector2(900, 110), new Vector2(0, 60), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        var swipe = UiFactory.Text(engine, "Hint", tapToStart, engine.World.Tr("SWIPE TO HOP SIDEWAYS"), 40, Color.FromHex(0xE8DDFF), new Vector2(900, 70), new Vector2(0, 140), bold: false, shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        // A translation longer than the English shrinks rather than spills.
        tap.AutoShrink = true;
        swipe.AutoShrink = true;
        var finger = UiFactory.Image(engine, "Finger", tapToStart, InterfaceArt.Finger, Color.White, new Vector2(112, 140), new Vector2(FINGER_X, 330), anchor: UiFactory.Top);
        // With keys or a gamepad in hand the same lines name their buttons, and the finger goes.
        PromptFactory.Over(engine, tap, "StartPrompt", 96, 80, Color.White, [new PromptFactory.Step(PromptControl.Jump, Translations.Key("TO START"))], [finger.SceneObject]);
        PromptFactory.Over(engine, swipe, "HopPrompt", 70, 40, Color.FromHex(0xE8DDFF), new PromptFactory.Step(PromptControl.HopLeft, ""), new PromptFactory.Step(PromptControl.HopRight, Translations.Key("TO HOP SIDEWAYS")));
        var pulse = tapToStart.AddComponent<Animator>();
        pulse.AddClip(new AnimationClip("Pulse", 1.2f, loop: true, static (o, t) =>
        {
            float s = 1f + 0.05f * MathF.Sin(t / 1.2f * MathF.Tau);
            o.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        pulse.DefaultClip = "Pulse";
        var tapMotion = finger.SceneObject.AddComponent<Animator>();
        tapMotion.AddClip(new AnimationClip("Tap", 1.2f, loop: true, static (o, t) =>
        {
            float press = MathF.Max(0f, MathF.Sin(t / 1.2f * MathF.Tau));
            o.Transform.LocalPosition = new Vector3(FINGER_X, 330f + press * 22f, 0f);
        }));
        tapMotion.DefaultClip = "Tap";
        return tapToStart;
    }

    /// <summary>The skull of a lost run, with its sound; hidden until then.</summary>
    private static SceneObject AddSkull(GameEngine engine, SceneObject hud)
    {
        var skull = UiFactory.Image(engine, "Skull", hud, InterfaceArt.Skull, Color.White, new Vector2(200, 200), new Vector2(0, 380), anchor: UiFactory.Top).SceneObject;
        var deathSound = CharacterBuilder.AddSound(skull, PlayerSounds.Death);
        deathSound.PlayOnEnable = true;
        skull.SetActive(false);
        return skull;
    }

    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>
    /// Keeps an element placed at a point of the portrait canvas (anchored <see cref="TopLeft"/>)
    /// on the side it belongs to: the left third's counters at the window's left edge, the right
    /// third's at its right edge, the middle's over the play area. In the portrait window nothing
    /// moves; a wide window spreads the counters out to its sides, clear of the shaft.
    /// </summary>
    public static T Pin<T>(T element) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(element);
        var t = element.Transform;
        var p = t.LocalPosition;
        const float third = Canvas.Width / 3f;
        if (p.X > Canvas.Width - third)
        {
            element.Anchor = new Vector2(1f, element.Anchor.Y);
            t.LocalPosition = p with { X = p.X - Canvas.Width };
        }
        else if (p.X >= third)
        {
            element.Anchor = new Vector2(0.5f, element.Anchor.Y);
            t.LocalPosition = p with { X = p.X - Canvas.Width * 0.5f };
        }
        return element;
    }

    /// <summary>The finger sits right of the character, clear of the buy button beyond it.</summary>
    private const float FINGER_X = 140f;

    /// <summary>A layer of the interface as large as the canvas.</summary>
    private static SceneObject Layer(GameEngine engine, string name, SceneObject hud)
    {
        var layer = UiFactory.Place<UiElement>(engine, name, hud, Vector2.Zero, Vector2.Zero);
        layer.Stretch = true;
        return layer.SceneObject;
    }

    /// <summary>Hearts shown at most: the hit points a run can reach.</summary>
    public const int HEART_SLOTS = 3;

    private static readonly Color CounterText = Color.FromHex(0xFFF1C2);

    /// <summary>
    /// The helps' counters down the top left (coins, hearts, the shield timer, the charges left),
    /// and the upgrade button to the left of the prompt. Returns the shield timer, hidden.
    /// </summary>
    public static ShieldGUI AddHelpWidgets(GameEngine engine, SceneObject hud, SceneObject tapToStart, PowerupController powerup)
    {
        AddCoinCounter(engine, hud);

        var heartsRow = Pin(UiFactory.Place<UiElement>(engine, "Hearts", hud, new Vector2(300, 80), new Vector2(170, 190), anchor: TopLeft));
        var hearts = new Item2State[HEART_SLOTS];
        for (int i = 0; i < HEART_SLOTS; i++)
        {
            hearts[i] = TwoState(engine, heartsRow.SceneObject, "Heart" + i, HelpArt.HeartFull, HelpArt.HeartEmpty, new Vector2(76, 76), new Vector2(-100 + i * 88, 0));
        }
        heartsRow.SceneObject.Add(new ItemHP { hearts = hearts });

        var timer = Pin(UiFactory.Place<UiElement>(engine, "ShieldTimer", hud, new Vector2(420, 80), new Vector2(230, 285), anchor: TopLeft));
        UiFactory.Image(engine, "Icon", timer.SceneObject, HelpArt.ShieldIcon, Color.White, new Vector2(76, 76), new Vector2(-160, 0));
        UiFactory.Image(engine, "Back", timer.SceneObject, HelpArt.TimerBack, Color.White, new Vector2(300, 40), new Vector2(40, 0));
        var fill = UiFactory.Image(engine, "Fill", timer.SceneObject, HelpArt.TimerFill, Color.White, new Vector2(300, 40), new Vector2(40, 0));
        var shieldGui = timer.SceneObject.Add(new ShieldGUI { progressbar = fill });

        // The charges of the run sit under the shield timer's place and hide once spent.
        var charges = Pin(UiFactory.Place<UiElement>(engine, "ChargesPlace", hud, new Vector2(300, 80), new Vector2(170, 375), anchor: TopLeft)).SceneObject;
        ChargeRow(engine, charges, "Charges", new Vector2(-40, 0), powerup, isButton: false, new Vector2(64, 76), 80f);

        AddUpgradeButton(engine, tapToStart.Transform.Parent!.SceneObject, powerup);
        return shieldGui;
    }

    /// <summary>
    /// The upgrade button left of the prompt: what it buys, the levels bought so far and the price
    /// of the next one. It is a sibling of the prompt so the prompt's pulse leaves it still.
    /// </summary>
    private static void AddUpgradeButton(GameEngine engine, SceneObject hud, PowerupController powerup)
    {
        var button = Pin(UiFactory.Image(engine, "UpgradePowerup", hud, HelpArt.UpgradeButton, Color.White, new Vector2(300, 200), new Vector2(185, 1430), anchor: TopLeft));
        button.Sliced = true;
        button.BorderScale = 0.6f;
        button.RaycastTarget = true;
        var o = button.SceneObject;
        o.AddComponent<UiButton>();
        UiFactory.Text(engine, "Title", o, engine.World.Tr("POWERUP"), 40, Color.White, new Vector2(280, 50), new Vector2(0, -60), shadow: new Color(0.4f, 0.12f, 0f, 0.6f));
        ChargeRow(engine, o, "Levels", new Vector2(-70, 40), powerup, isButton: true, new Vector2(46, 54), 54f);
        var price = UiFactory.Text(engine, "Price", o, "0", 52, Color.White, new Vector2(150, 64), new Vector2(5, 40), shadow: new Color(0.4f, 0.12f, 0f, 0.6f));
        price.Align = TextAlign.Right;
        UiFactory.Image(engine, "Coin", o, HelpArt.Coin, Color.White, new Vector2(48, 48), new Vector2(110, 40));
        o.Add(new ButtonUpgradePowerup { labelPrice = price });
    }

    /// <summary>The coin balance at the top left of <paramref name="parent"/>, following every change.</summary>
    public static CoinsInfo AddCoinCounter(GameEngine engine, SceneObject parent)
    {
        var coins = Pin(UiFactory.Place<UiElement>(engine, "Coins", parent, new Vector2(300, 90), new Vector2(170, 90), anchor: TopLeft));
        UiFactory.Image(engine, "Icon", coins.SceneObject, HelpArt.Coin, Color.White, new Vector2(76, 76), new Vector2(-100, 0));
        var coinLabel = UiFactory.Text(engine, "Count", coins.SceneObject, "000", 64, CounterText, new Vector2(200, 90), new Vector2(40, 0), shadow: UiFactory.SoftShadow);
        coinLabel.Align = TextAlign.Left;
        return coins.SceneObject.Add(new CoinsInfo { labelCount = coinLabel });
    }

    /// <summary>A row of charge bolts (and, in the run, the count) that follows the powerup's count.</summary>
    private static ItemPowerupInfo ChargeRow(GameEngine engine, SceneObject parent, string name, Vector2 pos, PowerupController powerup, bool isButton, Vector2 iconSize, float step)
    {
        var row = UiFactory.Place<UiElement>(engine, name, parent, new Vector2(step * (PowerupData.MAX_LEVEL + 1), iconSize.Y), pos).SceneObject;
        var icons = new Item2State[PowerupData.MAX_LEVEL];
        float x0 = -step * PowerupData.MAX_LEVEL * 0.5f;
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = TwoState(engine, row, "Charge" + i, HelpArt.ChargeOn, HelpArt.ChargeOff, iconSize, new Vector2(x0 + i * step, 0));
        }
        // On the button the bolts are the levels bought; in the run a number says how many are left.
        var label = isButton ? null : UiFactory.Text(engine, "Count", row, "0", 52, CounterText, new Vector2(80, 70), new Vector2(x0 + icons.Length * step + 10f, 0), shadow: UiFactory.SoftShadow);
        return row.Add(new ItemPowerupInfo { controller = powerup, labelLevel = label, objCounts = icons, isButton = isButton });
    }

    private static Item2State TwoState(GameEngine engine, SceneObject parent, string name, Sprite on, Sprite off, Vector2 size, Vector2 pos)
    {
        var slot = UiFactory.Place<UiElement>(engine, name, parent, size, pos);
        var onImage = UiFactory.Image(engine, "On", slot.SceneObject, on, Color.White, size, Vector2.Zero);
        var offImage = UiFactory.Image(engine, "Off", slot.SceneObject, off, Color.White, size, Vector2.Zero);
        offImage.SceneObject.SetActive(false);
        return slot.SceneObject.Add(new Item2State { enableState = onImage.SceneObject, disableState = offImage.SceneObject });
    }
}
