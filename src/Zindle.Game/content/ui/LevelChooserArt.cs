using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The level window's art, painted in code: the LEVELS button's icon (three steps climbing to a
/// flag), the play badge of an open level, the mark of the selected one and the padlock of a
/// locked one. The icon is white so the button's tint colours it.
/// </summary>
public static class LevelChooserArt
{
    private static readonly Lazy<Sprite> icon = new(() => ArtKit.ToSprite(PaintIcon(), "levels-icon", 100f));
    private static readonly Lazy<Sprite> play = new(() => ArtKit.ToSprite(PaintPlay(), "level-play", 100f));
    private static readonly Lazy<Sprite> selected = new(() => ArtKit.ToSprite(PaintSelected(), "level-selected", 100f));
    private static readonly Lazy<Sprite> padlock = new(() => ArtKit.ToSprite(PaintPadlock(), "level-padlock", 100f));

    public static Sprite Icon => icon.Value;

    public static Sprite Play => play.Value;

    public static Sprite Selected => selected.Value;

    public static Sprite Padlock => padlock.Value;

    private static PixelCanvas PaintIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // Three steps, each higher than the last, and a flag on the top one.
        for (int i = 0; i < 3; i++)
        {
            float h = 22f + i * 20f;
            c.FillRoundedRect(8 + i * 28, 90 - h, 24, h, 5, Color.White);
        }
        c.FillRect(74, 8, 5, 38, Color.White);
        Span<Vector2> flag = stackalloc Vector2[] { new(79, 8), new(94, 15), new(79, 23) };
        c.FillPolygon(flag, Color.White);
        return c;
    }

    private static PixelCanvas PaintPlay()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillCircle(64, 68, 60, ArtKit.Shade(SplashArt.Mint, 0.55f));
        ArtKit.RadialDisc(c, 64, 62, 58, ArtKit.Mix(SplashArt.Mint, Color.White, 0.3f), SplashArt.Mint);
        c.FillRoundedRect(28, 18, 72, 22, 11, new Color(1f, 1f, 1f, 0.25f));
        Span<Vector2> tri = stackalloc Vector2[] { new(50, 36), new(94, 62), new(50, 88) };
        c.FillPolygon(tri, Color.White);
        return c;
    }

    private static PixelCanvas PaintSelected()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(64, 64);
        c.FillCircle(64, 68, 60, ArtKit.Shade(SplashArt.Gold, 0.5f));
        ArtKit.RadialDisc(c, 64, 62, 58, ArtKit.Mix(SplashArt.Gold, Color.White, 0.35f), SplashArt.Gold);
        c.FillShape(p => MathF.Abs(Vector2.Distance(p, m - new Vector2(0, 2)) - 47f) - 3f, new Color(1f, 1f, 1f, 0.55f));
        // A tick in the level window's ink.
        var ink = SplashArt.Dusk;
        c.DrawLine(new Vector2(38, 64), new Vector2(56, 82), 13f, ink);
        c.DrawLine(new Vector2(56, 82), new Vector2(92, 44), 13f, ink);
        return c;
    }

    private static PixelCanvas PaintPadlock()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var steel = Color.FromHex(0xCFC6DC);
        // The shackle, then the body with a darker lip and a keyhole.
        c.FillShape(p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(64, 50)) - 27f) - 8f, p.Y - 62f), steel);
        c.FillRect(29, 48, 14, 18, steel);
        c.FillRect(85, 48, 14, 18, steel);
        c.FillRoundedRect(18, 60, 92, 62, 14, ArtKit.Shade(SplashArt.Gold, 0.6f));
        c.FillRoundedRect(18, 58, 92, 58, 14, SplashArt.Gold);
        c.FillRoundedRect(26, 64, 76, 12, 6, new Color(1f, 1f, 1f, 0.35f));
        c.FillCircle(64, 84, 9, SplashArt.Dusk);
        c.FillRoundedRect(60, 86, 8, 20, 3, SplashArt.Dusk);
        return c;
    }
}
