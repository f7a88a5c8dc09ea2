using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.MyGUI;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Skins;
using Zindle.Game.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The skin store: a window with the balance, three tabs (coin characters, extra characters and the
/// daily characters, whose panel the daily tasks fill) and a card per character, and the STORE
/// button of the main interface's bottom row.
/// </summary>
public static class StoreBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(1020, 1720);

    /// <summary>The size of a tab's panel; its children are placed from its centre.</summary>
    public static readonly Vector2 CONTENT_SIZE = new(960, 1180);

    public const float CONTENT_Y = 130f;

    /// <summary>Height of the tabs' hint lines on the card, under the last row of cards.</summary>
    public const float FOOTER_Y = 785f;

    public static readonly Vector2 CARD_SIZE = new(296, 270);
    public const int COLUMNS = 3;
    public const float CARD_PITCH_X = 316f;
    public const float CARD_PITCH_Y = 290f;

    public const int ITEMS_PER_TAB = 10;

    private static readonly ImmutableArray<string> TabNames = [Translations.Key("COINS"), Translations.Key("EXTRA"), Translations.Key("DAILY")];

    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);

    private static readonly WindowFrame Frame = new("WindowStore", PauseWindowBuilder.WINDOW_SORT_ORDER, PANEL_SIZE, new Vector2(0, -10), Translations.Key("STORE"), -770);

    /// <summary>The store window, closed, on its coin tab when first opened without a tab.</summary>
    public static WindowStore Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p));
    }

    private static WindowStore FillWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        AddBalance(engine, p);
        var manager = AddTabs(engine, p);
        var tabs = manager.tabs;

        for (int i = 0; i < ITEMS_PER_TAB; i++) AddCoinItem(engine, tabs[0].content!, i);
        for (int i = 0; i < ITEMS_PER_TAB; i++) AddExtraItem(engine, tabs[1].content!, i);

        // Each tab says how it works under its cards; the daily tab has its own line at its top.
        AddFooter(engine, tabs[0].content!, engine.World.Tr("Characters are sold in order. Tap one you own to wear it."), "Sold in order. Press {Accept} on one you own to wear it.");
        AddFooter(engine, tabs[1].content!, engine.World.Tr("Every one of them is yours. Tap one to wear it."), "All of them are yours. Press {Accept} on one to wear it.");

        return root.Add(new WindowStore { tabs = manager });
    }

    /// <summary>The strip of tabs, each with its panel of cards on the card (closed until its tab opens it).</summary>
    private static TabItemGUIManager AddTabs(GameEngine engine, SceneObject p)
    {
        var strip = Place<UiElement>(engine, "Tabs", p, new Vector2(960, 104), new Vector2(0, -520));
        var tabs = new TabItemGUI[TabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var content = Place<UiElement>(engine, "Content" + TabNames[i], p, CONTENT_SIZE, new Vector2(0, CONTENT_Y)).SceneObject;
            // Closed until a tab opens it, so the first opening makes the cards of one tab only.
            content.SetActive(false);
            tabs[i] = AddTab(engine, strip.SceneObject, i, content);
        }
        return strip.SceneObject.Add(new TabItemGUIManager { tabs = tabs });
    }

    /// <summary>A hint line at the card's foot that shows with its tab only.</summary>
    /// <summary>The line under the cards; <paramref name="pressed"/> says it for keys and the gamepad.</summary>
    private static void AddFooter(GameEngine engine, SceneObject content, string text, string pressed)
    {
        var label = Text(engine, "Hint", content, text, 34, Color.White.WithAlpha(0.72f), new Vector2(900, 84), new Vector2(0, FOOTER_Y - CONTENT_Y), bold: false, shadow: SoftShadow);
        // The wordings differ in length: the longer wraps onto a second line, never past the card
        // nor below a size a handheld's player can read.
        label.Wrap = true;
        label.SceneObject.Add(new DeviceText { label = label, pointer = text, keys = pressed, pad = pressed });
    }

    /// <summary>The STORE button of the bottom row: opens the store on its coin tab; hidden on the first level.</summary>
    public static ButtonOpenWindowStore AddButton(GameEngine engine, SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(row);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonStore", StoreArt.Bag, engine.World.Tr("STORE"), iconTint: SplashArt.Gold, iconSize: 90f);
        return button.SceneObject.Add(new ButtonOpenWindowStore { typeContent = WindowStore.TypeContent.Usualy });
    }

    /// <summary>Where the card of item <paramref name="index"/> of a tab sits in the tab's panel; a short last row is centred.</summary>
    public static Vector2 CardCentre(int index, int count = ITEMS_PER_TAB)
    {
        int rows = (count + COLUMNS - 1) / COLUMNS;
        int row = index / COLUMNS;
        int inRow = Math.Min(COLUMNS, count - row * COLUMNS);
        float x = (index % COLUMNS - (inRow - 1) * 0.5f) * CARD_PITCH_X;
        float y = (row - (rows - 1) * 0.5f) * CARD_PITCH_Y;
        return new Vector2(x, y);
    }

    private static void AddBalance(GameEngine engine, SceneObject panel)
    {
        var pill = Image(engine, "Balance", panel, SplashArt.RoundButton, SplashArt.Ink.WithAlpha(0.7f), new Vector2(360, 88), new Vector2(0, -648));
        pill.Sliced = true;
        var o = pill.SceneObject;
        Image(engine, "Coin", o, HelpArt.Coin, Color.White, new Vector2(64, 64), new Vector2(-128, 0));
        var label = Text(engine, "Count", o, "000", 54, SplashArt.Gold, new Vector2(250, 70), new Vector2(30, -2), shadow: SoftShadow);
        label.AutoShrink = true;
        o.Add(new CoinsInfo { labelCount = label });
    }

    private static TabItemGUI AddTab(GameEngine engine, SceneObject strip, int index, SceneObject content)
    {
        var face = Image(engine, "Tab" + TabNames[index], strip, SplashArt.Button, StoreArt.Plum, new Vector2(300, 104), new Vector2((index - 1) * 320f, 0));
        face.Sliced = true;
        face.BorderScale = 0.8f;
        face.RaycastTarget = true;
        var o = face.SceneObject;
        var highlight = Image(engine, "Highlight", o, SplashArt.Button, SplashArt.Gold, new Vector2(300, 104), Vector2.Zero);
        highlight.Sliced = true;
        highlight.BorderScale = 0.8f;
        highlight.SceneObject.SetActive(false);
        Text(engine, "Label", o, engine.World.Tr(TabNames[index]), 46, Color.White, new Vector2(280, 70), new Vector2(0, -6), shadow: Shadow);
        o.AddComponent<UiButton>();
        return o.Add(new TabItemGUI { content = content, activateSubstrate = highlight.SceneObject });
    }

    /// <summary>The card itself: its plate (the button) and the character standing in its light.</summary>
    private static SceneObject AddCard(GameEngine engine, SceneObject content, string name, int index, Color plate, out SceneObject selectState)
    {
        var card = Image(engine, name, content, StoreArt.Card, plate, CARD_SIZE, CardCentre(index));
        card.Sliced = true;
        card.RaycastTarget = true;
        var o = card.SceneObject;
        o.AddComponent<UiButton>();

        // The worn look comes first, so its glowing rim lies under the character.
        selectState = State(engine, o, "SelectState");
        Image(engine, "Rim", selectState, StoreArt.Rim, SplashArt.Gold, CARD_SIZE + new Vector2(14, 14), Vector2.Zero).Sliced = true;
        var ribbon = Image(engine, "Ribbon", selectState, StoreArt.Ribbon, SplashArt.Gold, new Vector2(230, 62), new Vector2(0, 96));
        ribbon.Sliced = true;
        Text(engine, "Label", ribbon.SceneObject, engine.World.Tr("WORN"), 38, SplashArt.Ink, new Vector2(200, 50), new Vector2(0, -2));

        Image(engine, "Spotlight", o, StoreArt.Spotlight, Color.White.WithAlpha(0.5f), new Vector2(220, 220), new Vector2(0, -28));
        var picture = Image(engine, "Picture", o, StoreArt.Figure, Color.White, new Vector2(160, 160), new Vector2(0, -30));
        picture.PreserveAspect = true;
        picture.SceneObject.Add(new CharacterSkin { skinId = name });
        return o;
    }

    private static void AddCoinItem(GameEngine engine, SceneObject content, int number)
    {
        string id = SkinsData.UsualId(number);
        var o = AddCard(engine, content, id, number, StoreArt.CoinCard, out var select);

        // Locked: the card darkened, the character a shadow under a padlock.
        var block = State(engine, o, "BlockState");
        Image(engine, "Dark", block, StoreArt.Card, SplashArt.Ink.WithAlpha(0.62f), CARD_SIZE, Vector2.Zero).Sliced = true;
        Image(engine, "Padlock", block, RankArt.Padlock, Color.White.WithAlpha(0.85f), new Vector2(78, 78), new Vector2(0, -30));
        Text(engine, "Label", block, engine.World.Tr("LOCKED"), 32, Color.White.WithAlpha(0.55f), new Vector2(240, 46), new Vector2(0, 96));

        var sale = State(engine, o, "AvailableToBuyState");
        var pill = Image(engine, "Price", sale, StoreArt.Pill, SplashArt.Ember, new Vector2(230, 72), new Vector2(0, 96));
        StateTint.On(pill, StateColor.Negative);
        pill.Sliced = true;
        pill.BorderScale = 0.6f;
        Image(engine, "Coin", pill.SceneObject, HelpArt.Coin, Color.White, new Vector2(50, 50), new Vector2(-72, -3));
        var price = Text(engine, "Label", pill.SceneObject, "0", 44, Color.White, new Vector2(140, 56), new Vector2(22, -4), shadow: Shadow);
        price.AutoShrink = true;

        var owned = AddWearHint(engine, o);
        o.Add(new ItemCharacter
        {
            numberCharacter = number,
            blockState = block,
            availableToBuyState = sale,
            labelPrice = price,
            UnblockState = owned,
            SelectState = select,
        });
    }

    private static void AddExtraItem(GameEngine engine, SceneObject content, int number)
    {
        string id = SkinsData.PREM_CHARACTERS[number];
        var o = AddCard(engine, content, id, number, StoreArt.ExtraCard, out var select);
        var owned = AddWearHint(engine, o);
        o.Add(new ItemCharacterPrem { numberCharacter = number, UnblockState = owned, SelectState = select });
    }

    /// <summary>Owned but not worn: a green WEAR pill.</summary>
    private static SceneObject AddWearHint(GameEngine engine, SceneObject card)
    {
        var owned = State(engine, card, "UnblockState");
        var pill = Image(engine, "Wear", owned, StoreArt.Pill, SplashArt.Mint, new Vector2(190, 68), new Vector2(0, 96));
        StateTint.On(pill, StateColor.Positive);
        pill.Sliced = true;
        pill.BorderScale = 0.6f;
        Text(engine, "Label", pill.SceneObject, engine.World.Tr("WEAR"), 38, Color.White, new Vector2(170, 52), new Vector2(0, -4), shadow: Shadow);
        return owned;
    }

    /// <summary>One look of a card, hidden until its item shows it; it pops in each time it comes on.</summary>
    private static SceneObject State(GameEngine engine, SceneObject card, string name)
    {
        var look = Place<UiElement>(engine, name, card, CARD_SIZE, Vector2.Zero);
        var o = look.SceneObject;
        o.SetActive(false);
        o.Add(new PopIn { element = look });
        return o;
    }
}
