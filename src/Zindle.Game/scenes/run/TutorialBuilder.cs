/*
 * Builds two tutorial lessons and the controller that holds them. Build picks the levels and
 * passes a text table and a picture callback to BuildLesson, which makes a dimmed layer with one
 * card per table entry through BuildStep. Each card calls its picture callback with its own index,
 * so a table and its picture method must stay in the same order. All cards, pictures included, are
 * made up front while the scene is built; afterwards touches only reach the Lesson through
 * NextStep and SkipLesson.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Translation;
using Zindle.Game.Ui;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The tutorial of the game scene: the controller and its two lessons, each a row of cards over
/// the scene. A card has a title, a picture made of the game's own sprites in a framed sky, a
/// short text, one pip per step and a SKIP button; a touch anywhere else on it goes to the next.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Over the windows that open by themselves at the start (ranks), under the pause and the income window.</summary>
    public const int SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER - 2;

    /// <summary>
    /// Positions inside the card count from its centre with y growing downwards, so at 1060 high
    /// its content must stay within -530 to 530. From the top come the caption and SKIP at -462,
    /// title at -385, picture from -305 to 115, text at 205, pips at 335 and hint at 430. Changing
    /// either size means checking these offsets again.
    /// </summary>
    public static readonly Vector2 CARD_CENTRE = new(0f, -180f);
    public static readonly Vector2 CARD_SIZE = new(920f, 1060f);
    public static readonly Vector2 PICTURE_SIZE = new(760f, 420f);

    /// <summary>A step's title and words; <paramref name="Keys"/> and <paramref name="Pad"/>, when given, say
    /// them for the keyboard and the gamepad, with {Jump}, {HopLeft}, {HopRight} for the bound buttons.</summary>
    private readonly record struct StepText(string Title, string Text, string? Keys = null, string? Pad = null);

    /// <summary>
    /// The position in this table is the step number that HowToPlayPicture switches on: moving,
    /// adding or removing an entry needs the same change there. The table is static, so it holds
    /// translation keys, and BuildStep looks up the words when the cards are built. The last two
    /// steps have no device wording because they name no button.
    /// </summary>
    private static readonly ImmutableArray<StepText> HowToPlay =
    [
        new(Translations.Key("JUMP"), Translations.Key("Tap, or press Space, to jump\nup to the next platform."), "Press {Jump} to jump\nup to the next platform.", "Press {Jump} to jump\nup to the next platform."),
        new(Translations.Key("HOP"), Translations.Key("Swipe left or right, or use\nthe arrow keys, to hop sideways."), "Press {HopLeft} or {HopRight}\nto hop sideways.",
            "Press {HopLeft} or {HopRight}, or push\nthe stick, to hop sideways."),
        new(Translations.Key("POWERUP"), Translations.Key("Double tap, or press Space twice,\nto fire a powerup jump with a charge."), "Press {Jump} twice quickly\nto fire a powerup jump with a charge.",
            "Press {Jump} twice quickly\nto fire a powerup jump with a charge."),
        new(Translations.Key("LAVA"), Translations.Key("The lava rises from below.\nKeep climbing: its touch ends the run.")),
        new(Translations.Key("COINS"), Translations.Key("Grab coins on the way up.\nEvery run pays coins as well.")),
    ];

    /// <summary>
    /// Matched by position with the cases of EconomyPicture, as the first table is with its own.
    /// Its length also sets the number of cards and pips and decides which card counts as the last.
    /// </summary>
    private static readonly ImmutableArray<StepText> Economy =
    [
        new(Translations.Key("UNITS"), Translations.Key("Before a run, buy units with\ncoins on the BUY UNIT button.")),
        new(Translations.Key("DELIVER"), Translations.Key("Reach the finish line's points\nand every unit you carry is delivered.")),
        new(Translations.Key("RANKS"), Translations.Key("Delivered units raise your rank,\nand ranks pay coins every hour.")),
        new(Translations.Key("DAILY TASK"), Translations.Key("Beat the daily score each day\nto win special characters.")),
    ];

    /// <summary>The controller with both lessons, closed; <paramref name="daily"/> starts when no lesson shows.</summary>
    public static TutorialController Build(GameEngine engine, IDailyTasks? daily = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int level = engine.World.GameLevelData.IndexLevel;
        var lesson0 = BuildLesson(engine, "Lesson0", engine.World.Tr("HOW TO PLAY"), HowToPlay, TutorialArt.Stage(0), (e, p, i) => HowToPlayPicture(e, p, i, level));
        // The second lesson is about units and delivery points and is drawn for level 1 at the
        // least: level 0 gives the caption LEVEL 1, level 3 gives LEVEL 3. The same number picks
        // the stage, the unit and the score. The first lesson keeps the real level for its sprites
        // but stands on stage 0.
        int economyLevel = Math.Max(1, level);
        var lesson1 = BuildLesson(engine, "Lesson1", engine.World.TrFormat("LEVEL {0}", economyLevel.ToString(CultureInfo.InvariantCulture)), Economy, TutorialArt.Stage(economyLevel),
            (e, p, i) => EconomyPicture(e, p, i, economyLevel));
        // The array order is the lesson number, with the basics at 0 and the economy at 1. A null
        // daily is passed on as it is.
        return engine.CreateObject("TutorialController").Add(new TutorialController
        {
            lessons = new[] { lesson0, lesson1 },
            dailyTaskController = daily,
        });
    }

    private static Lesson BuildLesson(GameEngine engine, string name, string caption, ImmutableArray<StepText> texts, Sprite stage, Action<GameEngine, SceneObject, int> picture)
    {
        var root = Layer(engine, name, SORT_ORDER).SceneObject;
        Cover(engine, "Dim", root, null, SplashArt.Ink.WithAlpha(0.6f));
        // The component is added before the cards because their buttons subscribe to its methods.
        // Its steps array is handed over only when each slot is filled.
        var lesson = root.AddComponent<Lesson>();
        var steps = new SceneObject[texts.Length];
        for (int i = 0; i < texts.Length; i++) steps[i] = BuildStep(engine, root, lesson, caption, texts, i, stage, picture);
        lesson.steps = steps;
        return lesson;
    }

    /// <summary>
    /// Makes one card and returns its full-screen cover, the object the lesson keeps as the step.
    /// Everything else hangs below that cover, so the card, its texts and its buttons go with it.
    /// The whole table is passed, not just one entry, because the pips and the last-card test need
    /// its length.
    /// </summary>
    private static SceneObject BuildStep(GameEngine engine, SceneObject root, Lesson lesson, string caption, ImmutableArray<StepText> texts, int index,
        Sprite stage, Action<GameEngine, SceneObject, int> picture)
    {
        // The whole screen takes the touch that moves on, so the play area below never sees it.
        var cover = Cover(engine, "Step" + index.ToString(CultureInfo.InvariantCulture), root, null, Color.Clear);
        cover.RaycastTarget = true;
        var step = cover.SceneObject;
        step.AddComponent<UiButton>().Click += lesson.NextStep;

        var card = Image(engine, "Card", step, SplashArt.Panel, Color.White, CARD_SIZE, CARD_CENTRE);
        card.Sliced = true;
        var c = card.SceneObject;
        c.Add(new SoundOnEnable { audio = InterfaceSounds.WindowPop, MaxNumSound = 1 });

        // The 460-unit width ends at x 230, leaving 20 units before the SKIP button, whose left
        // edge is at 250 on the same line.
        Text(engine, "Caption", c, caption, 36, Color.White.WithAlpha(0.7f), new Vector2(460, 50), new Vector2(0, -462), shadow: SoftShadow);
        var title = Text(engine, "Title", c, engine.World.Tr(texts[index].Title), 96, SplashArt.Gold, new Vector2(820, 120), new Vector2(0, -385));
        title.Shadow = SplashArt.Ink.WithAlpha(0.7f);

        var frame = Image(engine, "Picture", c, stage, Color.White, PICTURE_SIZE, new Vector2(0, -95));
        // The picture is drawn as children of the frame, so its coordinates are the frame's own
        // and follow it if it moves on the card.
        picture(engine, frame.SceneObject, index);

        var body = Text(engine, "Text", c, engine.World.Tr(texts[index].Text), 46, Color.White, new Vector2(860, 150), new Vector2(0, 205), bold: false, shadow: SoftShadow);
        body.AutoShrink = true;
        var words = texts[index];
        // Only a step with Keys gets a DeviceText; a Pad given alone would be ignored, and a
        // missing Pad falls back to the keyboard words. The pointer wording is read back from the
        // label, so it is the translated text and this must come after the label is made.
        if (words.Keys != null) body.SceneObject.Add(new DeviceText { label = body, pointer = body.Text, keys = words.Keys, pad = words.Pad ?? words.Keys });

        // Centres the row of pips, set 50 units apart: five steps start at -100 and end at 100,
        // four run from -75 to 75. The current step's pip has its own sprite and is 34 units wide
        // instead of 30.
        float first = -(texts.Length - 1) * 25f;
        for (int i = 0; i < texts.Length; i++)
        {
            bool lit = i == index;
            Image(engine, "Pip" + i.ToString(CultureInfo.InvariantCulture), c, lit ? TutorialArt.StepOn : TutorialArt.Step, Color.White,
                new Vector2(lit ? 34 : 30, lit ? 34 : 30), new Vector2(first + i * 50f, 335));
        }

        // The last card invites the player to play instead of continue, in both the touch hint and
        // the button prompt, and has no SKIP since nothing is left to pass over.
        bool last = index == texts.Length - 1;
        var hint = Text(engine, "Hint", c, last ? engine.World.Tr("TAP TO PLAY") : engine.World.Tr("TAP TO CONTINUE"), 44, SplashArt.Mint, new Vector2(600, 60), new Vector2(0, 430), shadow: SoftShadow);
        hint.AutoShrink = true;
        PromptFactory.Over(engine, hint, "HintPrompt", 60, 42, SplashArt.Mint, new PromptFactory.Step(PromptControl.Accept, last ? Translations.Key("TO PLAY") : Translations.Key("TO CONTINUE")));
        if (!last) AddSkip(engine, c, lesson);
        return step;
    }

    private static void AddSkip(GameEngine engine, SceneObject card, Lesson lesson)
    {
        // The button has its own raycast target and click handler on top of the cover's, so a
        // touch on it is meant for SkipLesson and not NextStep. Its right edge, 340 + 90 = 430,
        // stays inside the card's half width of 460.
        var face = Image(engine, "Skip", card, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(180, 76), new Vector2(340, -462));
        face.Sliced = true;
        face.RaycastTarget = true;
        Text(engine, "Label", face.SceneObject, engine.World.Tr("SKIP"), 34, Color.White, new Vector2(160, 60), new Vector2(0, -2), shadow: SoftShadow);
        face.SceneObject.AddComponent<UiButton>().Click += lesson.SkipLesson;
    }

    // ---- pictures, in the picture frame's own units (760 x 420 about its centre) ----------------

    private static void HowToPlayPicture(GameEngine engine, SceneObject p, int step, int level)
    {
        // Figures stand on platforms by arithmetic: a platform is 46 high, so one at y 150 has its
        // top at 127, and a 92-unit body centred at 79 ends at 125, just above it. Move both
        // together. Steps past the listed cases fall to the coins picture.
        switch (step)
        {
            case 0:
                Platform(engine, p, level, 300, new Vector2(-60, 150));
                Platform(engine, p, level, 300, new Vector2(-60, -120));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(-60, 79));
                Sprite(engine, p, TutorialArt.ArrowUp, new Vector2(54, 90), new Vector2(-60, -32));
                Finger(engine, p, new Vector2(230, 40));
                break;
            case 1:
                Platform(engine, p, level, 560, new Vector2(0, 150));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(-150, 81));
                // The same figure, faded and mirrored to the other side, shows where the hop ends.
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(150, 81)).Color = Color.White.WithAlpha(0.35f);
                Sprite(engine, p, TutorialArt.ArrowHop(1), new Vector2(260, 156), new Vector2(0, -10));
                Sprite(engine, p, InterfaceArt.Finger, new Vector2(100, 100), new Vector2(300, -80));
                break;
            case 2:
                Sprite(engine, p, HelpArt.Burst, new Vector2(240, 240), new Vector2(-60, 60));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(-60, 60));
                Sprite(engine, p, TutorialArt.ArrowUp, new Vector2(54, 90), new Vector2(-60, -110));
                // Three charges 60 wide at a pitch of 62, centred at -310, -248 and -186, so they
                // sit side by side with a 2-unit gap.
                for (int i = 0; i < 3; i++) Sprite(engine, p, HelpArt.ChargeOn, new Vector2(60, 60), new Vector2(-310 + i * 62, -130));
                Finger(engine, p, new Vector2(230, 40));
                Text(engine, "Twice", p, "x2", 64, SplashArt.Gold, new Vector2(120, 80), new Vector2(300, -120), shadow: SoftShadow);
                break;
            case 3:
                // The deep band covers y 134 to 190 and the surface 67 to 137; the 3-unit overlap
                // leaves no gap between them. Both are stretched to 680 wide, hence no kept
                // aspect.
                Sprite(engine, p, LavaArt.Deep(level), new Vector2(680, 56), new Vector2(0, 162), keepAspect: false);
                Sprite(engine, p, LavaArt.Surface(level), new Vector2(680, 70), new Vector2(0, 102), keepAspect: false);
                Platform(engine, p, level, 300, new Vector2(0, -60));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(0, -131));
                Sprite(engine, p, TutorialArt.ArrowUp, new Vector2(40, 66), new Vector2(-280, 20)).Color = LavaArt.Ember(level);
                Sprite(engine, p, TutorialArt.ArrowUp, new Vector2(40, 66), new Vector2(280, 20)).Color = LavaArt.Ember(level);
                break;
            default:
                Platform(engine, p, level, 260, new Vector2(-200, 150));
                Platform(engine, p, level, 260, new Vector2(200, -40));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(-200, 79));
                Sprite(engine, p, PickupArt.Coin, new Vector2(70, 70), new Vector2(-60, 50));
                Sprite(engine, p, PickupArt.Coin, new Vector2(70, 70), new Vector2(10, -30));
                Sprite(engine, p, PickupArt.Coin, new Vector2(70, 70), new Vector2(130, -108));
                Sprite(engine, p, PickupArt.Coin, new Vector2(70, 70), new Vector2(220, -108));
                break;
        }
    }

    private static void EconomyPicture(GameEngine engine, SceneObject p, int step, int level)
    {
        // The level here comes from Build already raised to at least 1. As in the other picture
        // method, the last step is the default case.
        switch (step)
        {
            case 0:
                Sprite(engine, p, HelpArt.Coin, new Vector2(130, 130), new Vector2(-200, 0));
                Sprite(engine, p, TutorialArt.ArrowHop(1), new Vector2(200, 120), new Vector2(0, -40));
                Sprite(engine, p, UnitArt.Unit(level), new Vector2(170, 170), new Vector2(200, 0));
                Text(engine, "Plus", p, "+1", 60, SplashArt.Gold, new Vector2(120, 80), new Vector2(300, -130), shadow: SoftShadow);
                break;
            case 1:
                Sprite(engine, p, PickupArt.FinishBand, new Vector2(700, 30), new Vector2(0, -90), keepAspect: false);
                // Shows the real delivery score of the level, so the card follows the table when
                // it changes. The table needs an entry for the level: the lookup runs while the
                // scene is built, even if the lesson is never opened.
                string points = ProgressGameManager.NUM_SCORE_FOR_DELIVERY[level].ToString(CultureInfo.InvariantCulture);
                Text(engine, "Points", p, points, 56, SplashArt.Gold, new Vector2(220, 70), new Vector2(240, -145), shadow: SoftShadow);
                Platform(engine, p, level, 300, new Vector2(-60, 160));
                Sprite(engine, p, CharacterArt.Body, new Vector2(92, 92), new Vector2(-110, 91));
                Sprite(engine, p, UnitArt.Unit(level), new Vector2(72, 72), new Vector2(-10, 101));
                Sprite(engine, p, TutorialArt.ArrowUp, new Vector2(54, 90), new Vector2(-60, -10));
                break;
            case 2:
                Sprite(engine, p, RankArt.Emblem, new Vector2(170, 170), new Vector2(-210, 0)).Color = SplashArt.Gold;
                Sprite(engine, p, TutorialArt.Clock, new Vector2(180, 180), new Vector2(20, 0));
                Sprite(engine, p, HelpArt.Coin, new Vector2(110, 110), new Vector2(220, 0));
                Text(engine, "PerHour", p, "/h", 56, Color.White, new Vector2(110, 70), new Vector2(315, 0), shadow: SoftShadow);
                break;
            default:
                Sprite(engine, p, TutorialArt.Calendar, new Vector2(220, 220), new Vector2(-150, 0));
                Sprite(engine, p, CharacterArt.Body, new Vector2(140, 140), new Vector2(150, 20));
                Sprite(engine, p, PickupArt.Star, new Vector2(80, 80), new Vector2(240, -100));
                break;
        }
    }

    private static UiImage Sprite(GameEngine engine, SceneObject parent, Sprite sprite, Vector2 size, Vector2 pos, bool keepAspect = true)
    {
        // The object takes the sprite's name, so repeated sprites, such as the four coins, share
        // one name under the same parent. The image is returned so that callers can tint it.
        var img = Image(engine, sprite.Name, parent, sprite, Color.White, size, pos);
        img.PreserveAspect = keepAspect;
        return img;
    }

    /// <summary>A platform of the level, sliced so its caps keep their shape at any width.</summary>
    private static void Platform(GameEngine engine, SceneObject parent, int level, float width, Vector2 pos)
    {
        // The aspect is let go because the height is fixed at 46 while callers ask for widths from
        // 260 to 560.
        var img = Sprite(engine, parent, PlatformArt.Ordinary(level), new Vector2(width, 46), pos, keepAspect: false);
        img.Sliced = true;
        img.BorderScale = 0.7f;
    }

    /// <summary>
    /// Draws tap rings centred on the given point and a finger 24 right and 52 below it. For (230,
    /// 40) the finger's centre is (254, 92) and its top edge is at 37, close to the middle of the
    /// rings.
    /// </summary>
    private static void Finger(GameEngine engine, SceneObject p, Vector2 at)
    {
        Sprite(engine, p, TutorialArt.TapRings, new Vector2(130, 130), at);
        Sprite(engine, p, InterfaceArt.Finger, new Vector2(110, 110), at + new Vector2(24, 52));
    }
}
