/*
 * Builds the online boards' interface: a window with today's and all-time boards, the name window
 * it opens, the button that opens it, and a standing panel for the result card. Build is the entry
 * for the windows and creates nothing without a configured server; AddStanding is a separate entry
 * for the result card. Both go through Rows, which lays out the lines of a board and returns a
 * BoardRows holding them in parallel arrays. The code here only creates elements and connects
 * clicks, leaving the components it attaches to hold the references. Positions are element centres
 * with y growing downwards, measured from the parent's top edge where the anchor is Top.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>The boards of the game's server on screen: the rows of a board, and the daily result's standing.</summary>
public static class BoardsBuilder
{
    /// <summary>
    /// Rows hands this colour and RowText to each BoardRows it makes, so a change here reaches the
    /// boards window and the daily standing alike.
    /// </summary>
    public static readonly Color Mine = SplashArt.Gold;
    public static readonly Color RowText = Color.White;
    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);

    /// <summary>
    /// <paramref name="count"/> rows of a board, <paramref name="pitch"/> apart from <paramref name="top"/>
    /// on <paramref name="parent"/>; <paramref name="buttonRoom"/> is kept free on the right for the row's buttons.
    /// </summary>
    public static BoardRows Rows(GameEngine engine, SceneObject parent, int count, float width, float top, float pitch, float fontSize, float buttonRoom = 0f)
    {
        // Callers may rely on the returned arrays all having count entries, with the same index
        // meaning the same row. FillWindow uses this to hang buttons on rows.rows[i].
        ArgumentNullException.ThrowIfNull(engine);
        // Place takes a centre, so half the block's height is added to turn the caller's top edge
        // into one: a single row of pitch 80 is centred 40 below top.
        var holder = Place<UiElement>(engine, "Rows", parent, new Vector2(width, pitch * count), new Vector2(0, top + pitch * count * 0.5f), Top);
        var o = holder.SceneObject;
        var rows = new SceneObject[count];
        var ranks = new UiText[count];
        var names = new UiText[count];
        var scores = new UiText[count];
        var marks = new UiImage[count];
        // The columns are worked out from both edges and the name takes what is left. With width
        // 900, buttonRoom 200 and fontSize 42, left is -450, the rank is 109.2 wide, the score is
        // 142.8 wide and ends at 234, and the name runs from -316.8 to 83.2, exactly 400 wide. A
        // larger font or more button room therefore shrinks the name column first.
        float inner = width - buttonRoom;
        float left = -width * 0.5f;
        for (int i = 0; i < count; i++)
        {
            // The extra half pitch centres each row in its slot, so row 0 of pitch 80 sits at 40
            // and row 1 at 120, from the holder's top.
            var row = Place<UiElement>(engine, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o, new Vector2(width, pitch),
                new Vector2(0, pitch * (i + 0.5f)), Top).SceneObject;
            rows[i] = row;
            // A band on every other row keeps a long line easy to follow; the player's own is gold.
            if (i % 2 == 0) Band(engine, row, "Band", Color.White.WithAlpha(0.07f), new Vector2(width, pitch - 6));
            // Every row gets its own highlight, since the player may stand on any of them;
            // BoardRows receives them as marks. It is 2 units taller than the striping band, so it
            // covers that band on even rows.
            marks[i] = Band(engine, row, "Mine", SplashArt.Gold.WithAlpha(0.24f), new Vector2(width, pitch - 4));
            float rankWidth = fontSize * 2.6f;
            var rank = Text(engine, "Rank", row, "", fontSize, RowText, new Vector2(rankWidth, pitch), new Vector2(left + 16 + rankWidth * 0.5f, 0), shadow: Shadow);
            rank.Align = TextAlign.Left;
            ranks[i] = rank;
            float scoreWidth = fontSize * 3.4f;
            float scoreRight = left + inner - 16;
            var score = Text(engine, "Score", row, "", fontSize, RowText, new Vector2(scoreWidth, pitch), new Vector2(scoreRight - scoreWidth * 0.5f, 0), shadow: Shadow);
            score.Align = TextAlign.Right;
            scores[i] = score;
            float nameLeft = left + 16 + rankWidth + 8, nameRight = scoreRight - scoreWidth - 8;
            var name = Text(engine, "Name", row, "", fontSize, RowText, new Vector2(nameRight - nameLeft, pitch), new Vector2((nameLeft + nameRight) * 0.5f, 0), bold: false, shadow: Shadow);
            name.Align = TextAlign.Left;
            // Only the name shrinks to fit, because its length is the player's choice, while rank
            // and score have widths scaled from the font size.
            name.AutoShrink = true;
            names[i] = name;
            // Rows start inactive with empty labels, so an unfilled board shows no blank stripes.
            // Nothing in this class switches them on.
            row.SetActive(false);
        }
        return o.Add(new BoardRows { rows = rows, ranks = ranks, names = names, scores = scores, marks = marks, text = RowText, mine = Mine });
    }

    public const int WINDOW_SORT_ORDER = AchievementsBuilder.WINDOW_SORT_ORDER;

    /// <summary>
    /// The frame is static and has no engine to translate with, so it carries a translation key for
    /// its title, whereas the labels made in the methods below go through engine.World.Tr.
    /// </summary>
    private static readonly WindowFrame Frame = new("WindowBoards", WINDOW_SORT_ORDER, new Vector2(980, 1640), new Vector2(0, -10), Translations.Key("BOARDS"), -715)
    {
        TitleWidth = 700f,
    };

    /// <summary>
    /// Five above the boards window's order, because the NAME button opens this window without
    /// closing the boards window behind it.
    /// </summary>
    private static readonly WindowFrame NameFrame = new("WindowName", WINDOW_SORT_ORDER + 5, new Vector2(920, 980), new Vector2(0, -80), Translations.Key("YOUR NAME"), -380)
    {
        TitleSize = 92f,
    };

    /// <summary>Where the BOARDS button sits: right of the daily shaft's pill.</summary>
    public static readonly Vector2 BUTTON_CENTRE = new(976f, 610f);

    /// <summary>
    /// The caption's offset in AddButton is derived from this size, so the text stays under the
    /// face when the button is resized.
    /// </summary>
    public const float BUTTON_SIZE = 124f;

    /// <summary>
    /// The BOARDS button beside the daily shaft's pill and its window (with the name window it opens),
    /// for a game with a server; <paramref name="race"/> races a run of today's board.
    /// </summary>
    public static BoardsWindow? Build(GameEngine engine, SceneObject mainUI, Action<BoardEntry>? race)
    {
        // Returns null when no server is configured, and then no button or window exists either,
        // so callers must handle the null.
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.World.Online.Configured) return null;
        // The name window has to come first: FillWindow connects the NAME button directly to its
        // Open method.
        var nameWindow = AssembleWindow(engine, NameFrame, (root, p) => FillNameWindow(engine, root, p));
        var window = AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p, nameWindow, race));
        AddButton(engine, mainUI, window);
        return window;
    }

    private static void AddButton(GameEngine engine, SceneObject mainUI, BoardsWindow window)
    {
        var face = Image(engine, "ButtonBoards", mainUI, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(BUTTON_SIZE, BUTTON_SIZE), BUTTON_CENTRE, anchor: GameHudBuilder.TopLeft);
        face.RaycastTarget = true;
        Image(engine, "Icon", face.SceneObject, BoardsArt.Podium, SplashArt.Gold, new Vector2(70, 70), new Vector2(0, -4)).PreserveAspect = true;
        Text(engine, "Caption", face.SceneObject, engine.World.Tr("BOARDS"), 30, Color.White, new Vector2(170, 42), new Vector2(0, BUTTON_SIZE * 0.5f + 22f), shadow: Shadow);
        var button = face.SceneObject.AddComponent<UiButton>();
        var world = engine.World;
        // GuiAudio is looked up at each click rather than captured now, so it may be set after the
        // button is built, and a missing one only means no tap sound.
        button.Click += () => world.GuiAudio?.Tap();
        button.Click += window.Open;
    }

    private static BoardsWindow FillWindow(GameEngine engine, SceneObject root, SceneObject p, NameWindow nameWindow, Action<BoardEntry>? race)
    {
        // The window component is created before its parts because the tabs, arrows and row
        // buttons take its methods as click handlers. Its fields are then filled in as each
        // element is made.
        var window = root.Add(new BoardsWindow { tabOn = SplashArt.Gold, tabOff = SplashArt.Dusk, race = race });
        window.todayTab = Tab(engine, p, engine.World.Tr(BoardsWindow.TEXT_TODAY), new Vector2(-170, 240), window.ShowToday);
        window.allTimeTab = Tab(engine, p, engine.World.Tr(BoardsWindow.TEXT_ALL_TIME), new Vector2(170, 240), window.ShowAllTime);

        window.prevLevel = Arrow(engine, p, "PrevLevel", "\u2190", new Vector2(-250, 350), window.PreviousLevel);
        window.nextLevel = Arrow(engine, p, "NextLevel", "\u2192", new Vector2(250, 350), window.NextLevel);
        window.levelLabel = Text(engine, "Level", p, BoardsWindow.TEXT_LEVEL + "0", 56, Color.White, new Vector2(340, 80), new Vector2(0, 350), shadow: Shadow, anchor: Top);
        window.status = Text(engine, "Status", p, BoardsWindow.TEXT_WAITING, 38, Color.White.WithAlpha(0.8f), new Vector2(860, 56), new Vector2(0, 432), bold: false, shadow: Shadow, anchor: Top);

        // The top rows, the gap mark and the player's own row stack from these numbers, and room
        // must hold both row buttons. The rows' text area ends at x = 250, the Race button spans
        // 278 to 350 and the Watch button 366 to 438, inside the right edge at 450.
        const float rowsTop = 476, pitch = 80, width = 900, room = 200;
        window.rows = Rows(engine, p, BoardsWindow.TOP, width, rowsTop, pitch, 42, room);
        var gap = Text(engine, "Gap", p, "\u2026", 48, Color.White.WithAlpha(0.6f), new Vector2(200, 40), new Vector2(0, rowsTop + pitch * BoardsWindow.TOP + 18), anchor: Top);
        window.gap = gap.SceneObject;
        gap.SceneObject.SetActive(false);
        // A block of one row, placed 40 below the end of the top rows to leave space for the
        // ellipsis between them.
        window.meRow = Rows(engine, p, 1, width, rowsTop + pitch * BoardsWindow.TOP + 40, pitch, 42, room);

        // One slot more than the top rows: indices 0 to TOP - 1 are the board's rows and index TOP
        // is the player's own row. Watch and Race on the window receive the same numbering.
        var races = new SceneObject[BoardsWindow.TOP + 1];
        for (int i = 0; i <= BoardsWindow.TOP; i++)
        {
            var row = i < BoardsWindow.TOP ? window.rows.rows[i] : window.meRow.rows[0];
            // A for loop shares one variable between its lambdas, so without this copy every
            // button would pass the final value, TOP + 1.
            int index = i;
            RowButton(engine, row, "Watch", LevelChooserArt.Play, Color.White, new Vector2(width * 0.5f - 48, 0), () => window.Watch(index));
            races[i] = RowButton(engine, row, "Race", BoardsArt.Flag, SplashArt.Gold, new Vector2(width * 0.5f - 136, 0), () => window.Race(index));
        }
        // Only the Race buttons are kept for the window. They are created even when race is null.
        window.raceButtons = races;

        window.playerLabel = Text(engine, "Player", p, BoardsWindow.TEXT_NO_NAME, 40, SplashArt.Gold, new Vector2(520, 70), new Vector2(-170, 1530), shadow: Shadow, anchor: Top);
        window.playerLabel.AutoShrink = true;
        window.playerLabel.Align = TextAlign.Left;
        var change = Image(engine, "ChangeName", p, SplashArt.Button, SplashArt.Mint, new Vector2(300, 100), new Vector2(290, 1530), anchor: Top);
        change.Sliced = true;
        change.RaycastTarget = true;
        Text(engine, "Label", change.SceneObject, engine.World.Tr("NAME"), 46, Color.White, new Vector2(260, 80), new Vector2(0, -6), shadow: Shadow);
        change.SceneObject.AddComponent<UiButton>().Click += nameWindow.Open;
        return window;
    }

    private static UiImage Tab(GameEngine engine, SceneObject panel, string text, Vector2 pos, Action click)
    {
        // The object's name comes from the displayed text with its spaces removed, and that text
        // is already translated, so the name changes with the language and is no stable key for a
        // lookup.
        var tab = Image(engine, "Tab" + text.Replace(" ", "", StringComparison.Ordinal), panel, LevelBadgeArt.Pill, SplashArt.Dusk, new Vector2(320, 96), pos, anchor: Top);
        tab.Sliced = true;
        tab.BorderScale = 96f / (LevelBadgeArt.PILL_RADIUS * 2f);
        tab.RaycastTarget = true;
        Text(engine, "Label", tab.SceneObject, text, 44, Color.White, new Vector2(290, 80), new Vector2(0, -2), shadow: Shadow);
        tab.SceneObject.AddComponent<UiButton>().Click += click;
        return tab;
    }

    private static SceneObject Arrow(GameEngine engine, SceneObject panel, string name, string glyph, Vector2 pos, Action click)
    {
        var face = Image(engine, name, panel, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(96, 96), pos, anchor: Top);
        face.RaycastTarget = true;
        Text(engine, "Glyph", face.SceneObject, glyph, 56, Color.White, new Vector2(90, 90), new Vector2(0, -4));
        face.SceneObject.AddComponent<UiButton>().Click += click;
        return face.SceneObject;
    }

    private static SceneObject RowButton(GameEngine engine, SceneObject row, string name, Sprite icon, Color tint, Vector2 pos, Action click)
    {
        var face = Image(engine, name, row, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(72, 72), pos);
        face.RaycastTarget = true;
        Image(engine, "Icon", face.SceneObject, icon, tint, new Vector2(48, 48), new Vector2(0, -2)).PreserveAspect = true;
        face.SceneObject.AddComponent<UiButton>().Click += click;
        return face.SceneObject;
    }

    private static NameWindow FillNameWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        var box = Image(engine, "Field", p, LevelBadgeArt.Pill, SplashArt.Ink.WithAlpha(0.75f), new Vector2(780, 124), new Vector2(0, 250), anchor: Top);
        box.Sliced = true;
        box.BorderScale = 124f / (LevelBadgeArt.PILL_RADIUS * 2f);
        var label = Text(engine, "Text", box.SceneObject, "", 62, Color.White, new Vector2(700, 100), Vector2.Zero, bold: false);
        label.Align = TextAlign.Left;
        label.AutoShrink = true;
        var field = box.SceneObject.Add(new NameField { label = label, placeholder = engine.World.Tr("type your name") });
        var status = Text(engine, "Status", p, NameWindow.TEXT_HINT, 36, Color.White.WithAlpha(0.8f), new Vector2(820, 56), new Vector2(0, 355), bold: false, shadow: Shadow, anchor: Top);
        Text(engine, "Or", p, engine.World.Tr("OR TAKE ONE:"), 38, SplashArt.Gold, new Vector2(820, 56), new Vector2(0, 435), shadow: Shadow, anchor: Top);

        // Created before the chips because their click handlers call Take on it; the chips' labels
        // are attached once the loop has filled the array.
        var window = root.Add(new NameWindow { field = field, status = status });
        var chips = new UiText[NameSuggestions.COUNT];
        for (int i = 0; i < chips.Length; i++)
        {
            // Two columns filled left to right, with integer division giving the row: index 3
            // lands at x = 205, y = 642. Neighbouring chips are 20 apart across and 16 down.
            var pos = new Vector2(i % 2 == 0 ? -205 : 205, 530 + (i / 2) * 112);
            var chip = Image(engine, "Suggestion" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p, LevelBadgeArt.Pill, SplashArt.Dusk, new Vector2(390, 96), pos, anchor: Top);
            chip.Sliced = true;
            chip.BorderScale = 96f / (LevelBadgeArt.PILL_RADIUS * 2f);
            chip.RaycastTarget = true;
            chips[i] = Text(engine, "Label", chip.SceneObject, "", 38, Color.White, new Vector2(350, 70), new Vector2(0, -2), bold: false);
            chips[i].AutoShrink = true;
            // Copied per pass so that each chip reports its own slot, which matches its label's
            // place in suggestions.
            int index = i;
            chip.SceneObject.AddComponent<UiButton>().Click += () => window.Take(index);
        }
        window.suggestions = chips;

        var ok = Image(engine, "Ok", p, SplashArt.Button, SplashArt.Mint, new Vector2(360, 116), new Vector2(0, 850), anchor: Top);
        ok.Sliced = true;
        ok.RaycastTarget = true;
        Text(engine, "Label", ok.SceneObject, engine.World.Tr("OK"), 60, Color.White, new Vector2(300, 96), new Vector2(0, -6), shadow: Shadow);
        ok.SceneObject.AddComponent<UiButton>().Click += window.Send;
        return window;
    }

    /// <summary>A rounded band the size of a row.</summary>
    private static UiImage Band(GameEngine engine, SceneObject row, string name, Color color, Vector2 size)
    {
        var band = Image(engine, name, row, LevelBadgeArt.Pill, color, size, Vector2.Zero);
        band.Sliced = true;
        // Scales the pill's corner radius to half the band's height, keeping the ends fully round:
        // a band 76 high gets a radius of 38.
        band.BorderScale = size.Y / (LevelBadgeArt.PILL_RADIUS * 2f);
        return band;
    }

    /// <summary>The daily result's standing in the card's middle, for a game with a server.</summary>
    public static DailyStandingPanel AddStanding(GameEngine engine, WindowGameOver gameOver, SceneObject card, float middleY)
    {
        // Unlike Build, this does not check for a configured server, so the caller decides whether
        // the panel belongs on the card.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameOver);
        var holder = Place<UiElement>(engine, "DailyStanding", card, new Vector2(800, 430), new Vector2(0, middleY), Top).SceneObject;
        // Everything visible hangs from this inner element while the component sits on the holder,
        // so the content can be hidden without deactivating the object that carries the panel.
        var content = Place<UiElement>(engine, "Content", holder, new Vector2(800, 430), Vector2.Zero).SceneObject;
        var headline = Text(engine, "Headline", content, "", 66, SplashArt.Gold, new Vector2(780, 84), new Vector2(0, 44), shadow: Shadow, anchor: Top);
        headline.AutoShrink = true;
        var rows = Rows(engine, content, OnlineService.DAILY_TOP, 760, 100, 64, 46);
        // Status and hint are placed from the block's centre, in the area the rows also use from
        // the second one down, so they are meant to be read instead of the rows, not with them.
        var status = Text(engine, "Status", content, "", 56, Color.White.WithAlpha(0.9f), new Vector2(760, 80), new Vector2(0, -10), shadow: Shadow);
        var hint = Text(engine, "Hint", content, "", 34, Color.White.WithAlpha(0.7f), new Vector2(760, 56), new Vector2(0, 62), bold: false, shadow: Shadow);
        hint.AutoShrink = true;
        return holder.Add(new DailyStandingPanel
        {
            window = gameOver,
            content = content,
            headline = headline,
            status = status,
            hint = hint,
            rows = rows,
            middle = [gameOver.deliveredObj, gameOver.rankObj, gameOver.newLevel, gameOver.unlockHP, gameOver.goalLine],
        });
    }
}
