using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the player can do before a run, beside the prompt and the powerup button: buy units (the
/// buy button with the units board on it), see the units delivered toward the next rank, and open
/// windows from the round buttons of the bottom row; and, once the run goes, the delivery bar
/// under the score. The switcher swaps the two layers at the first jump.
/// </summary>
public static class MainUiBuilder
{
    /// <summary>Centre of the buy button: the powerup button's mirror across the prompt.</summary>
    public static readonly Vector2 BUY_CENTRE = new(895f, 1430f);

    public static readonly Vector2 BUTTON_SIZE = new(300f, 200f);

    /// <summary>The delivered units, under the level badge.</summary>
    public static readonly Vector2 DELIVERED_CENTRE = new(540f, 404f);

    /// <summary>The delivery bar under the score, in the room between the left column and the right-hand icons.</summary>
    public static readonly Vector2 BAR_CENTRE = new(680f, 272f);

    public static readonly Vector2 ROW_CENTRE = new(540f, 1780f);
    public const float ROW_BUTTON_SIZE = 150f;
    public const float ROW_PITCH = 200f;
    public const float ROW_WIDTH = 1000f;

    private static readonly Color ButtonShadow = new(0f, 0.2f, 0.16f, 0.6f);

    /// <summary>
    /// Fills the two layers of the game scene's interface and sets the switcher on them; returns
    /// the bottom row, to which the other builders add their round buttons.
    /// </summary>
    public static SceneObject Build(GameEngine engine, SceneObject hud, SceneObject mainUI, SceneObject gameUI, ScoreCounter score, GameController controller)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int level = engine.World.GameLevelData.IndexLevel;
        AddBuyButton(engine, mainUI, level);
        controller.deliviredUnits = AddDelivered(engine, mainUI);
        var row = AddRow(engine, mainUI);
        AddDeliveryBar(engine, gameUI, score, level);
        hud.Add(new SwitcherGUI { mainUI = mainUI, gameUI = gameUI });
        return row;
    }

    private static ButtonBuyUnit AddBuyButton(GameEngine engine, SceneObject mainUI, int level)
    {
        var face = GameHudBuilder.Pin(Image(engine, "BuyUnit", mainUI, UnitArt.BuyButton, Color.White, BUTTON_SIZE, BUY_CENTRE, anchor: GameHudBuilder.TopLeft));
        face.Sliced = true;
        face.BorderScale = 0.6f;
        face.RaycastTarget = true;
        var o = face.SceneObject;
        o.AddComponent<UiButton>();
        Text(engine, "Title", o, engine.World.Tr("BUY UNIT"), 40, Color.White, new Vector2(280, 50), new Vector2(0, -60), shadow: ButtonShadow);
        var unit = Image(engine, "Unit", o, UnitArt.Unit(level), Color.White, new Vector2(76, 76), new Vector2(-88, 36));
        unit.PreserveAspect = true;
        var price = Text(engine, "Price", o, "00", 48, Color.White, new Vector2(130, 64), new Vector2(15, 40), shadow: ButtonShadow);
        price.Align = TextAlign.Right;
        Image(engine, "Coin", o, HelpArt.Coin, Color.White, new Vector2(48, 48), new Vector2(110, 40));

        // The units board sits on the button's corner like a badge: the units the run will carry.
        var board = Image(engine, "UnitsBoard", o, UnitArt.Board, Color.White, new Vector2(146, 78), new Vector2(96, -112));
        board.Sliced = true;
        board.BorderScale = 0.9f;
        var times = Text(engine, "Times", board.SceneObject, "x", 40, SplashArt.Gold, new Vector2(34, 56), new Vector2(-30, 0), shadow: SoftShadow);
        times.Align = TextAlign.Right;
        var count = Text(engine, "Count", board.SceneObject, "1", 52, Color.White, new Vector2(84, 64), new Vector2(28, -2), shadow: SoftShadow);
        count.Align = TextAlign.Left;
        count.AutoShrink = true;
        board.SceneObject.Add(new UnitsInfoOnBoard { labelCount = count });

        return o.Add(new ButtonBuyUnit { labelPrice = price });
    }

    private static DeliviredUnits AddDelivered(GameEngine engine, SceneObject mainUI)
    {
        var holder = GameHudBuilder.Pin(Place<UiElement>(engine, "DeliviredUnits", mainUI, new Vector2(280, 80), DELIVERED_CENTRE, anchor: GameHudBuilder.TopLeft));
        var o = holder.SceneObject;
        // A dark pill keeps the count readable over whatever platform passes behind it.
        var pill = Image(engine, "Back", o, SplashArt.RoundButton, SplashArt.Ink.WithAlpha(0.72f), new Vector2(280, 84), Vector2.Zero);
        pill.Sliced = true;
        var icon = Image(engine, "Icon", o, null, Color.White, new Vector2(68, 68), new Vector2(-100, 0));
        icon.PreserveAspect = true;
        var label = Text(engine, "Count", o, "", 50, Color.FromHex(0xFFF1C2), new Vector2(200, 70), new Vector2(40, 0), shadow: SoftShadow);
        label.Align = TextAlign.Left;
        label.AutoShrink = true;
        return o.Add(new DeliviredUnits { image = icon, sprites = UnitArt.AllUnits(), labelCount = label });
    }

    private static SceneObject AddRow(GameEngine engine, SceneObject mainUI)
    {
        var row = GameHudBuilder.Pin(Place<UiElement>(engine, "ButtonRow", mainUI, new Vector2(ROW_WIDTH, ROW_BUTTON_SIZE), ROW_CENTRE, anchor: GameHudBuilder.TopLeft)).SceneObject;
        row.Add(new ButtonRow { pitch = ROW_PITCH, width = ROW_WIDTH });
        return row;
    }

    /// <summary>
    /// A round button of the bottom row: the face, an icon drawn in code and a caption under it.
    /// The row places it; what it opens is the caller's.
    /// </summary>
    public static UiButton AddRowButton(GameEngine engine, SceneObject row, string name, Sprite icon, string caption,
        Color? face = null, Color? iconTint = null, float iconSize = 84f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var look = Image(engine, name, row, SplashArt.RoundButton, face ?? SplashArt.Dusk, new Vector2(ROW_BUTTON_SIZE, ROW_BUTTON_SIZE), Vector2.Zero);
        look.RaycastTarget = true;
        var art = Image(engine, "Icon", look.SceneObject, icon, iconTint ?? Color.White, new Vector2(iconSize, iconSize), new Vector2(0, -4));
        art.PreserveAspect = true;
        Text(engine, "Caption", look.SceneObject, caption, 32, Color.White, new Vector2(190, 44), new Vector2(0, ROW_BUTTON_SIZE * 0.5f + 24f), shadow: SoftShadow);
        return look.SceneObject.AddComponent<UiButton>();
    }

    private static DeliviryProgress AddDeliveryBar(GameEngine engine, SceneObject gameUI, ScoreCounter score, int level)
    {
        var holder = GameHudBuilder.Pin(Place<UiElement>(engine, "DeliviryProgress", gameUI, new Vector2(440, 70), BAR_CENTRE, anchor: GameHudBuilder.TopLeft));
        var o = holder.SceneObject;
        var strip = IconBar(engine, o, UnitArt.Unit(level), 64f, -188f, UnitArt.BarBack, UnitArt.BarFill, 32f, new Vector2(330, 46));
        var target = Text(engine, "Target", o, engine.World.ProgressGameManager.NumScoreForDelivery.ToString(CultureInfo.InvariantCulture), 34, Color.White,
            new Vector2(300, 46), new Vector2(32, -1), shadow: SplashArt.Ink.WithAlpha(0.8f));
        target.AutoShrink = true;
        return o.Add(new DeliviryProgress { progressbar = strip, scoreCounter = score });
    }
}
