using System.Collections.Immutable;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The game's icon: the climber standing on a platform over the lava's glow, on a rounded square
/// of the shaft's dusk. The window shows it, and the packaging tool writes the same picture as the
/// packages' PNG, .ico and .icns files. Small sizes are painted larger and averaged down, so a
/// 16-pixel icon keeps the eyes.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes a window offers its system (the title bar, the task switcher).</summary>
    public static readonly ImmutableArray<int> WindowSizes = [16, 32, 48, 64, 128];

    public const int MAX_SIZE = 1024;

    private const int SUPERSAMPLE = 4;

    /// <summary>The icon, <paramref name="size"/> pixels square (1 to <see cref="MAX_SIZE"/>).</summary>
    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MAX_SIZE);
        // Four times up to 64 pixels, twice up to 256: past that an edge's soft pixel is small already.
        int factor = size <= 64 ? SUPERSAMPLE : size <= 256 ? 2 : 1;
        var big = PaintAt(size * factor);
        return factor == 1 ? big : Shrink(big, factor);
    }

    private static Texture PaintAt(int p)
    {
        var c = new PixelCanvas(p, p);
        // The shaft: dusk above, the lava's glow rising from below, a few embers.
        c.Clear(SplashArt.Night);
        c.VerticalGradient(0, p * 0.7f, SplashArt.Night, SplashArt.Dusk);
        c.VerticalGradient(p * 0.7f, p, SplashArt.Dusk, Color.FromHex(0xA3305A));
        c.FillEllipse(p * 0.5f, p * 1.02f, p * 0.62f, p * 0.2f, SplashArt.Ember.WithAlpha(0.85f));
        c.FillEllipse(p * 0.5f, p * 1.02f, p * 0.4f, p * 0.12f, SplashArt.Gold.WithAlpha(0.7f));
        c.FillCircle(p * 0.2f, p * 0.22f, p * 0.018f, SplashArt.Gold.WithAlpha(0.8f));
        c.FillCircle(p * 0.82f, p * 0.3f, p * 0.013f, SplashArt.Gold.WithAlpha(0.6f));
        c.FillCircle(p * 0.74f, p * 0.12f, p * 0.01f, Color.White.WithAlpha(0.6f));

        // The platform it stands on.
        float platformTop = p * 0.8f;
        c.FillRoundedRect(p * 0.13f, platformTop, p * 0.74f, p * 0.075f, p * 0.0375f, Color.FromHex(0x1C5A34));
        c.FillRoundedRect(p * 0.145f, platformTop + p * 0.008f, p * 0.71f, p * 0.05f, p * 0.025f, SplashArt.Mint);

        // The climber, 0.66 of the icon wide, its feet on the platform.
        float k = p * 0.66f / 112f;
        CharacterArt.PaintBody(c, k, p * 0.5f - 64f * k, platformTop + p * 0.012f - 118f * k);

        return Rounded(c, p);
    }

    /// <summary>The picture cut to a rounded square (its corners transparent, with soft edges).</summary>
    private static Texture Rounded(PixelCanvas picture, int p)
    {
        var mask = new PixelCanvas(p, p);
        float inset = p * 0.03f;
        mask.FillRoundedRect(inset, inset, p - 2 * inset, p - 2 * inset, p * 0.2f, Color.White);
        var t = picture.ToTexture("icon");
        var m = mask.ToTexture("mask");
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = (byte)(t.Pixels[i] * m.Pixels[i] / 255);
        return t;
    }

    /// <summary>Averages each <paramref name="f"/> x <paramref name="f"/> block, weighting colours by their alpha.</summary>
    private static Texture Shrink(Texture big, int f)
    {
        int n = big.Width / f;
        var px = new byte[n * n * 4];
        var src = big.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < f; dy++)
                    for (int dx = 0; dx < f; dx++)
                    {
                        int i = (((y * f) + dy) * big.Width + x * f + dx) * 4;
                        float w = src[i + 3];
                        r += src[i] * w; g += src[i + 1] * w; b += src[i + 2] * w; a += w;
                    }
                int o = (y * n + x) * 4;
                if (a > 0)
                {
                    px[o] = (byte)MathF.Round(r / a);
                    px[o + 1] = (byte)MathF.Round(g / a);
                    px[o + 2] = (byte)MathF.Round(b / a);
                }
                px[o + 3] = (byte)MathF.Round(a / (f * f));
            }
        return new Texture(n, n, px, "icon");
    }
}
