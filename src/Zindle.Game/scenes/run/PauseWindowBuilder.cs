using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Run;
using Zindle.Game.Core;
using Zindle.Game.Translation;
using Zindle.Game.Ui;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// Adds the pause to a scene's interface: the pausers (focus loss, the back key during a run) and
/// the pause window with its continue button. Build the scene's event bus first.
/// </summary>
public static class PauseWindowBuilder
{
    public const int WINDOW_SORT_ORDER = 500;

    /// <summary>
    /// Creates the pausers and the pause window (inactive, under <paramref name="parent"/> or as a
    /// root drawn above the rest) and has the window listen for "PAUSE_GAME" at once; the run
    /// controller's <see cref="WindowPause.Init"/> at scene start is then harmless.
    /// </summary>
    public static WindowPause Build(GameEngine engine, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var frame = UiFactory.Layer(engine, "WindowPause", WINDOW_SORT_ORDER, parent);
        var root = frame.SceneObject;

        var dim = Cover(engine, "Dim", root, null, SplashArt.Ink.WithAlpha(0.72f));
        dim.RaycastTarget = true; // the play area below takes no taps while the window is open
        var button = AddCard(engine, root);

        var window = root.AddComponent<WindowPause>();
        button.Click += window.ContiniueGame;
        AddPausers(engine, parent, window);
        window.Init();
        return window;
    }

    /// <summary>The card: its title, the line under it and the CONTINUE button (returned).</summary>
    private static UiButton AddCard(GameEngine engine, SceneObject root)
    {
        var panel = Image(engine, "Panel", root, SplashArt.Panel, Color.White, new Vector2(800, 720), new Vector2(0, -40));
        panel.Sliced = true;
        var title = Text(engine, "Title", panel.SceneObject, engine.World.Tr("PAUSED"), 124, SplashArt.Gold, new Vector2(760, 160), new Vector2(0, -200));
        title.Shadow = SplashArt.Ink.WithAlpha(0.7f);
        Text(engine, "Hint", panel.SceneObject, engine.World.Tr("The lava waits for you."), 48, Color.White.WithAlpha(0.8f), new Vector2(740, 80), new Vector2(0, -70), bold: false);

        var face = Image(engine, "ContinueButton", panel.SceneObject, SplashArt.Button, SplashArt.Mint, new Vector2(540, 180), new Vector2(0, 150));
        face.Sliced = true;
        face.RaycastTarget = true;
        var label = Text(engine, "Label", face.SceneObject, engine.World.Tr("CONTINUE"), 76, Color.White, new Vector2(520, 150), new Vector2(0, -8));
        label.Shadow = SplashArt.Ink.WithAlpha(0.5f);
        // With keys or a gamepad in hand: the buttons that continue as well. The pointer has the button alone.
        var none = engine.CreateObject("NoPrompt", panel.SceneObject);
        PromptFactory.Add(engine, panel.SceneObject, "ContinuePrompt", new Vector2(740, 64), new Vector2(0, 292), null, 56, 36, Color.White.WithAlpha(0.8f), none,
            [new PromptFactory.Step(PromptControl.Pause, ""), new PromptFactory.Step(PromptControl.Back, Translations.Key("CONTINUE"))]);
        return face.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>What pauses the run: the focus leaving the game and the back key.</summary>
    private static void AddPausers(GameEngine engine, SceneObject? parent, WindowPause window)
    {
        var control = engine.CreateObject("PauseControl", parent);
        control.AddComponent<PauseOnSceneController>();
        control.AddComponent<PauseBackKey>().windowPause = window;
    }

    /// <summary>A round pause button in the top-right corner (under <paramref name="parent"/> or as a root).</summary>
    public static ButtonPause AddPauseButton(GameEngine engine, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var face = Image(engine, "ButtonPause", parent, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(132, 132), new Vector2(-40, 40));
        face.Anchor = new Vector2(1f, 0f);
        face.Pivot = new Vector2(1f, 0f);
        face.RaycastTarget = true;
        face.SortOrder = WINDOW_SORT_ORDER - 1;
        Image(engine, "Icon", face.SceneObject, SplashArt.PauseIcon, Color.White, new Vector2(64, 64), new Vector2(0, -4));
        face.SceneObject.AddComponent<UiButton>();
        return face.SceneObject.AddComponent<ButtonPause>();
    }
}
