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

/// <summary>Assembles the splash: the title over the night shaft, its short show, then the way to the game.</summary>
public static class SplashSceneBuilder
{
    public static void Build(GameEngine engine, object? state)
    {
        _ = state;
        engine.CreateObject("EventManager").AddComponent<EventManager>();
        // The trusted clock starts with the program and lives on through every scene.
        RankWindowsBuilder.AddTimeManager(engine);
        var splash = engine.CreateObject("SplashScreen").AddComponent<SplashScreen>();

        var screen = Cover(engine, "Splash", null, SplashArt.Background, Color.White).SceneObject;

        var glow = Image(engine, "Glow", screen, SplashArt.Glow, Color.White, new Vector2(980, 980), new Vector2(0, -250));

        var title = Place<UiElement>(engine, "Title", screen, new Vector2(1040, 320), new Vector2(0, -250));
        // Two layers make a chunky, extruded title: an ember base, the gold face a little above it.
        Text(engine, "TitleDepth", title.SceneObject, "ZINDLE", 250, SplashArt.Ember, new Vector2(1040, 320), new Vector2(8, 14));
        var face = Text(engine, "TitleFace", title.SceneObject, "ZINDLE", 250, SplashArt.Gold, new Vector2(1040, 320), Vector2.Zero);
        face.Shadow = SplashArt.Ink.WithAlpha(0.55f);

        var accent = Image(engine, "Underline", screen, SplashArt.Accent, Color.White, new Vector2(640, 44), new Vector2(0, -60));
        accent.Fill = FillMethod.Horizontal;

        var subtitle = Text(engine, "Tagline", screen, engine.World.Tr("TAP.  JUMP.  CLIMB."), 56, Color.White.WithAlpha(0.9f), new Vector2(1000, 80), new Vector2(0, 40));
        subtitle.Shadow = SplashArt.Ink.WithAlpha(0.6f);

        var hopper = Image(engine, "Hopper", screen, SplashArt.Hopper, Color.White, new Vector2(210, 210), new Vector2(0, 420));

        var fade = Cover(engine, "Fade", null, null, SplashArt.Ink);
        fade.SortOrder = 100;
        fade.Alpha = 0f;

        var intro = engine.CreateObject("SplashIntro").AddComponent<SplashIntro>();
        intro.splashScreen = splash;
        intro.title = title;
        intro.glow = glow;
        intro.accent = accent;
        intro.subtitle = subtitle;
        intro.hopper = hopper;
        intro.fade = fade;
    }
}
