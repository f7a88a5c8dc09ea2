using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// On a flash of light (an explosion's ring, the powerup's burst): each time the flash goes off
/// under reduced motion, its sprites stay hidden and the view takes a soft sepia fade instead.
/// </summary>
public sealed class FlashSwap : GameComponent
{
    internal SpriteRenderer[] sprites = [];
    internal SepiaFade? fade;

    protected override void OnEnabled()
    {
        bool reduced = PlayerOptions.ReducedMotion;
        foreach (var sprite in sprites) sprite.Visible = !reduced;
        if (!reduced) return;
        var target = fade != null && fade.IsAlive ? fade : World.SepiaFade;
        target?.Play();
    }
}
