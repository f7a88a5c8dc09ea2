using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the rank economy puts in a scene: the trusted clock (one for the program), the hourly income's
/// controller and its collection window, the ranks window with one row per rank of the selected
/// level, and the RANKS button of the main interface's bottom row.
/// </summary>
public static class RankWindowsBuilder
{
    /// <summary>The ranks window sits under the pause window and the quit question.</summary>
    public const int RANKS_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER - 10;

    /// <summary>
    /// The income window may open over the ranks window and over the pause (coming back to a
    /// paused run): the player collects before continuing, never while the run goes on under it.
    /// It stays under the quit question.
    /// </summary>
    public const int INCOME_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER + 5;

    public const int ROWS = 5;
    public const float ROW_SPACING = 184f;
    public const float FIRST_ROW_Y = -300f;

    /// <summary>Where a row shows its done, current or locked mark.</summary>
    private const float MARK_X = 362f;

    private static readonly Color Plate = Color.FromHex(0x4A2A6E);
    private static readonly Color PlateCurrent = Color.FromHex(0x7A3FA8);
    private static readonly Color Locked = Color.White.WithAlpha(0.45f);

    /// <summary>A clock object for the scene; a copy made while one lives destroys itself.</summary>
    public static TimeManager AddTimeManager(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateObject("TimeManager").AddComponent<TimeManager>();
    }

    /// <summary>The scene's income controller, opening <paramref name="window"/> when coins wait.</summary>
    public static RewardForRankController BuildController(GameEngine engine, WindowGetRewardRank window)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runs = engine.World.ProgramRuns;
        var o = engine.CreateObject("RewardForRankController");
        // A check that came during a run waits there for the run's end.
        o.Add(new SelfOpeningPump());
        return o.Add(new RewardForRankController
        {
            windowGetRewardRank = window,
            gameStarted = () => runs.GameStarted,
        });
    }

    private static readonly WindowFrame IncomeFrame = new("WindowGetRewardRank", INCOME_SORT_ORDER, new Vector2(900, 1060), new Vector2(0, -30), Translations.Key("RANK INCOME"), -400)
    {
        // Collecting is its only way out.
        CloseButton = false,
    };

    private static readonly WindowFrame RanksFrame = new("WindowRank", RANKS_SORT_ORDER, new Vector2(960, 1340), new Vector2(0, -20), Translations.Key("RANKS"), -560);

    /// <summary>The income window, closed: amount, bonus, total and the COLLECT button.</summary>
    public static WindowGetRewardRank BuildIncomeWindow(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, IncomeFrame, (root, p) => FillIncomeWindow(engine, root, p));
    }

    private static WindowGetRewardRank FillIncomeWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        Text(engine, "Hint", p, engine.World.Tr("Your ranks kept earning while you were away."), 42, Color.White.WithAlpha(0.82f),
            new Vector2(800, 70), new Vector2(0, -300), bold: false, shadow: SoftShadow);

        var earned = AmountLine(engine, p, engine.World.Tr("EARNED"), -170, 64, Color.White);
        var bonus = AmountLine(engine, p, engine.World.Tr("BONUS"), -50, 64, SplashArt.Mint);
        Image(engine, "Rule", p, SettingsArt.Segment, Color.White.WithAlpha(0.3f), new Vector2(700, 8), new Vector2(0, 35)).Sliced = true;
        var total = AmountLine(engine, p, engine.World.Tr("TOTAL"), 120, 92, SplashArt.Gold);
        var button = AddCollectButton(engine, p);

        var window = root.Add(new WindowGetRewardRank { labelCountCoins = earned, labelBonus = bonus, totalReward = total });
        button.Click += window.GetReward;
        return window;
    }

    private static UiButton AddCollectButton(GameEngine engine, SceneObject p)
    {
        var face = Image(engine, "CollectButton", p, SplashArt.Button, SplashArt.Mint, new Vector2(560, 180), new Vector2(0, 330));
        face.Sliced = true;
        face.RaycastTarget = true;
        var label = Text(engine, "Label", face.SceneObject, engine.World.Tr("COLLECT"), 76, Color.White, new Vector2(520, 150), new Vector2(0, -8));
        label.Shadow = SplashArt.Ink.WithAlpha(0.5f);
        return face.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>The ranks window of the selected level, closed: a title, one row per rank, a close button.</summary>
    public static Window BuildRanksWindow(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, RanksFrame, (root, p) => FillRanksWindow(engine, root, p));
    }

    private static Window FillRanksWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        string level = engine.World.TrFormat("LEVEL {0}", engine.World.GameLevelData.IndexLevel.ToString(CultureInfo.InvariantCulture));
        Text(engine, "Level", p, level, 48, Color.White.WithAlpha(0.85f), new Vector2(600, 70), new Vector2(0, -470), shadow: SoftShadow);
        var head = Color.White.WithAlpha(0.6f);
        Text(engine, "HeadRank", p, engine.World.Tr("RANK"), 34, head, new Vector2(200, 50), new Vector2(-355, -405), bold: false);
        Text(engine, "HeadUnits", p, engine.World.Tr("UNITS DELIVERED"), 34, head, new Vector2(320, 50), new Vector2(-160, -405), bold: false);
        Text(engine, "HeadIncome", p, engine.World.Tr("INCOME"), 34, head, new Vector2(300, 50), new Vector2(150, -405), bold: false);

        for (int i = 0; i < ROWS; i++) AddRankRow(engine, p, i);
        Text(engine, "Hint", p, engine.World.Tr("Deliver units to climb the ranks.\nEvery rank pays coins by the hour."), 36, Color.White.WithAlpha(0.7f),
            new Vector2(860, 100), new Vector2(0, 585), bold: false, shadow: SoftShadow);
        return root.AddComponent<Window>();
    }

    /// <summary>
    /// The RANKS button in the main interface's bottom row: a round face with the rank emblem and a
    /// caption. It opens <paramref name="windowRank"/>, or a ranks window of its own when none is given.
    /// </summary>
    public static ButtonRank AddButton(GameEngine engine, SceneObject row, Window? windowRank = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(row);
        windowRank ??= BuildRanksWindow(engine);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonRank", RankArt.Emblem, engine.World.Tr("RANKS"), iconTint: SplashArt.Gold, iconSize: 92f);
        return button.SceneObject.Add(new ButtonRank { windowRank = windowRank });
    }

    /// <summary>A caption on the left and a coin with its amount on the right; returns the amount's label.</summary>
    private static UiText AmountLine(GameEngine engine, SceneObject panel, string caption, float y, float size, Color color)
    {
        Text(engine, caption, panel, caption, size * 0.7f, Color.White.WithAlpha(0.9f), new Vector2(340, size * 1.3f), new Vector2(-200, y), shadow: SoftShadow);
        Image(engine, "Coin", panel, HelpArt.Coin, Color.White, new Vector2(size, size), new Vector2(70, y));
        var amount = Text(engine, caption + "Amount", panel, "0", size, color, new Vector2(300, size * 1.3f), new Vector2(250, y), shadow: SoftShadow);
        amount.Align = TextAlign.Left;
        amount.Pivot = new Vector2(0f, 0.5f);
        amount.SceneObject.Transform.LocalPosition = new Vector3(120f, y, 0f);
        return amount;
    }

    private static void AddRankRow(GameEngine engine, SceneObject panel, int index)
    {
        float y = FIRST_ROW_Y + index * ROW_SPACING;
        var plate = Image(engine, "Rank" + (index + 1), panel, RankArt.Row, Plate, new Vector2(860, 160), new Vector2(0, y));
        plate.Sliced = true;
        var o = plate.SceneObject;

        // The current look comes first, so its glow lies under the row's contents.
        var info = Place<UiElement>(engine, "Info", o, new Vector2(860, 160), Vector2.Zero);
        Image(engine, "Glow", info.SceneObject, RankArt.Row, PlateCurrent, new Vector2(860, 160), Vector2.Zero).Sliced = true;
        Image(engine, "Star", info.SceneObject, RankArt.Star, SplashArt.Gold, new Vector2(76, 76), new Vector2(MARK_X, 0));
        Text(engine, "You", info.SceneObject, engine.World.Tr("YOU"), 28, SplashArt.Gold, new Vector2(140, 36), new Vector2(-355, 58), shadow: SoftShadow);

        var badge = Image(engine, "Badge", o, SplashArt.RoundButton, SplashArt.Ember, new Vector2(100, 100), new Vector2(-355, -12));
        var number = Text(engine, "Number", badge.SceneObject, "1", 52, Color.White, new Vector2(100, 80), new Vector2(0, -6), shadow: SoftShadow);

        var units = Place<UiElement>(engine, "Units", o, new Vector2(240, 140), new Vector2(-160, 0));
        var numUnits = Text(engine, "Num", units.SceneObject, "0", 60, Color.White, new Vector2(240, 80), new Vector2(0, -14), shadow: SoftShadow);
        Text(engine, "Caption", units.SceneObject, engine.World.Tr("UNITS"), 28, Color.White.WithAlpha(0.6f), new Vector2(240, 40), new Vector2(0, 40), bold: false);

        Image(engine, "Coin", o, HelpArt.Coin, Color.White, new Vector2(56, 56), new Vector2(0, 0));
        // Left-aligned beside its coin, and shrunk rather than run into the mark at the row's end.
        var perHour = Text(engine, "PerHour", o, "0" + engine.World.Tr(ItemRankLevel.PER_HOUR), 44, SplashArt.Gold, new Vector2(250, 70), new Vector2(165, -2), shadow: SoftShadow);
        perHour.Align = TextAlign.Left;
        perHour.AutoShrink = true;

        var done = Image(engine, "Complete", o, SplashArt.RoundButton, SplashArt.Mint, new Vector2(84, 84), new Vector2(MARK_X, 0));
        StateTint.On(done, StateColor.Positive);
        Image(engine, "Tick", done.SceneObject, RankArt.Tick, Color.White, new Vector2(52, 52), new Vector2(0, -2));
        // The locked look dims the whole row and shows a padlock where the others show their mark.
        var block = Image(engine, "Block", o, RankArt.Row, SplashArt.Ink.WithAlpha(0.5f), new Vector2(860, 160), Vector2.Zero);
        block.Sliced = true;
        Image(engine, "Padlock", block.SceneObject, RankArt.Padlock, Locked, new Vector2(64, 64), new Vector2(MARK_X, 0));

        o.Add(new ItemRankLevel
        {
            indexRank = index,
            labelsNumRank = new[] { number },
            unitsToUnlock = units.SceneObject,
            numUnitsToUnlock = numUnits,
            block = block.SceneObject,
            infoLevel = info.SceneObject,
            labelMakeInHour = perHour,
            completeRank = done.SceneObject,
        });
    }
}
