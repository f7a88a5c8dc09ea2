using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Services;
using Zindle.Game.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// Builds the game-over screen of the game scene, closed: a level-coloured backdrop that covers the
/// run, the title, a card holding the result lines, the video offer's slot and the repeat button
/// with the share button's slot beside it.
/// </summary>
public static class GameOverBuilder
{
    /// <summary>Full-screen windows sit at or above this; the pause and the quit question stay over them.</summary>
    public const int SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER - 10;

    /// <summary>Canvas units from the top: the card's top and height, the ad slot's and the repeat row's centres.</summary>
    public const float CARD_TOP = 340f;
    public const float CARD_HEIGHT = 1120f;
    public const float AD_Y = 1555f;
    public const float REPEAT_Y = 1750f;

    /// <summary>The centre of the card's middle band, between its two dividers.</summary>
    public const float MIDDLE_CENTRE_Y = 662f;

    public static readonly Vector2 AdSlotSize = new(420, 150);
    public static readonly Vector2 ShareSlotSize = new(150, 150);

    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);
    private static readonly Color Soft = Color.White.WithAlpha(0.78f);

    /// <param name="mainCamera">The camera of the run's world, switched off once the screen covers it.</param>
    /// <param name="shareSlot">An empty 150 x 150 place beside the repeat button for the share button.</param>
    public static WindowGameOver Build(GameEngine engine, int level, SceneObject? mainCamera, out SceneObject shareSlot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var frame = Layer(engine, "WindowGameOver", SORT_ORDER);
        var root = frame.SceneObject;
        // The screen's component goes on last, once every line it reveals exists.
        var window = new WindowGameOver { frame = frame, mainCamera = mainCamera, middleCentreY = MIDDLE_CENTRE_Y };

        var pop = AddBackdrop(engine, root, level, window);
        AddHeading(engine, root, level, window);
        var card = AddCard(engine, root);
        AddRewardLines(engine, card, pop, window);
        Image(engine, "Divider", card, GameOverArt.Divider, Color.White, new Vector2(760, 8), new Vector2(0, 440), anchor: Top);
        AddMiddleLines(engine, card, pop, window, level);
        Image(engine, "Divider2", card, GameOverArt.Divider, Color.White, new Vector2(760, 8), new Vector2(0, 885), anchor: Top);
        AddTotalLines(engine, card, pop, window);
        shareSlot = AddButtons(engine, root, pop, window);

        window.rateUpController = root.AddComponent<RateUpController>();
        root.Add(window);
        return window;
    }

    /// <summary>The level-coloured backdrop that covers the run's world (whose camera goes off) and keeps taps off the play area; returns the lines' pop.</summary>
    private static SoundSource AddBackdrop(GameEngine engine, SceneObject root, int level, WindowGameOver window)
    {
        var back = Cover(engine, "Backdrop", root, GameOverArt.Backdrop(level), Color.White);
        back.RaycastTarget = true;
        window.backdrop = back;
        window.backdropLevel = level;

        var pop = root.AddComponent<SoundSource>();
        pop.Clip = InterfaceSounds.WindowPop;
        pop.Volume = 0.6f;
        return pop;
    }

    /// <summary>The title, the fireworks kept for a celebration, and the balance.</summary>
    private static void AddHeading(GameEngine engine, SceneObject root, int level, WindowGameOver window)
    {
        var title = Text(engine, "Title", root, engine.World.Tr("GAME OVER"), 140, SplashArt.Gold, new Vector2(1000, 170), new Vector2(0, 240), shadow: Shadow, anchor: Top);
        title.AutoShrink = true;
        window.fireworks = AddFireworks(engine, level);
        // The balance stays in view over the result: a video's coins land there.
        GameHudBuilder.AddCoinCounter(engine, root);
    }

    private static SceneObject AddCard(GameEngine engine, SceneObject root)
    {
        var card = Image(engine, "Card", root, SplashArt.Panel, Color.White, new Vector2(920, CARD_HEIGHT), new Vector2(0, CARD_TOP + CARD_HEIGHT * 0.5f), anchor: Top);
        card.Sliced = true;
        return card.SceneObject;
    }

    /// <summary>The card's top band: the score, the coins earned and the record badge.</summary>
    private static void AddRewardLines(GameEngine engine, SceneObject c, SoundSource pop, WindowGameOver window)
    {
        var score = Line(engine, c, "ScoreItem", 95, pop, new Vector2(860, 130));
        var labelScore = Text(engine, "LabelScoreCount", score.SceneObject, "SCORE:0", 100, Color.White, new Vector2(860, 130), Vector2.Zero, shadow: Shadow);
        labelScore.AutoShrink = true;
        window.scoreItem = score.SceneObject;
        window.labelScoreCount = labelScore;

        var reward = Line(engine, c, "RewardObj", 225, pop, new Vector2(860, 130));
        var labelReward = Text(engine, "LabelReward", reward.SceneObject, "0", 112, Color.FromHex(0xFFE08A), new Vector2(560, 130), new Vector2(-60, 0), shadow: Shadow);
        labelReward.Align = TextAlign.Right;
        window.rewardCoin = Image(engine, "Coin", reward.SceneObject, HelpArt.Coin, Color.White, new Vector2(104, 104), new Vector2(290, 0));
        window.rewardObj = reward.SceneObject;
        window.labelReward = labelReward;

        var record = Line(engine, c, "NewRecord", 350, pop, new Vector2(560, 120));
        Badge(engine, record.SceneObject, GameOverArt.Ribbon, new Vector2(560, 120), engine.World.Tr("NEW RECORD!"), 56);
        window.newRecord = record.SceneObject;
    }

    /// <summary>The card's middle band: the units delivered, the hit points, the rank, the new level and the goal line.</summary>
    private static void AddMiddleLines(GameEngine engine, SceneObject c, SoundSource pop, WindowGameOver window, int level)
    {
        var delivered = Line(engine, c, "DeliveredObj", 520, pop, new Vector2(700, 120));
        // The level's unit, as the buy button and the delivery counter show it.
        Image(engine, "UnitIcon", delivered.SceneObject, UnitArt.Unit(level), Color.White, new Vector2(104, 104), new Vector2(-150, 0));
        var labelDelivered = Text(engine, "LabelDelivered", delivered.SceneObject, "0/0", 88, Color.White, new Vector2(360, 110), new Vector2(100, 0), shadow: Shadow);
        labelDelivered.Align = TextAlign.Left;
        labelDelivered.AutoShrink = true;
        window.deliveredObj = delivered.SceneObject;
        window.labelDelivered = labelDelivered;

        // Level 0 has neither units nor ranks: the hit-point badge takes their place.
        var hp = Line(engine, c, "UnlockHP", 590, pop, new Vector2(780, 130));
        Badge(engine, hp.SceneObject, GameOverArt.HpRibbon, new Vector2(780, 130), engine.World.Tr("HIT POINTS UNLOCKED!"), 50, HelpArt.HeartFull);
        window.unlockHP = hp.SceneObject;

        var rank = Line(engine, c, "RankObj", 665, pop, new Vector2(600, 150));
        Text(engine, "Caption", rank.SceneObject, engine.World.Tr("RANK"), 80, Soft, new Vector2(300, 110), new Vector2(-110, 0), shadow: Shadow);
        var star = Image(engine, "Star", rank.SceneObject, GameOverArt.Star, Color.White, new Vector2(150, 150), new Vector2(130, 0));
        window.labelRank = Text(engine, "LabelRank", star.SceneObject, "1", 64, SplashArt.Ink, new Vector2(120, 80), new Vector2(0, 6));
        window.rankObj = rank.SceneObject;

        var newLevel = Line(engine, c, "NewLevel", 795, pop, new Vector2(780, 130));
        Badge(engine, newLevel.SceneObject, GameOverArt.LevelRibbon, new Vector2(780, 130), engine.World.Tr("NEW LEVEL UNLOCKED!"), 52);
        window.newLevel = newLevel.SceneObject;

        var goal = Line(engine, c, "Goal", MIDDLE_CENTRE_Y, pop, new Vector2(820, 110));
        var labelGoal = Text(engine, "LabelGoal", goal.SceneObject, "", 56, Color.FromHex(0xFFD36B), new Vector2(800, 100), Vector2.Zero, shadow: Shadow);
        labelGoal.AutoShrink = true;
        window.goalLine = goal.SceneObject;
        window.labelGoal = labelGoal;
    }

    /// <summary>The card's foot: the bonus the repeat button pays and the total.</summary>
    private static void AddTotalLines(GameEngine engine, SceneObject c, SoundSource pop, WindowGameOver window)
    {
        var bonus = Line(engine, c, "BonusObj", 955, pop, new Vector2(760, 110));
        window.labelBonus = AmountRow(engine, bonus.SceneObject, engine.World.Tr("BONUS"), 70, Color.White);
        window.bonusObj = bonus.SceneObject;
        var total = Line(engine, c, "TotalReward", 1055, pop, new Vector2(760, 120));
        window.labelTotalReward = AmountRow(engine, total.SceneObject, engine.World.Tr("TOTAL"), 84, SplashArt.Gold);
        window.totalReward = total.SceneObject;
    }

    /// <summary>Under the card: the video offer's place and the repeat button; returns the share button's place beside it.</summary>
    private static SceneObject AddButtons(GameEngine engine, SceneObject root, SoundSource pop, WindowGameOver window)
    {
        // The video offer's place: the rewarded-video button is built into it.
        var ad = Place<UiElement>(engine, "ButtonAd", root, AdSlotSize, new Vector2(0, AD_Y), Top);
        ad.SceneObject.Add(new PopIn { element = ad, sound = pop });
        window.buttonAd = ad.SceneObject;

        var repeat = Place<UiElement>(engine, "ButtonRepeat", root, new Vector2(940, 200), new Vector2(0, REPEAT_Y), Top);
        repeat.SceneObject.Add(new PopIn { element = repeat, sound = pop });
        var face = Image(engine, "Face", repeat.SceneObject, SplashArt.Button, GameOverArt.RepeatGreen, new Vector2(600, 190), new Vector2(-80, 0));
        face.Sliced = true;
        face.RaycastTarget = true;
        var icon = Image(engine, "Icon", face.SceneObject, GameOverArt.RepeatIcon, Color.White, new Vector2(100, 100), new Vector2(-218, -6));
        // With keys or a gamepad the quick retry's button stands where the icon is.
        PromptFactory.Add(engine, face.SceneObject, "RetryPrompt", new Vector2(100, 100), new Vector2(-218, -6), null, 84, 40, Color.White, icon.SceneObject,
            [new PromptFactory.Step(PromptControl.Retry, "")]);
        var again = Text(engine, "Label", face.SceneObject, engine.World.Tr("PLAY AGAIN"), 70, Color.White, new Vector2(400, 130), new Vector2(50, -8), shadow: Shadow);
        again.AutoShrink = true;
        window.repeatClick = face.SceneObject.AddComponent<UiButton>();
        window.buttonRepeat = repeat.SceneObject;
        return Place<UiElement>(engine, "ShareSlot", repeat.SceneObject, ShareSlotSize, new Vector2(390, 0)).SceneObject;
    }

    /// <summary>One line of the result: an empty box that pops in when it is switched on.</summary>
    private static UiElement Line(GameEngine engine, SceneObject card, string name, float y, SoundSource pop, Vector2 size)
    {
        var line = Place<UiElement>(engine, name, card, size, new Vector2(0, y), Top);
        line.SceneObject.Add(new PopIn { element = line, sound = pop });
        line.SceneObject.SetActive(false);
        return line;
    }

    private static void Badge(GameEngine engine, SceneObject line, Color tint, Vector2 size, string text, float fontSize, Sprite? icon = null)
    {
        var ribbon = Image(engine, "Ribbon", line, GameOverArt.Badge, tint, size, Vector2.Zero);
        ribbon.Sliced = true;
        float textX = 0f;
        if (icon != null)
        {
            Image(engine, "Icon", ribbon.SceneObject, icon, Color.White, new Vector2(74, 74), new Vector2(-size.X * 0.5f + 100, -8));
            textX = 50f;
        }
        var label = Text(engine, "Text", ribbon.SceneObject, text, fontSize, Color.White, new Vector2(size.X - 170 - textX, size.Y * 0.6f), new Vector2(textX, -10), shadow: Shadow);
        label.AutoShrink = true;
    }

    /// <summary>A caption on the left and an amount with a coin on the right; returns the amount's label.</summary>
    private static UiText AmountRow(GameEngine engine, SceneObject line, string caption, float fontSize, Color color)
    {
        Text(engine, "Caption", line, caption, fontSize * 0.85f, Soft, new Vector2(320, fontSize * 1.2f), new Vector2(-200, 0), shadow: Shadow);
        // The amount ends a little short of its coin, which closes the row on the right.
        var amount = Text(engine, "Amount", line, "0", fontSize, color, new Vector2(300, fontSize * 1.2f), new Vector2(90, 0), shadow: Shadow);
        amount.Align = TextAlign.Right;
        amount.AutoShrink = true;
        Image(engine, "Coin", line, HelpArt.Coin, Color.White, new Vector2(fontSize, fontSize), new Vector2(240 + 24 + fontSize * 0.5f, 0));
        return amount;
    }

    /// <summary>The fireworks go off above every window, so they show over the store's daily tab.</summary>
    public const int FIREWORKS_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER + 1;

    /// <summary>How long the fireworks of a daily-task reward go on before they put themselves away.</summary>
    public const float FIREWORKS_TIME = 3.4f;

    private const float BURST_PERIOD = 1.05f;

    /// <summary>Burst places (from the top centre), sizes and start delays: round the edges, clear of the middle of a window.</summary>
    private static readonly ImmutableArray<(Vector2 Pos, float Size, float Delay)> BurstSpots =
    [
        (new Vector2(-340, 170), 260, 0f), (new Vector2(360, 120), 220, 0.18f), (new Vector2(250, 330), 160, 0.36f),
        (new Vector2(-250, 380), 180, 0.52f), (new Vector2(-420, 1500), 220, 0.27f), (new Vector2(400, 1620), 240, 0.62f),
        (new Vector2(0, 90), 150, 0.8f),
    ];

    /// <summary>
    /// Bursts that pop, spin a little and fade one after another round the screen's edges, in the
    /// level's accent colours and gold; kept off until a celebration switches them on, and off again
    /// by themselves when they are over.
    /// </summary>
    private static SceneObject AddFireworks(GameEngine engine, int level)
    {
        var pal = LevelPalette.Of(level);
        var frame = Layer(engine, "Fireworks", FIREWORKS_SORT_ORDER);
        var o = frame.SceneObject;
        Color[] tints = [pal.Accent, SplashArt.Gold, pal.Light, Color.FromHex(0xFF5BA8), SplashArt.Mint];
        for (int i = 0; i < BurstSpots.Length; i++)
        {
            var (pos, size, _) = BurstSpots[i];
            var burst = Image(engine, "Burst" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o, GameOverArt.Burst, tints[i % tints.Length], new Vector2(size, size), pos, Top);
            burst.Alpha = 0f;
        }
        var animator = o.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Fireworks", FIREWORKS_TIME, loop: false, static (f, t) => SampleFireworks(f, t))
        {
            End = static f => f.SetActive(false),
        });
        animator.DefaultClip = "Fireworks";
        return o;
    }

    private static void SampleFireworks(SceneObject fireworks, float t)
    {
        var tr = fireworks.Transform;
        // The last bursts fade with the whole show rather than being cut off.
        float end = MathF.Min(1f, MathF.Max(0f, (FIREWORKS_TIME - t) / 0.4f));
        for (int i = 0; i < tr.ChildCount && i < BurstSpots.Length; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            var image = child.GetComponent<UiImage>();
            if (image == null) continue;
            float local = t - BurstSpots[i].Delay;
            if (local < 0f)
            {
                image.Alpha = 0f;
                continue;
            }
            local %= BURST_PERIOD;
            float s = local < 0.22f ? 0.3f + local / 0.22f * 0.9f : 1.2f + (local - 0.22f) * 0.25f;
            child.Transform.LocalScale = new Vector3(s, s, 1f);
            child.Transform.LocalEuler = new Vector3(0f, 0f, local * 40f + i * 25f);
            image.Alpha = (local < 0.22f ? 1f : MathF.Max(0f, 1f - (local - 0.22f) / 0.6f)) * end;
        }
    }
}
