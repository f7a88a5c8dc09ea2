/*
 * Builds the level window and the button that opens it. Build assembles the window first and hands
 * it to AddButton, which puts a ButtonChooseLevel on a round button in the given row. BuildWindow
 * fills a framed panel with one AddRow call per level, from 0 to ProgressGameManager.MAX_LEVEL. A
 * row is built with its open, selected and locked looks all in place, and its ItemLevel receives
 * references to them. Sibling order matters, because later images are drawn over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The level window (one row per game level: its emblem and name, a play badge when open, a mark
/// on the selected one, a padlock and the units to deliver when locked) and the LEVELS button of
/// the main interface's bottom row that opens it.
/// </summary>
public static class LevelChooserBuilder
{
    /// <summary>
    /// Level with the pause window, and ten above the ranks window.
    /// </summary>
    public const int SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER;

    /// <summary>
    /// Y grows downwards from the panel's centre, so level 0 is the top row at -445, level 1 is at
    /// -245 and level 2 at -45.
    /// </summary>
    public const float FIRST_ROW_Y = -445f;
    /// <summary>
    /// Rows are 180 tall, which leaves a gap of 20. Nothing scrolls or rescales: row n ends at -355
    /// + 200n, so check the frame's height before raising MAX_LEVEL.
    /// </summary>
    public const float ROW_SPACING = 200f;
    public static readonly Vector2 ROW_SIZE = new(860f, 180f);

    /// <summary>Left edge of the texts of a row, right of its emblem.</summary>
    private const float TEXT_X = -250f;

    /// <summary>
    /// Shared by the play badge, the selected mark and the padlock, so a row's state is read at one
    /// spot.
    /// </summary>
    private const float BADGE_X = 340f;

    /// <summary>The window and the LEVELS button in <paramref name="row"/> that opens it.</summary>
    public static ButtonChooseLevel Build(GameEngine engine, SceneObject row) => AddButton(engine, row, BuildWindow(engine));

    /// <summary>
    /// Takes a window that is already built, so the caller decides which one the button opens.
    /// </summary>
    public static ButtonChooseLevel AddButton(GameEngine engine, SceneObject row, Window window)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(row);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonChooseLevel", LevelChooserArt.Icon, engine.World.Tr("LEVELS"), iconTint: SplashArt.Gold);
        return button.SceneObject.Add(new ButtonChooseLevel { windowChooseLevel = window });
    }

    /// <summary>
    /// A static field has no engine to translate with, so the title goes in as a key instead of
    /// through engine.World.Tr.
    /// </summary>
    private static readonly WindowFrame Frame = new("WindowChooseLevel", SORT_ORDER, new Vector2(960, 1500), new Vector2(0, -20), Translations.Key("LEVELS"), -645)
    {
        TitleWidth = 700f,
    };

    /// <summary>The level window, closed.</summary>
    public static Window BuildWindow(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, Frame, (root, p) =>
        {
            Text(engine, "Hint", p, engine.World.Tr("Deliver units to open the next level."), 38, Color.White.WithAlpha(0.75f),
                new Vector2(820, 60), new Vector2(0, -562), bold: false, shadow: SoftShadow);
            // The upper bound is inclusive: there are MAX_LEVEL + 1 rows, as level 0 has its own.
            for (int level = 0; level <= ProgressGameManager.MAX_LEVEL; level++) AddRow(engine, p, level);
            return root.AddComponent<Window>();
        });
    }

    private static void AddRow(GameEngine engine, SceneObject panel, int level)
    {
        var palette = LevelPalette.Of(level);
        string number = level.ToString(CultureInfo.InvariantCulture);
        var plate = Image(engine, "Level" + number, panel, RankArt.Row, Color.Lerp(palette.Dark, SplashArt.Dusk, 0.35f), ROW_SIZE,
            new Vector2(0, FIRST_ROW_Y + level * ROW_SPACING));
        plate.Sliced = true;
        // The plate carries the button, so the whole row takes the click and not just the play
        // badge.
        plate.RaycastTarget = true;
        var o = plate.SceneObject;
        var button = o.AddComponent<UiButton>();

        // A stripe of the level's own colour down the left edge, behind its emblem.
        Image(engine, "Stripe", o, RankArt.Row, palette.Base, new Vector2(190, ROW_SIZE.Y), new Vector2(-335, 0)).Sliced = true;
        Image(engine, "Emblem", o, LevelBadgeArt.Emblem(level), Color.White, new Vector2(140, 140), new Vector2(-335, 0));
        LeftText(engine, o, "Name", engine.World.TrFormat("LEVEL {0}", number), 62, Color.White, new Vector2(TEXT_X, -28), 420f, bold: true);

        var open = Place<UiElement>(engine, "Open", o, ROW_SIZE, Vector2.Zero);
        var hint = LeftText(engine, open.SceneObject, "Play", "TAP TO PLAY", 34, Color.White.WithAlpha(0.7f), new Vector2(TEXT_X, 38), 400f, bold: false);
        hint.SceneObject.Add(new DeviceText { label = hint, pointer = hint.Text, keys = "{Accept} TO PLAY", pad = "{Accept} TO PLAY" });
        Image(engine, "PlayBadge", open.SceneObject, LevelChooserArt.Play, Color.White, new Vector2(112, 112), new Vector2(BADGE_X, 0));
        // Nested in Open, so the selected look can show only while the level is open. Its mark,
        // 118 wide, covers the 112 play badge beneath it.
        var select = Place<UiElement>(engine, "Selected", open.SceneObject, ROW_SIZE, Vector2.Zero);
        Image(engine, "Glow", select.SceneObject, RankArt.Row, SplashArt.Gold.WithAlpha(0.16f), ROW_SIZE, Vector2.Zero).Sliced = true;
        LeftText(engine, select.SceneObject, "Playing", engine.World.Tr("PLAYING NOW"), 34, SplashArt.Gold, new Vector2(TEXT_X, 38), 400f, bold: true);
        Image(engine, "Mark", select.SceneObject, LevelChooserArt.Selected, Color.White, new Vector2(118, 118), new Vector2(BADGE_X, 0));

        // Added after the emblem, name and open look so that it dims them all.
        var locked = Image(engine, "Locked", o, RankArt.Row, SplashArt.Ink.WithAlpha(0.5f), ROW_SIZE, Vector2.Zero);
        locked.Sliced = true;
        var l = locked.SceneObject;
        Image(engine, "Padlock", l, LevelChooserArt.Padlock, Color.White, new Vector2(104, 104), new Vector2(BADGE_X, -4));
        UiText? count = null;
        // Level 0 has no level before it, so its count stays null. Any other row names its
        // predecessor: level 3 shows unit 2 and "ON LEVEL 2".
        if (level > 0)
        {
            LeftText(engine, l, "Deliver", engine.World.Tr("DELIVER"), 34, Color.White.WithAlpha(0.85f), new Vector2(TEXT_X, 38), 160f, bold: false);
            count = LeftText(engine, l, "Count", "0", 42, SplashArt.Gold, new Vector2(TEXT_X + 148f, 36), 130f, bold: true);
            count.AutoShrink = true;
            var unit = Image(engine, "Unit", l, UnitArt.Unit(level - 1), Color.White, new Vector2(56, 56), new Vector2(TEXT_X + 308f, 36));
            unit.PreserveAspect = true;
            LeftText(engine, l, "OnLevel", engine.World.TrFormat("ON LEVEL {0}", (level - 1).ToString(CultureInfo.InvariantCulture)), 30, Color.White.WithAlpha(0.7f),
                new Vector2(TEXT_X + 348f, 38), 180f, bold: false);
        }

        // Added last, since it needs the objects made above; playHint is passed separately because
        // "PLAYING NOW" occupies the same place.
        var item = o.Add(new ItemLevel
        {
            indexLevel = level,
            unblockState = open.SceneObject,
            blockState = l,
            iconSelect = select.SceneObject,
            labelCountToUnblock = count,
            playHint = hint.SceneObject,
        });
        // Attached to locked rows too; the lock is not checked here.
        button.Click += item.SelectLevel;
    }

    /// <summary>A label growing rightwards from <paramref name="left"/>.</summary>
    private static UiText LeftText(GameEngine engine, SceneObject parent, string name, string text, float size, Color color, Vector2 left, float width, bool bold)
    {
        var label = Text(engine, name, parent, text, size, color, new Vector2(width, size * 1.3f), left, bold, SoftShadow);
        label.Align = TextAlign.Left;
        // Makes the position mean the left edge. With a centred pivot, the 420-wide name at -250
        // would start at -460, outside the row's edge at -430.
        label.Pivot = new Vector2(0f, 0.5f);
        return label;
    }
}
