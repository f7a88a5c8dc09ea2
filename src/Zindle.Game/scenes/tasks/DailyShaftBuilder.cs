using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Services;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The day's shaft in the game scene: its pill on the main interface (under the daily task's
/// line, above the shaft's first platforms), and in a scene of the day's shaft the mark under the
/// in-run bars, the result's title and its line of the day's best, the share's line and the repeat.
/// </summary>
public static class DailyShaftBuilder
{
    /// <summary>The pill's centre on the canvas: under the delivered units and the daily task's line.</summary>
    public static readonly Vector2 PILL_CENTRE = new(540f, 628f);

    public static readonly Vector2 PILL_SIZE = new(680f, 124f);
    public const float EMBLEM_SIZE = 136f;

    /// <summary>The in-run mark: under the delivery and daily bars, in the right-hand column.</summary>
    public static readonly Vector2 MARK_CENTRE = new(680f, 444f);

    public static readonly Vector2 MARK_SIZE = new(440f, 64f);

    /// <summary>Where the day's line sits on the result's card (the record's place), from the card's top.</summary>
    public const float RESULT_LINE_Y = 350f;

    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);

    /// <summary>The pill in <paramref name="mainUI"/>; in the day's shaft also its marks on <paramref name="gameUI"/> and <paramref name="gameOver"/>.</summary>
    public static ButtonDailyShaft Build(GameEngine engine, SceneObject mainUI, SceneObject gameUI, WindowGameOver gameOver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameOver);
        var button = AddButton(engine, mainUI);
        int day = engine.World.DailyShaft.RunDay;
        if (day == 0) return button;

        AddRunMark(engine, gameUI, day);
        var run = engine.CreateObject("DailyShaftRun").Add(new DailyShaftRun
        {
            day = day,
            share = gameOver.SceneObject.GetComponentInChildren<ButtonShare>(includeInactive: true),
            repeat = gameOver.repeatClick,
        });
        AddResult(engine, gameOver, run);
        return button;
    }

    public static ButtonDailyShaft AddButton(GameEngine engine, SceneObject mainUI)
    {
        SettingsWindowBuilder.EnsureGuiAudio(engine);
        // A thin gold rim round the pill: it is a button, not a label like the lines above it.
        var rim = GameHudBuilder.Pin(Image(engine, "ButtonDailyShaft", mainUI, LevelBadgeArt.Pill, DailyShaftArt.Rim.WithAlpha(0.7f), PILL_SIZE + new Vector2(8f, 8f), PILL_CENTRE, anchor: GameHudBuilder.TopLeft));
        rim.Sliced = true;
        rim.BorderScale = (PILL_SIZE.Y + 8f) / (LevelBadgeArt.PILL_RADIUS * 2f);
        rim.RaycastTarget = true;
        var o = rim.SceneObject;
        var pill = Image(engine, "Pill", o, LevelBadgeArt.Pill, DailyShaftArt.Pill, PILL_SIZE, Vector2.Zero);
        pill.Sliced = true;
        pill.BorderScale = PILL_SIZE.Y / (LevelBadgeArt.PILL_RADIUS * 2f);

        float emblemX = -PILL_SIZE.X * 0.5f + EMBLEM_SIZE * 0.32f;
        Image(engine, "Emblem", o, DailyShaftArt.Emblem, Color.White, new Vector2(EMBLEM_SIZE, EMBLEM_SIZE), new Vector2(emblemX, -2f)).PreserveAspect = true;

        float left = emblemX + EMBLEM_SIZE * 0.5f + 6f, right = PILL_SIZE.X * 0.5f - 104f;
        float width = right - left, centreX = (left + right) * 0.5f;
        var title = Text(engine, "Title", o, ButtonDailyShaft.TITLE, 46, DailyShaftArt.Title, new Vector2(width, 58), new Vector2(centreX, -20f), shadow: Shadow);
        title.AutoShrink = true;
        var detail = Text(engine, "Detail", o, "", 32, DailyShaftArt.Detail, new Vector2(width, 44), new Vector2(centreX, 30f), bold: false, shadow: SoftShadow);
        detail.AutoShrink = true;

        // The play badge on the right; in the day's shaft a cross over it says a tap leaves it.
        var play = Image(engine, "Play", o, LevelChooserArt.Play, Color.White, new Vector2(80, 80), new Vector2(PILL_SIZE.X * 0.5f - 60f, 0f));
        play.PreserveAspect = true;
        var leave = Image(engine, "Leave", o, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(80, 80), new Vector2(PILL_SIZE.X * 0.5f - 60f, 0f));
        Image(engine, "Icon", leave.SceneObject, SettingsArt.Close, Color.White, new Vector2(40, 40), new Vector2(0, -3));

        var click = o.AddComponent<UiButton>();
        var world = engine.World;
        click.Click += () => world.GuiAudio?.Tap();
        return o.Add(new ButtonDailyShaft
        {
            labelTitle = title,
            labelDetail = detail,
            pill = pill,
            leaveMark = leave.SceneObject,
            pillColor = DailyShaftArt.Pill,
            pillPlayingColor = DailyShaftArt.PillPlaying,
        });
    }

    /// <summary>A still mark over the run: the day's shaft is being climbed.</summary>
    private static void AddRunMark(GameEngine engine, SceneObject gameUI, int day)
    {
        var back = GameHudBuilder.Pin(Image(engine, "DailyShaftMark", gameUI, LevelBadgeArt.Pill, DailyShaftArt.PillPlaying, MARK_SIZE, MARK_CENTRE, anchor: GameHudBuilder.TopLeft));
        back.Sliced = true;
        back.BorderScale = MARK_SIZE.Y / (LevelBadgeArt.PILL_RADIUS * 2f);
        Image(engine, "Emblem", back.SceneObject, DailyShaftArt.Emblem, Color.White, new Vector2(76, 76), new Vector2(-MARK_SIZE.X * 0.5f + 26f, 0f));
        var label = Text(engine, "Label", back.SceneObject, engine.World.Tr(ButtonDailyShaft.TITLE) + engine.World.ShortDay(day), 32, DailyShaftArt.Title,
            new Vector2(MARK_SIZE.X - 100f, 48f), new Vector2(28f, -1f), shadow: Shadow);
        label.AutoShrink = true;
    }

    /// <summary>The result names the day's shaft in its title and shows the day's line in the record's place.</summary>
    private static void AddResult(GameEngine engine, WindowGameOver gameOver, DailyShaftRun run)
    {
        var root = gameOver.SceneObject;
        var title = root.FindChild("Title")?.GetComponent<UiText>();
        if (title != null) title.Text = engine.World.Tr(ButtonDailyShaft.TITLE) + engine.World.ShortDay(run.day);
        var card = root.FindChild("Card");
        if (card == null) return;

        var line = Place<UiElement>(engine, "DailyShaftLine", card, new Vector2(760, 120), new Vector2(0, RESULT_LINE_Y), Top);
        line.SceneObject.Add(new PopIn { element = line, sound = root.GetComponent<SoundSource>() });

        var ribbon = Image(engine, "NewBest", line.SceneObject, GameOverArt.Badge, DailyShaftArt.Ribbon, new Vector2(640, 120), Vector2.Zero);
        ribbon.Sliced = true;
        var ribbonText = Text(engine, "Text", ribbon.SceneObject, DailyShaftResult.TEXT_NEW_BEST, 56, Color.White, new Vector2(470, 72), new Vector2(0, -10), shadow: Shadow);
        ribbonText.AutoShrink = true;

        var best = Place<UiElement>(engine, "Best", line.SceneObject, new Vector2(760, 100), Vector2.Zero);
        var labelBest = Text(engine, "Label", best.SceneObject, "", 60, DailyShaftArt.Title, new Vector2(740, 90), Vector2.Zero, shadow: Shadow);
        labelBest.AutoShrink = true;

        line.SceneObject.Add(new DailyShaftResult { run = run, newBest = ribbon.SceneObject, bestLine = best.SceneObject, labelBest = labelBest });
        line.SceneObject.SetActive(false);
        gameOver.dailyLine = line.SceneObject;
        if (engine.World.Online.Configured) BoardsBuilder.AddStanding(engine, gameOver, card, GameOverBuilder.MIDDLE_CENTRE_Y);
    }
}
