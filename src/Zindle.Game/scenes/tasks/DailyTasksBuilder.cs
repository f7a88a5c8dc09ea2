using System.Globalization;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Tasks;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the daily tasks put in a scene: the controller with its jingle, the in-run progress under the
/// delivery bar, the burst of sparks round the character at a completion, the task line of the
/// main interface, the DAILY button of the bottom row, and the store's daily tab.
/// </summary>
public static class DailyTasksBuilder
{
    /// <summary>The in-run progress: under the delivery bar, clear of the counters on the left.</summary>
    public static readonly Vector2 PROGRESS_CENTRE = new(680f, 356f);
    public static readonly Vector2 PROGRESS_SIZE = new(440f, 76f);

    /// <summary>The task line before a run, under the delivered units.</summary>
    public static readonly Vector2 LINE_CENTRE = new(540f, 494f);

    /// <summary>The daily tab's size, as the store's tab contract gives it.</summary>
    public static readonly Vector2 TAB_SIZE = new(960f, 1180f);

    /// <summary>Day cards: four on the first row, three under them.</summary>
    public static readonly Vector2 ITEM_SIZE = new(218f, 392f);
    public const float ITEM_PITCH = 234f;
    public const float FIRST_ROW_Y = -178f;
    public const float SECOND_ROW_Y = 236f;

    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);
    private static readonly Color Soft = Color.White.WithAlpha(0.8f);

    /// <summary>
    /// The scene's controller, its progress widget in <paramref name="gameUI"/>, the completion burst
    /// on <paramref name="character"/>, and, from level 1 on, the task line in <paramref name="mainUI"/>.
    /// The score counter follows the controller from here on.
    /// </summary>
    public static DailyTaskController Build(GameEngine engine, ScoreCounter score, SceneObject gameUI, SceneObject mainUI, SceneObject character, IStoreLink? windowStore = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(score);
        var o = engine.CreateObject("DailyTaskController");
        var jingle = o.AddComponent<SoundSource>();
        jingle.Clip = DailySounds.Complete;
        jingle.Volume = 0.8f;

        var controller = o.Add(new DailyTaskController
        {
            audioComplete = jingle,
            explosion = AddExplosion(engine, character),
            guiProgressDaily = AddProgress(engine, gameUI),
            windowStore = windowStore,
        });
        score.dailyTask = controller;
        // The first level has no daily task: its line would name a goal that level never counts.
        if (engine.World.GameLevelData.IndexLevel > 0) AddTaskLine(engine, mainUI);
        return controller;
    }

    /// <summary>The DAILY button in the main interface's bottom row, opening the store's daily tab.</summary>
    public static ButtonDailyTask AddButton(GameEngine engine, SceneObject row, IStoreLink? windowStore = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(row);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonDailyTask", DailyArt.Calendar, engine.World.Tr("DAILY"), face: SplashArt.Dusk, iconSize: 92f);
        return button.SceneObject.Add(new ButtonDailyTask { windowStore = windowStore });
    }

    /// <summary>
    /// Fills the store's daily tab (a 960 x 1180 element, children placed from its centre): the task
    /// line, the seven days with their characters, and today's progress.
    /// </summary>
    public static void FillDailyTab(GameEngine engine, SceneObject content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        var line = Text(engine, "LabelDailyTask", content, "", 50, SplashArt.Gold, new Vector2(920, 76), new Vector2(0, -530), shadow: Shadow);
        line.AutoShrink = true;
        content.Add(new LabelDailyTask { labelTask = line });
        var hint = Text(engine, "Hint", content, engine.World.Tr("Reach the day's score over your runs and win its character."), 34, Soft,
            new Vector2(900, 56), new Vector2(0, -458), bold: false, shadow: Shadow);
        hint.Wrap = true;

        for (int day = 0; day <= DailyTaskController.LAST_DAY; day++)
        {
            bool first = day < 4;
            int inRow = first ? 4 : 3;
            int index = first ? day : day - 4;
            float x = (index - (inRow - 1) * 0.5f) * ITEM_PITCH;
            AddDayItem(engine, content, day, new Vector2(x, first ? FIRST_ROW_Y : SECOND_ROW_Y));
        }

        AddToday(engine, content);
    }

    private static ItemDailyProgress AddProgress(GameEngine engine, SceneObject gameUI)
    {
        var holder = GameHudBuilder.Pin(Place<UiElement>(engine, "ItemDailyProgress", gameUI, PROGRESS_SIZE, PROGRESS_CENTRE, anchor: GameHudBuilder.TopLeft));
        var item = ProgressBar(engine, holder.SceneObject, new Vector2(-188, 0), 64f, 330f, 46f, 34f);
        // Hidden until the controller finds a task open today.
        holder.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>A calendar, a bar and its "count/target" over it, in <paramref name="o"/>.</summary>
    private static ItemDailyProgress ProgressBar(GameEngine engine, SceneObject o, Vector2 iconPos, float icon, float width, float height, float font)
    {
        float barX = iconPos.X + icon * 0.5f + 24f + width * 0.5f;
        var strip = IconBar(engine, o, DailyArt.Calendar, icon, iconPos.X, DailyArt.BarBack, DailyArt.BarFill, barX, new Vector2(width, height));
        var outline = SplashArt.Ink.WithAlpha(0.85f);
        // The count ends at the bar's middle and the target starts there: together they read "count/target".
        var count = Text(engine, "Count", o, "0", font, Color.White, new Vector2(width * 0.5f, height), new Vector2(barX - width * 0.25f, -1), shadow: outline);
        count.Align = TextAlign.Right;
        var total = Text(engine, "Total", o, "/0", font, Color.White, new Vector2(width * 0.5f, height), new Vector2(barX + width * 0.25f, -1), shadow: outline);
        total.Align = TextAlign.Left;
        return o.Add(new ItemDailyProgress { labelProgress = count, labelTotal = total, progressbar = strip.progress });
    }

    /// <summary>The task line before a run: a dark pill so it reads over whatever passes behind.</summary>
    private static void AddTaskLine(GameEngine engine, SceneObject mainUI)
    {
        var holder = GameHudBuilder.Pin(Place<UiElement>(engine, "DailyTaskLine", mainUI, new Vector2(700, 64), LINE_CENTRE, anchor: GameHudBuilder.TopLeft));
        var pill = Image(engine, "Back", holder.SceneObject, DailyArt.BarBack, Color.White.WithAlpha(0.85f), new Vector2(700, 64), Vector2.Zero);
        pill.Sliced = true;
        pill.BorderScale = 64f / 48f;
        Image(engine, "Icon", holder.SceneObject, DailyArt.Calendar, Color.White, new Vector2(52, 52), new Vector2(-300, -2)).PreserveAspect = true;
        var label = Text(engine, "Label", holder.SceneObject, "", 36, Color.FromHex(0xFFE9A8), new Vector2(590, 56), new Vector2(24, 0), shadow: SoftShadow);
        label.AutoShrink = true;
        // The line hides itself on a day without a task; the pill goes with it.
        holder.SceneObject.Add(new LabelDailyTask { labelTask = label, line = holder.SceneObject });
    }

    private static void AddDayItem(GameEngine engine, SceneObject content, int day, Vector2 pos)
    {
        string digits = (day + 1).ToString(CultureInfo.InvariantCulture);
        var card = Image(engine, "Day" + digits, content, DailyArt.Card, Block, ITEM_SIZE, pos);
        card.Sliced = true;
        card.RaycastTarget = true;
        var o = card.SceneObject;
        float top = -ITEM_SIZE.Y * 0.5f;

        Text(engine, "DayNumber", o, engine.World.TrFormat("DAY {0}", digits), 44, Color.White, new Vector2(200, 60), new Vector2(0, top + 42), shadow: Shadow);
        var picture = Image(engine, "Character", o, DailyArt.Silhouette, Color.White, new Vector2(150, 150), new Vector2(0, top + 152));
        picture.PreserveAspect = true;
        picture.SceneObject.Add(new CharacterSkin { skinId = SkinsData.DAILY_TASKS_CHARACTERS[day] });
        var target = Text(engine, "Target", o, DailyTaskController.GetScoreToTask(day).ToString(CultureInfo.InvariantCulture), 42, SplashArt.Gold,
            new Vector2(200, 52), new Vector2(0, top + 254), shadow: Shadow);
        target.AutoShrink = true;
        Text(engine, "Scores", o, engine.World.Tr("SCORES"), 26, Soft, new Vector2(200, 36), new Vector2(0, top + 294), bold: false, shadow: Shadow);

        float badgeY = ITEM_SIZE.Y * 0.5f - 46f;
        var selected = State(engine, o, "Selected", DailyArt.Selected, engine.World.Tr("WORN"), badgeY, RankArt.Tick, safe: StateColor.Positive);
        var complete = State(engine, o, "Complete", DailyArt.Complete, engine.World.Tr("WEAR"), badgeY, RankArt.Tick, safe: StateColor.Positive);
        var fail = State(engine, o, "Fail", DailyArt.Fail, engine.World.Tr("MISSED"), badgeY, DailyArt.CrossMark, dim: 0.45f);
        var tomorrow = State(engine, o, "Tommorow", DailyArt.Tomorrow, engine.World.Tr("TOMORROW"), badgeY, null);
        var today = State(engine, o, "Today", DailyArt.Today, engine.World.Tr("TODAY"), badgeY, null, ring: true);
        var block = State(engine, o, "Block", DailyArt.Block, engine.World.Tr("LOCKED"), badgeY, null, dim: 0.35f);
        // The padlock sits over the dimmed character rather than in the badge, leaving the badge's
        // whole width to the word, which runs long in some languages.
        Image(engine, "Padlock", block, RankArt.Padlock, Color.White.WithAlpha(0.9f), new Vector2(72, 72), new Vector2(0, top + 152));

        o.AddComponent<UiButton>();
        o.Add(new ItemCharacterDaily
        {
            numDay = day,
            selectedState = selected,
            completeState = complete,
            failState = fail,
            tommorow = tomorrow,
            today = today,
            blockState = block,
        });
    }

    private static readonly Color Block = Color.FromHex(0x4A2A6E);

    /// <summary>One look of a day card: a badge at its foot, a dim veil over a day out of reach, a glow round today.</summary>
    private static SceneObject State(GameEngine engine, SceneObject card, string name, Color tint, string text, float y, Sprite? mark, float dim = 0f, bool ring = false,
        StateColor? safe = null)
    {
        var state = Place<UiElement>(engine, name, card, ITEM_SIZE, Vector2.Zero).SceneObject;
        if (dim > 0f) Image(engine, "Veil", state, DailyArt.Card, SplashArt.Ink.WithAlpha(dim), ITEM_SIZE, Vector2.Zero).Sliced = true;
        if (ring) Image(engine, "Glow", state, DailyArt.Ring, tint, ITEM_SIZE + new Vector2(44, 44), Vector2.Zero).Sliced = true;
        // Today's badge spans the glow round the card: its word is the longest in some languages.
        float badgeWidth = ring ? ITEM_SIZE.X + 24f : 206f;
        var badge = Image(engine, "Badge", state, SplashArt.RoundButton, tint, new Vector2(badgeWidth, 56), new Vector2(0, y));
        badge.Sliced = true;
        if (safe is StateColor s) StateTint.On(badge, s);
        float textX = mark != null ? 18f : 0f;
        var label = Text(engine, "Label", badge.SceneObject, text, 30, Color.White, new Vector2(mark != null ? 150 : badgeWidth - 8f, 44), new Vector2(textX, -2), shadow: Shadow);
        label.AutoShrink = true;
        if (mark != null) Image(engine, "Mark", badge.SceneObject, mark, Color.White, new Vector2(34, 34), new Vector2(-70, -2));
        state.SetActive(false);
        return state;
    }

    private static void AddToday(GameEngine engine, SceneObject content)
    {
        var holder = Place<UiElement>(engine, "Today", content, new Vector2(900, 150), new Vector2(0, 510));
        var o = holder.SceneObject;
        var caption = Text(engine, "Caption", o, "", 40, Color.White, new Vector2(860, 56), new Vector2(0, -40), shadow: Shadow);
        caption.AutoShrink = true;
        var bar = Place<UiElement>(engine, "Bar", o, new Vector2(640, 70), new Vector2(0, 32));
        var progress = ProgressBar(engine, bar.SceneObject, new Vector2(-290, 0), 64f, 520f, 52f, 38f);
        o.Add(new DailyTodayInfo { caption = caption, progress = progress });
    }

    /// <summary>Sparks and confetti flying out of the character when the day's task is done; off until then.</summary>
    private static SceneObject AddExplosion(GameEngine engine, SceneObject character)
    {
        var o = engine.CreateObject("DailyExplosion", character);
        o.SetActive(false);
        for (int i = 0; i < DailyArt.BURST_COLORS.Length; i++)
        {
            var c = DailyArt.BURST_COLORS[i];
            var sparks = engine.CreateObject("Sparks" + i, o).AddComponent<ParticleEmitter>();
            sparks.Sprite = DailyArt.Sparkle;
            sparks.StartColor = c;
            sparks.EndColor = ArtKit.Mix(c, Color.White, 0.6f).WithAlpha(0f);
            sparks.Burst = 22;
            sparks.Rate = 0f;
            sparks.Speed = 7.5f;
            sparks.SpeedSpread = 2.5f;
            sparks.Lifetime = 1.1f;
            sparks.StartSize = 0.55f;
            sparks.EndSize = 0.1f;
            sparks.Gravity = new Vector2(0f, -6f);
            sparks.MaxParticles = 24;
            sparks.Order = 30;
        }
        for (int i = 0; i < DailyArt.BURST_COLORS.Length; i++)
        {
            var c = DailyArt.BURST_COLORS[i];
            var confetti = engine.CreateObject("Confetti" + i, o).AddComponent<ParticleEmitter>();
            confetti.Sprite = DailyArt.Confetti;
            confetti.StartColor = c;
            confetti.EndColor = c.WithAlpha(0f);
            // Thrown up in a fan and raining down through the view.
            confetti.Burst = 12;
            confetti.Rate = 10f;
            confetti.Duration = 0.6f;
            confetti.Speed = 9f;
            confetti.SpeedSpread = 3f;
            confetti.DirectionDegrees = 90f;
            confetti.SpreadDegrees = 120f;
            confetti.Lifetime = 1.6f;
            confetti.StartSize = 0.26f;
            confetti.EndSize = 0.2f;
            confetti.Gravity = new Vector2(0f, -12f);
            confetti.MaxParticles = 24;
            confetti.Order = 29;
        }
        return o;
    }
}
