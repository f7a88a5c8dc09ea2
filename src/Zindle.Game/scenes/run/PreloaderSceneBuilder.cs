/*
 * Builds a loading screen's objects in one pass: an EventManager and a PreloaderGame first, then a
 * dimmed full-screen cover that parents the texts and a ring of beads. Nothing moves here; the
 * running parts belong to components. PreloaderSpinner is handed the bead array and PreloaderGUI
 * the percentage label, both right after they are added, so the label and beads have to exist by
 * then.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>Assembles the loading screen: a dimmed shaft, the percentage in big type and a spinner.</summary>
public static class PreloaderSceneBuilder
{
    /// <summary>
    /// Sets both the angle step and the colour step; at 10, neighbours sit about 43 units apart on
    /// the ring, clear of their 26-unit size.
    /// </summary>
    public const int SPINNER_BEADS = 10;
    public const float SPINNER_RADIUS = 70f;

    public static void Build(GameEngine engine, object? state)
    {
        _ = state;
        engine.CreateObject("EventManager").AddComponent<EventManager>();
        // The first loading screen keeps its loader for the whole program; later copies remove themselves.
        engine.CreateObject("PreloaderGame").AddComponent<PreloaderGame>();

        var screen = Cover(engine, "Preloader", null, SplashArt.Background, new Color(0.32f, 0.3f, 0.42f)).SceneObject;
        Cover(engine, "Shade", screen, null, SplashArt.Ink.WithAlpha(0.45f));

        var label = Text(engine, "Progress", screen, "0%", 170, Color.White, new Vector2(900, 220), new Vector2(0, -150));
        label.Shadow = SplashArt.Ink.WithAlpha(0.7f);
        var caption = Text(engine, "Caption", screen, engine.World.Tr("L O A D I N G"), 46, SplashArt.Gold, new Vector2(900, 70), new Vector2(0, -10));
        caption.Shadow = SplashArt.Ink.WithAlpha(0.6f);

        var ring = Place<UiElement>(engine, "Spinner", screen, new Vector2(2 * SPINNER_RADIUS, 2 * SPINNER_RADIUS), new Vector2(0, 170));
        var beads = new UiElement[SPINNER_BEADS];
        for (int i = 0; i < SPINNER_BEADS; i++)
        {
            float a = i * MathF.Tau / SPINNER_BEADS;
            // Y grows downwards, so the minus puts bead 0 at the top, (0, -70), and the rest
            // follow clockwise.
            var pos = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * SPINNER_RADIUS;
            // The cast keeps the division fractional: integer division would give 0 for each bead.
            // The blend runs from 0 to 0.9.
            beads[i] = Image(engine, "Bead", ring.SceneObject, SplashArt.Dot, Color.Lerp(SplashArt.Gold, SplashArt.Ember, i / (float)SPINNER_BEADS), new Vector2(26, 26), pos);
        }
        var spinner = ring.SceneObject.AddComponent<PreloaderSpinner>();
        spinner.beads = beads;

        var gui = engine.CreateObject("PreloaderGUI").AddComponent<PreloaderGUI>();
        gui.labelProgress = label;
    }
}
