using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The art of the game's own videos and of the button that offers them, painted once.</summary>
public static class AdArt
{
    public static readonly Color Lava = Color.FromHex(0xFF6A1F);

    private static readonly Lazy<Sprite> sky = new(() => ArtKit.ToSprite(PaintSky(), "ad-sky", 100f));
    private static readonly Lazy<Sprite> header = new(() => ArtKit.ToSprite(PaintHeader(), "ad-header", 100f));
    private static readonly Lazy<Sprite> lavaGlow = new(() => ArtKit.ToSprite(PaintLavaGlow(), "ad-lava", 100f));
    private static readonly Lazy<Sprite> playIcon = new(() => ArtKit.ToSprite(PaintPlay(), "ad-play", 100f));
    private static readonly Lazy<Sprite> closeIcon = new(() => ArtKit.ToSprite(PaintClose(), "ad-close", 100f));
    private static readonly Lazy<Sprite> ring = new(() => ArtKit.ToSprite(PaintRing(), "ad-ring", 100f));
    private static readonly Lazy<Sprite> badge = new(() => ArtKit.ToSprite(PaintBadge(), "ad-badge", 100f));
    private static readonly Lazy<Sprite> pill = new(() => new Sprite(PaintPill(), 100f, "ad-pill") { Border = (48, 48, 48, 48) });

    /// <summary>The trailer's night shaft, dark at the top and warm at the bottom.</summary>
    public static Sprite Sky => sky.Value;

    /// <summary>The night at the top of the shaft, solid at its top edge and clear at its bottom: the title stands on it.</summary>
    public static Sprite Header => header.Value;

    /// <summary>The lava's glow: hot at its bottom edge, fading upward.</summary>
    public static Sprite LavaGlow => lavaGlow.Value;

    /// <summary>A white triangle in a gold disc: "watch a video".</summary>
    public static Sprite PlayIcon => playIcon.Value;

    /// <summary>A white cross on a dark disc.</summary>
    public static Sprite CloseIcon => closeIcon.Value;

    /// <summary>A gold ring around a dark disc, behind the countdown's digit.</summary>
    public static Sprite Ring => ring.Value;

    /// <summary>A white rounded square with a soft top light, tinted per level.</summary>
    public static Sprite Badge => badge.Value;

    /// <summary>A dark rounded bar with a thin light rim, stretched sideways for buttons over the video.</summary>
    public static Sprite Pill => pill.Value;

    private static PixelCanvas PaintSky()
    {
        const int w = 135, h = 240;
        var c = new PixelCanvas(w, h);
        c.VerticalGradient(0, h * 0.55f, SplashArt.Night, SplashArt.Dusk);
        c.VerticalGradient(h * 0.55f, h, SplashArt.Dusk, Color.FromHex(0x8E2C4E));
        var rnd = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h * 0.6f;
            c.FillCircle(x, y, 0.5f + (float)rnd.NextDouble() * 0.6f, Color.White.WithAlpha(0.2f + 0.5f * (float)rnd.NextDouble()));
        }
        return c;
    }

    private static PixelCanvas PaintHeader()
    {
        const int w = 16, h = 128;
        var c = new PixelCanvas(w, h);
        c.VerticalGradient(0, h * 0.6f, SplashArt.Night, SplashArt.Night.WithAlpha(0.9f));
        c.VerticalGradient(h * 0.6f, h, SplashArt.Night.WithAlpha(0.9f), SplashArt.Night.WithAlpha(0f));
        return c;
    }

    private static PixelCanvas PaintLavaGlow()
    {
        const int w = 32, h = 128;
        var c = new PixelCanvas(w, h);
        c.VerticalGradient(0, h * 0.45f, Lava.WithAlpha(0f), Lava.WithAlpha(0.55f));
        c.VerticalGradient(h * 0.45f, h * 0.5f, Lava.WithAlpha(0.55f), Color.FromHex(0xFFB347));
        c.VerticalGradient(h * 0.5f, h, Color.FromHex(0xFF8A2A), Color.FromHex(0xB8260F));
        return c;
    }

    private static PixelCanvas PaintPlay()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillCircle(64, 67, 58, Color.FromHex(0xB07A12));
        ArtKit.RadialDisc(c, 64, 62, 58, Color.FromHex(0xFFE27A), SplashArt.Gold);
        Span<Vector2> tri = stackalloc Vector2[] { new(50, 36), new(94, 62), new(50, 88) };
        c.FillPolygon(tri, Color.White);
        return c;
    }

    private static PixelCanvas PaintClose()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillCircle(48, 48, 44, SplashArt.Ink.WithAlpha(0.8f));
        c.FillCircle(48, 48, 40, Color.FromHex(0x2B2140));
        c.DrawLine(new Vector2(32, 32), new Vector2(64, 64), 8f, Color.White);
        c.DrawLine(new Vector2(64, 32), new Vector2(32, 64), 8f, Color.White);
        return c;
    }

    private static PixelCanvas PaintRing()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillCircle(64, 64, 60, SplashArt.Gold);
        c.FillCircle(64, 64, 50, SplashArt.Ink.WithAlpha(0.92f));
        return c;
    }

    private static PixelCanvas PaintBadge()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(6, 10, 116, 112, 26, Color.Black.WithAlpha(0.35f));
        c.FillRoundedRect(6, 4, 116, 112, 26, Color.White);
        c.FillRoundedRect(18, 12, 92, 34, 16, Color.White.WithAlpha(0.45f));
        return c;
    }

    private static Texture PaintPill()
    {
        const int w = 192, h = 96;
        var c = new PixelCanvas(w, h);
        c.FillRoundedRect(0, 0, w, h, 48, Color.White.WithAlpha(0.55f));
        c.FillRoundedRect(4, 4, w - 8, h - 8, 44, SplashArt.Ink.WithAlpha(0.85f));
        return c.ToTexture("ad-pill");
    }
}
