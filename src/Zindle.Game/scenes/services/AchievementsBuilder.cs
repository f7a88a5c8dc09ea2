using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Run;
using Zindle.Game.Services;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the achievements put in scenes: the platform start-up (once per program), and in each game
/// scene the toast, the achievements window and the AWARDS button of the main row.
/// </summary>
public static class AchievementsBuilder
{
    /// <summary>Above every window, below the video overlays and the quit question.</summary>
    public const int TOAST_SORT_ORDER = AdNetworksBuilder.SORT_ORDER - 5;

    public const int WINDOW_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER;

    /// <summary>The toast's rest and hidden heights (centre, canvas units from the top).</summary>
    public const float TOAST_Y = 150f;
    public const float TOAST_HIDDEN_Y = -130f;
    public const float TOAST_IN = 0.35f;
    public const float TOAST_HOLD = 2.6f;
    public const float TOAST_OUT = 0.35f;
    public const float TOAST_LENGTH = TOAST_IN + TOAST_HOLD + TOAST_OUT;

    public const float ROW_SPACING = 118f;
    public const float FIRST_ROW_Y = -530f;

    // Each header label's share of the rows' 900 units, a small gap between them.
    private const float HEADER_HALF = 444f;

    private static readonly Color Plate = Color.FromHex(0x4A2A6E);

    /// <summary>The platform start-up object; it keeps itself across scenes when it starts.</summary>
    public static PlatfromInitializer BuildPlatform(GameEngine engine, IUsageAnalytics? analytics = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateObject("PlatfromInitializer").Add(new PlatfromInitializer { analytics = analytics ?? new LocalUsageAnalytics() });
    }

    /// <summary>A game scene's toast, the window and the AWARDS button; the controller initialises the toast.</summary>
    public static WindowAchievements Build(GameEngine engine, GameController controller, SceneObject? row)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.hintAchievements = BuildToast(engine);
        var window = BuildWindow(engine);
        if (row != null) AddButton(engine, row);
        return window;
    }

    /// <summary>The toast, hidden: a panel at the top that slides down, waits and slides back up.</summary>
    public static HintAchievements BuildToast(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var panel = Image(engine, "HintAchievements", null, SplashArt.Panel, Color.White, new Vector2(940, 200), new Vector2(0, TOAST_HIDDEN_Y), Top);
        panel.Sliced = true;
        panel.SortOrder = TOAST_SORT_ORDER;
        var o = panel.SceneObject;

        var disc = Image(engine, "IconBack", o, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(164, 164), new Vector2(-362, 0));
        var icon = Image(engine, "Icon", disc.SceneObject, RankArt.Star, Color.White, new Vector2(140, 140), new Vector2(0, -4));
        icon.PreserveAspect = true;
        var caption = LeftText(engine, "Caption", o, engine.World.Tr("AWARD UNLOCKED"), 30, SplashArt.Mint, -255, -52, 620);
        caption.Bold = true;
        var name = LeftText(engine, "Name", o, "", 58, SplashArt.Gold, -255, 2, 620);
        name.Bold = true;
        name.AutoShrink = true;
        var description = LeftText(engine, "Description", o, "", 34, Color.White.WithAlpha(0.9f), -255, 56, 620);
        description.AutoShrink = true;

        var animator = o.AddComponent<Animator>();
        // Real time: the toast finishes while the game stands still (a pause, a video).
        animator.UseRealTime = true;
        var toast = o.Add(new HintAchievements { nameText = name, descriptionText = description, icon = icon });
        animator.AddClip(new AnimationClip(HintAchievements.TRIGGER_SHOW, TOAST_LENGTH, loop: false, static (obj, t) =>
            obj.Transform.LocalPosition = new Vector3(0f, ToastY(t), 0f))
        {
            End = _ => toast.hide(),
        });
        animator.AddTrigger(HintAchievements.TRIGGER_SHOW, HintAchievements.TRIGGER_SHOW);
        o.SetActive(false);
        return toast;
    }

    /// <summary>Height of the toast t seconds into its show: in with a small overshoot, a wait, out.</summary>
    public static float ToastY(float t)
    {
        float travel = TOAST_Y - TOAST_HIDDEN_Y;
        if (t < TOAST_IN)
        {
            float u = t / TOAST_IN - 1f;
            const float back = 1.4f;
            return TOAST_HIDDEN_Y + travel * (1f + (back + 1f) * u * u * u + back * u * u);
        }
        if (t < TOAST_IN + TOAST_HOLD) return TOAST_Y;
        float v = Math.Clamp((t - TOAST_IN - TOAST_HOLD) / TOAST_OUT, 0f, 1f);
        return TOAST_Y - travel * v * v;
    }

    private static UiText LeftText(GameEngine engine, string name, SceneObject parent, string text, float size, Color color, float x, float y, float width)
    {
        var label = Text(engine, name, parent, text, size, color, new Vector2(width, size * 1.3f), new Vector2(x + width * 0.5f, y), bold: false, shadow: SplashArt.Ink.WithAlpha(0.55f));
        label.Align = TextAlign.Left;
        return label;
    }

    private static readonly WindowFrame Frame = new("WindowAchievements", WINDOW_SORT_ORDER, new Vector2(980, 1640), new Vector2(0, -10), Translations.Key("AWARDS"), -715)
    {
        TitleWidth = 700f,
    };

    /// <summary>The achievements window, closed, and the link that opens it when the service is asked for its list.</summary>
    public static WindowAchievements BuildWindow(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var window = AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p));
        engine.CreateObject("AchievementsListLink").Add(new AchievementsListLink { window = window });
        return window;
    }

    private static WindowAchievements FillWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        // The two header labels share the rows' width, one from each edge, so a long translation of
        // either keeps clear of the other; a label longer than its half shrinks a little.
        var status = Text(engine, "Status", p, "", 38, SplashArt.Mint, new Vector2(HEADER_HALF, 56), new Vector2(-450f + HEADER_HALF * 0.5f, -628), shadow: SoftShadow);
        status.Align = TextAlign.Left;
        status.AutoShrink = true;
        var count = Text(engine, "Count", p, "", 38, Color.White.WithAlpha(0.85f), new Vector2(HEADER_HALF, 56), new Vector2(450f - HEADER_HALF * 0.5f, -628), shadow: SoftShadow);
        count.Align = TextAlign.Right;
        count.AutoShrink = true;

        int n = AchievementsData.ListAllAchs.Count;
        var window = root.Add(new WindowAchievements
        {
            icons = new UiImage[n],
            names = new UiText[n],
            unlockedMarks = new SceneObject[n],
            lockedMarks = new SceneObject[n],
            statusText = status,
            countText = count,
        });
        for (int i = 0; i < n; i++) AddRow(engine, p, window, i);

        Text(engine, "Hint", p, engine.World.Online.Configured ? engine.World.Tr("Your awards are kept on the game's server.") : engine.World.Tr("Your awards are kept on this computer."), 34, Color.White.WithAlpha(0.7f),
            new Vector2(860, 56), new Vector2(0, 652), bold: false, shadow: SoftShadow);
        window.signInButton = AddSignIn(engine, p, window);
        return window;
    }

    private static SceneObject AddSignIn(GameEngine engine, SceneObject p, WindowAchievements window)
    {
        var signIn = Image(engine, "SignIn", p, SplashArt.Button, SplashArt.Mint, new Vector2(440, 110), new Vector2(0, 740));
        signIn.Sliced = true;
        signIn.RaycastTarget = true;
        Text(engine, "Label", signIn.SceneObject, engine.World.Tr("SIGN IN"), 52, Color.White, new Vector2(400, 90), new Vector2(0, -6)).Shadow = SplashArt.Ink.WithAlpha(0.5f);
        signIn.SceneObject.AddComponent<UiButton>().Click += window.SignIn;
        return signIn.SceneObject;
    }

    private static void AddRow(GameEngine engine, SceneObject panel, WindowAchievements window, int index)
    {
        string key = AchievementsData.ListAllAchs[index].Key;
        engine.World.AchievementsData.GetNameAndDescription(key, out string name, out string description);
        float y = FIRST_ROW_Y + index * ROW_SPACING;
        var plate = Image(engine, "Row" + key, panel, RankArt.Row, Plate, new Vector2(900, 106), new Vector2(0, y));
        plate.Sliced = true;
        var o = plate.SceneObject;

        var icon = Image(engine, "Icon", o, AchievementIcons.Icon(key), Color.White, new Vector2(96, 96), new Vector2(-390, 0));
        icon.PreserveAspect = true;
        // The lines run up to the mark on the right: the descriptions are long in some languages.
        const float lineWidth = 665f;
        var title = LeftText(engine, "Name", o, name, 40, Color.White, -325, -20, lineWidth);
        title.Bold = true;
        title.AutoShrink = true;
        var text = LeftText(engine, "Description", o, description, 28, Color.White.WithAlpha(0.72f), -325, 22, lineWidth);
        text.AutoShrink = true;

        var on = Image(engine, "Unlocked", o, SplashArt.RoundButton, SplashArt.Mint, new Vector2(76, 76), new Vector2(385, 0));
        StateTint.On(on, StateColor.Positive);
        Image(engine, "Tick", on.SceneObject, RankArt.Tick, Color.White, new Vector2(46, 46), new Vector2(0, -2));
        var off = Image(engine, "Locked", o, RankArt.Padlock, Color.White.WithAlpha(0.45f), new Vector2(56, 56), new Vector2(385, 0));

        window.icons[index] = icon;
        window.names[index] = title;
        window.unlockedMarks[index] = on.SceneObject;
        window.lockedMarks[index] = off.SceneObject;
    }

    /// <summary>The AWARDS button of the main row; it asks for the service's list (signing in first when needed).</summary>
    public static ButtonAchievements AddButton(GameEngine engine, SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var button = MainUiBuilder.AddRowButton(engine, row, "ButtonAchievements", AchievementArt.Trophy, engine.World.Tr("AWARDS"), iconTint: SplashArt.Gold, iconSize: 88f);
        var component = button.SceneObject.Add(new ButtonAchievements());
        button.Click += component.Open;
        return component;
    }
}
