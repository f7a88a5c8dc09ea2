using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Services;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// Fills an empty, sized holder (about 420 x 150) with the rewarded-video button: a play icon,
/// "+" and the reward, a coin. The holder keeps the offer's rule; the button under it shows only
/// while a video may be watched.
/// </summary>
public static class AdButtonBuilder
{
    private static readonly Color Shadow = SplashArt.Ink.WithAlpha(0.6f);

    public static ButtonAdCoinsReward Build(GameEngine engine, SceneObject slot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(slot);
        var face = Image(engine, "Button", slot, SplashArt.Button, SplashArt.Mint, Vector2.Zero, Vector2.Zero);
        face.Stretch = true;
        face.Sliced = true;
        face.RaycastTarget = true;
        var f = face.SceneObject;
        var click = f.AddComponent<UiButton>();

        // Across the 420 units: the play icon, then "+" and the reward read as one, then the coin.
        Image(engine, "Play", f, AdArt.PlayIcon, Color.White, new Vector2(104, 104), new Vector2(-140, -6));
        Text(engine, "Plus", f, "+", 64, Color.White, new Vector2(44, 90), new Vector2(-56, -8), shadow: Shadow);
        var label = Text(engine, "Reward", f, "", 68, Color.White, new Vector2(136, 90), new Vector2(36, -8), shadow: Shadow);
        label.Align = TextAlign.Left;
        label.AutoShrink = true;
        Image(engine, "Coin", f, HelpArt.Coin, Color.White, new Vector2(84, 84), new Vector2(150, -6));

        var offer = new ButtonAdCoinsReward { labelReward = label, button = f, click = click };
        slot.Add(offer);
        return offer;
    }
}
