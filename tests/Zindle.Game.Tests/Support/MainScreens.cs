using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Skins;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Support;

/// <summary>
/// The game's main screens, each reached on an engine that carries a fresh game, and the check of
/// the texts a frame draws: shared by the headless check and the real window's screenshots.
/// </summary>
internal static class MainScreens
{
    /// <summary>12 pixels: the smallest line a handheld's player can read at arm's length.</summary>
    public const float MIN_PIXELS = 12f;

    private const int SplashScene = 90, GameScene = 91;

    private sealed record Screen(string Name, Action<GameEngine> Show);

    private static readonly Screen[] Screens =
    [
        new("splash", e =>
        {
            Load(e, SplashScene, static (x, _) => SplashSceneBuilder.Build(x, null));
            RealSeconds(e, 1.2);
        }),
        new("main", e => Game(e)),
        new("playing", e =>
        {
            Game(e);
            e.World.Character!.Jump();
            Seconds(e, 1.5);
        }),
        new("pause", e =>
        {
            Game(e);
            e.World.Character!.Jump();
            Seconds(e, 0.5);
            e.FindFirst<WindowPause>(includeInactive: true)!.OpenWindow();
            RealSeconds(e, 1.0);
        }),
        new("award toast", e =>
        {
            Game(e);
            e.World.Character!.Jump();
            Seconds(e, 0.3);
            Zindle.Game.Services.HintAchievements.Show(e.World, "Ach_5000");
            // Down and waiting: its slide takes about half a second.
            RealSeconds(e, 1.0);
        }),
        new("result", e =>
        {
            Game(e);
            e.FindFirst<WindowGameOver>(includeInactive: true)!.Open(1234, 56789, deliviredSuccess: true, unlockNewLevel: false, isNewRecord: true);
            RealSeconds(e, 6.0);
        }),
        new("store", e => Open(e, () => WindowStore.OpenWindowStore(e.World, WindowStore.TypeContent.Usualy))),
        new("daily tasks", e => Open(e, () => WindowStore.OpenWindowStore(e.World, WindowStore.TypeContent.DailyTask))),
        new("settings", e => Open(e, () => e.FindFirst<WindowSettings>(includeInactive: true)!.Open())),
        new("levels", e => Open(e, () => Named(e, "WindowChooseLevel").Open())),
        new("achievements", e => Open(e, () => e.FindFirst<WindowAchievements>(includeInactive: true)!.Open())),
        new("ranks", e => Open(e, () => Named(e, "WindowRank").Open())),
    ];

    public static IEnumerable<string> Names => Screens.Select(s => s.Name);

    /// <summary>Brings the engine's game to the screen (a fresh scene each time) and lets it settle.</summary>
    public static void Show(GameEngine engine, string name) => Screens.Single(s => s.Name == name).Show(engine);

    private static void Load(GameEngine e, int number, Action<GameEngine, object?> build)
    {
        if (!e.Scenes.IsRegistered(number)) e.Scenes.Register(new SceneDefinition(number, "screen" + number, build));
        e.Scenes.LoadNow(number);
    }

    // A player's save on the third level: coins, units, a powerup charge, both lessons done.
    private static void Game(GameEngine e)
    {
        var s = e.Settings;
        s.SetInt(TutorialController.KeyOf(0), 1);
        s.SetInt(TutorialController.KeyOf(1), 1);
        s.SetInt(Zindle.Game.Tasks.DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
        s.SetInt(ProgressGameManager.LEVEL, 2);
        s.SetInt(GameLevelData.LEVEL, 2);
        s.SetInt(PowerupData.KEY_PREFIX + 2, 1);
        s.SetString(Balance.COINS, "1234567");
        s.SetInt(ProgressGameManager.SUM_UNITS + 2, 1234);
        Load(e, GameScene, static (x, _) => GameSceneBuilder.Build(x, addWorld: true));
        e.Audio.Muted = true;
        Seconds(e, 1.0);
    }

    private static void Open(GameEngine e, Action open)
    {
        Game(e);
        open();
        RealSeconds(e, 1.5);
    }

    private static Window Named(GameEngine e, string name)
    {
        var all = new List<Window>();
        var scene = e.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(all, includeInactive: true);
        return all.FirstOrDefault(x => x.SceneObject.Name == name) ?? throw new InvalidOperationException("no window " + name);
    }

    private static void Seconds(GameEngine e, double seconds)
    {
        double end = e.Time.GameTime + seconds - 1e-9;
        while (e.Time.GameTime < end) e.RunFrame();
    }

    private static void RealSeconds(GameEngine e, double seconds)
    {
        double end = e.Time.RealTime + seconds - 1e-9;
        while (e.Time.RealTime < end) e.RunFrame();
    }

    /// <summary>
    /// What is wrong with the texts of the frame last drawn: a text under <see cref="MIN_PIXELS"/>
    /// (when <paramref name="sized"/>), one running off the window, two over each other.
    /// </summary>
    public static List<string> TextFaults(RenderList list, Canvas canvas, bool sized, out int textCount)
    {
        var texts = Visible(list, canvas);
        textCount = texts.Count;
        var faults = new List<string>();
        foreach (var t in texts)
        {
            if (sized && t.H * canvas.Scale < MIN_PIXELS - 0.01f)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"\"{t.Text}\" is {t.H * canvas.Scale:0.#} px tall"));
            if (t.X < canvas.Left - 0.5f || t.X + t.W > canvas.Right + 0.5f || t.Y < -0.5f || t.Y + t.H > Canvas.Height + 0.5f)
                faults.Add($"\"{t.Text}\" runs off the window at {Box(t)}");
        }
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (Overlap(texts[i], texts[j]) && !OneOnTheOther(texts[i], texts[j]))
                    faults.Add($"\"{texts[i].Text}\" {Box(texts[i])} overlaps \"{texts[j].Text}\" {Box(texts[j])}");
            }
        }
        return faults.Distinct().ToList();
    }

    /// <summary>
    /// The texts a player sees: drawn, not faded out, and not under the dim or the opaque cover of a
    /// window drawn after them.
    /// </summary>
    private static List<DrawCommand> Visible(RenderList list, Canvas canvas)
    {
        int from = 0;
        for (int i = list.WorldCount; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Text || c.W < canvas.ViewWidth * 0.95f || c.H < Canvas.Height * 0.95f) continue;
            if (c.Color.A * CentreAlpha(c) >= 0.5f) from = i;
        }
        var texts = new List<DrawCommand>();
        for (int i = from; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text) && c.Color.A > 0.05f && !Hidden(list, i)) texts.Add(c);
        }
        return texts;
    }

    /// <summary>Whether a panel drawn later covers the whole text (a toast sliding over the score).</summary>
    private static bool Hidden(RenderList list, int text)
    {
        ref var t = ref list[text];
        for (int i = Math.Max(text + 1, list.WorldCount); i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind is not (DrawKind.Sprite or DrawKind.Rect) || c.Rotation != 0f) continue;
            float hw = MathF.Abs(c.W) * 0.5f, hh = MathF.Abs(c.H) * 0.5f;
            bool covers = c.X - hw <= t.X && c.X + hw >= t.X + t.W && c.Y - hh <= t.Y && c.Y + hh >= t.Y + t.H;
            if (covers && c.Color.A * CentreAlpha(c) >= 0.9f) return true;
        }
        return false;
    }

    /// <summary>How opaque a cover is at its middle: a plain rect fully, a picture by its own pixel (a vignette is clear there).</summary>
    private static float CentreAlpha(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Sprite || c.Texture == null) return 1f;
        var t = c.Texture;
        // A real window lets go of a picture's pixels once uploaded: taken as opaque there, so
        // what lies under it goes unchecked in the window (the headless check keeps the pixels).
        if (!t.HasPixels) return 1f;
        int x = Math.Abs(c.SrcX) + Math.Abs(c.SrcW) / 2, y = Math.Abs(c.SrcY) + Math.Abs(c.SrcH) / 2;
        return t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;
    }

    private static bool Overlap(in DrawCommand a, in DrawCommand b)
    {
        // The boxes are the glyphs' advances, side bearings included: two words set side by side
        // may share a sliver of them without any ink touching.
        float ox = MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X);
        float oy = MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y);
        return ox > 0.15f * MathF.Min(a.H, b.H) && oy > 1f;
    }

    /// <summary>Drawn on another on purpose: a text's own shadow or depth layer, the same words a little offset.</summary>
    private static bool OneOnTheOther(in DrawCommand a, in DrawCommand b) =>
        a.Text == b.Text && MathF.Abs(a.X - b.X) <= a.H * 0.1f && MathF.Abs(a.Y - b.Y) <= a.H * 0.1f;

    private static string Box(in DrawCommand t) =>
        string.Create(CultureInfo.InvariantCulture, $"({t.X:0},{t.Y:0} {t.W:0}x{t.H:0})");
}
