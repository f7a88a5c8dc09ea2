using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;

namespace Zindle.Game.Scenes;

/// <summary>The two-button question (quit, sign-in) dressed as the game's windows: the dark card, a gold title, the game's buttons.</summary>
public static class DialogStyle
{
    public static DialogLook Dark => new()
    {
        Panel = SplashArt.Panel,
        PanelColor = Color.White,
        TitleColor = SplashArt.Gold,
        TitleShadow = SplashArt.Ink.WithAlpha(0.7f),
        MessageColor = Color.White.WithAlpha(0.88f),
        Button = SplashArt.Button,
        YesColor = SplashArt.Mint,
        NoColor = SplashArt.Ember,
        DimAlpha = 0.74f,
    };
}
