using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The art of the keyboard and gamepad controls: the focus ring (nine-sliced, a bright band
/// between two dark ones, so it reads on a light button and on the night sky alike), a key cap and
/// a gamepad for the controls window's column heads, drawn in white so a tint colours them.
/// </summary>
public static class ControlsArt
{
    public const int RING_BORDER = 40;

    private static readonly Lazy<Sprite> ring = new(() => new Sprite(PaintRing(), 100f, "focus-ring") { Border = (RING_BORDER, RING_BORDER, RING_BORDER, RING_BORDER) });
    private static readonly Lazy<Sprite> keyCap = new(() => new Sprite(PaintKeyCap(), 100f, "key-cap-icon"));
    private static readonly Lazy<Sprite> gamepad = new(() => new Sprite(PaintGamepad(), 100f, "gamepad-icon"));

    public static Sprite FocusRing => ring.Value;

    public static Sprite KeyCap => keyCap.Value;

    public static Sprite Gamepad => gamepad.Value;

    private static Texture PaintRing()
    {
        const int s = 96;
        const float r = 34f;
        var c = new PixelCanvas(s, s);
        // Outer dark edge, the bright band, an inner dark edge; the middle stays clear.
        c.FillShape(p => Band(p, s, r, 0f, 18f), SplashArt.Ink.WithAlpha(0.9f));
        c.FillShape(p => Band(p, s, r, 3f, 15f), Color.White);
        c.FillShape(p => Band(p, s, r, 6f, 12f), SplashArt.Gold);
        return c.ToTexture("focus-ring");
    }

    /// <summary>Inside a rounded outline, from <paramref name="from"/> to <paramref name="to"/> pixels in from the edge.</summary>
    private static float Band(Vector2 p, int s, float r, float from, float to)
    {
        float d = ArtKit.RoundedRect(p, 0f, 0f, s, s, r);
        return MathF.Max(d + from, -(d + to));
    }

    private static Texture PaintKeyCap()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillShape(p => MathF.Max(ArtKit.RoundedRect(p, 8, 12, 80, 76, 16), -ArtKit.RoundedRect(p, 16, 18, 64, 56, 10)), Color.White);
        c.FillRoundedRect(30, 34, 36, 8, 4, Color.White.WithAlpha(0.8f));
        c.FillRoundedRect(16, 74, 64, 8, 4, Color.White.WithAlpha(0.55f));
        return c.ToTexture("key-cap-icon");
    }

    private static Texture PaintGamepad()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // The body: a wide rounded bar with two grips hanging from its ends.
        c.FillShape(p => MathF.Min(ArtKit.RoundedRect(p, 6, 28, 84, 38, 19),
            MathF.Min(Vector2.Distance(p, new Vector2(24, 62)) - 17f, Vector2.Distance(p, new Vector2(72, 62)) - 17f)), Color.White);
        var hole = SplashArt.Ink;
        // The cross on the left, four buttons on the right.
        c.FillRoundedRect(17, 43, 20, 6, 2, hole);
        c.FillRoundedRect(24, 36, 6, 20, 2, hole);
        c.FillCircle(72, 38, 3.6f, hole);
        c.FillCircle(72, 54, 3.6f, hole);
        c.FillCircle(64, 46, 3.6f, hole);
        c.FillCircle(80, 46, 3.6f, hole);
        return c.ToTexture("gamepad-icon");
    }
}
