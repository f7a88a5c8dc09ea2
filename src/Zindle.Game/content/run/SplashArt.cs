using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The pictures of the splash, the loading screen and the pause window, painted in code on first
/// use and kept for the program's life (they are plain pixels; each backend uploads them itself).
/// </summary>
public static class SplashArt
{
    public static readonly Color Night = Color.FromHex(0x140B2E);
    public static readonly Color Dusk = Color.FromHex(0x3B1456);
    public static readonly Color Ember = Color.FromHex(0xFF5A1F);
    public static readonly Color Gold = Color.FromHex(0xFFD23F);
    public static readonly Color Mint = Color.FromHex(0x3DDC97);
    public static readonly Color Ink = Color.FromHex(0x0B0618);

    private static readonly Lazy<Sprite> background = new(() => new Sprite(PaintBackground(), 100f, "splash-bg"));
    private static readonly Lazy<Sprite> glow = new(() => new Sprite(PaintGlow(256, Gold), 100f, "splash-glow"));
    private static readonly Lazy<Sprite> accent = new(() => new Sprite(PaintAccent(), 100f, "splash-accent"));
    private static readonly Lazy<Sprite> hopper = new(() => new Sprite(PaintHopper(), 100f, "splash-hopper"));
    private static readonly Lazy<Sprite> dot = new(() => new Sprite(PaintDot(), 100f, "dot"));
    private static readonly Lazy<Sprite> panel = new(() => new Sprite(PaintPanel(), 100f, "panel") { Border = (40, 40, 40, 40) });
    private static readonly Lazy<Sprite> button = new(() => new Sprite(PaintButton(), 100f, "button") { Border = (36, 30, 36, 42) });
    private static readonly Lazy<Sprite> roundButton = new(() => new Sprite(PaintRound(), 100f, "round-button"));
    private static readonly Lazy<Sprite> pauseIcon = new(() => new Sprite(PaintPauseIcon(), 100f, "pause-icon"));

    /// <summary>
    /// Paints the pictures of the splash and the loading screen now: a start calls it on a worker
    /// while the window opens, and has it finish before the splash is built (the properties are not
    /// meant to be raced).
    /// </summary>
    public static void PaintAhead()
    {
        _ = Background;
        _ = Glow;
        _ = Accent;
        _ = Hopper;
        _ = Dot;
    }

    /// <summary>A night shaft over a glowing lava sea, with a few platforms fading upward.</summary>
    public static Sprite Background => background.Value;

    /// <summary>A soft warm halo to sit behind the title.</summary>
    public static Sprite Glow => glow.Value;

    /// <summary>A rounded bar running from ember to gold: the underline of the title.</summary>
    public static Sprite Accent => accent.Value;

    /// <summary>The little jumper of the splash.</summary>
    public static Sprite Hopper => hopper.Value;

    /// <summary>A plain soft dot (spinner beads, stars).</summary>
    public static Sprite Dot => dot.Value;

    /// <summary>A dark rounded panel with a light rim, nine-sliced.</summary>
    public static Sprite Panel => panel.Value;

    /// <summary>A white rounded button face with a darker lip, nine-sliced; tint it.</summary>
    public static Sprite Button => button.Value;

    /// <summary>A round white button face; tint it.</summary>
    public static Sprite RoundButton => roundButton.Value;

    /// <summary>Two upright bars.</summary>
    public static Sprite PauseIcon => pauseIcon.Value;

    private static Texture PaintBackground()
    {
        const int w = 270, h = 480;
        var c = new PixelCanvas(w, h);
        c.Clear(Night);
        c.VerticalGradient(0, h * 0.62f, Night, Dusk);
        c.VerticalGradient(h * 0.62f, h, Dusk, Color.FromHex(0xA3305A));

        // Stars, placed by a fixed seed so the picture is the same every time.
        var rnd = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h * 0.7f;
            float r = 0.4f + (float)rnd.NextDouble() * 0.9f;
            c.FillCircle(x, y, r, Color.White.WithAlpha(0.25f + 0.5f * (float)rnd.NextDouble() * (1f - y / h)));
        }

        // Platforms climbing the shaft, dimmer the higher they are.
        for (int i = 0; i < 6; i++)
        {
            float y = h * 0.82f - i * 64f;
            float x = 30f + ((i * 97) % 150);
            float a = 0.85f - i * 0.12f;
            c.FillRoundedRect(x, y, 84f, 12f, 6f, Color.FromHex(0x2A1145, a));
            c.FillRoundedRect(x + 3f, y, 78f, 4f, 2f, Color.FromHex(0x9B6CFF, a * 0.8f));
        }

        PaintLava(c, h * 0.9f);
        PaintRadial(c, w * 0.5f, h, w * 0.9f, Ember.WithAlpha(0.35f));
        return c.ToTexture("splash-bg");
    }

    private static void PaintLava(PixelCanvas c, float surface)
    {
        var deep = Color.FromHex(0x8E1B10);
        for (int x = 0; x < c.Width; x++)
        {
            float top = surface + MathF.Sin(x * 0.09f) * 3f + MathF.Sin(x * 0.23f + 1.3f) * 1.5f;
            for (int y = (int)top; y < c.Height; y++)
            {
                float t = Math.Clamp((y - top) / (c.Height - top), 0f, 1f);
                var col = y - top < 2.5f ? Gold : Color.Lerp(Ember, deep, t);
                c.Blend(x, y, col, y == (int)top ? 1f - (top - (int)top) : 1f);
            }
        }
    }

    private static void PaintRadial(PixelCanvas c, float cx, float cy, float radius, Color col)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(c.Width, (int)(cx + radius) + 1);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(c.Height, (int)(cy + radius) + 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d < 1f) c.Blend(x, y, col, (1f - d) * (1f - d));
            }
    }

    private static Texture PaintGlow(int size, Color col)
    {
        var c = new PixelCanvas(size, size);
        PaintRadial(c, size * 0.5f, size * 0.5f, size * 0.5f, col);
        return c.ToTexture("glow");
    }

    private static Texture PaintAccent()
    {
        const int w = 512, h = 40;
        var c = new PixelCanvas(w, h);
        for (int i = 0; i < 8; i++)
        {
            // Eight overlapping slices give a smooth left-to-right gradient inside one rounded outline.
            var col = Color.Lerp(Ember, Gold, i / 7f);
            float x = i * (w - h) / 8f;
            c.FillRoundedRect(x, 0, w - x, h, h * 0.5f, col);
        }
        c.FillRoundedRect(12, 6, w - 24, 8, 4, Color.White.WithAlpha(0.35f));
        return c.ToTexture("accent");
    }

    private static Texture PaintHopper()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        c.FillEllipse(80, 150, 52, 8, Ink.WithAlpha(0.35f));
        c.FillRoundedRect(22, 22, 116, 116, 34, Color.FromHex(0x1F9E6E));
        c.FillRoundedRect(22, 18, 116, 108, 34, Mint);
        c.FillRoundedRect(36, 28, 70, 22, 11, Color.White.WithAlpha(0.3f));
        foreach (float ex in new[] { 58f, 102f })
        {
            c.FillEllipse(ex, 72, 15, 18, Color.White);
            c.FillCircle(ex + 4, 76, 8, Ink);
            c.FillCircle(ex + 7, 71, 3, Color.White);
        }
        c.FillRoundedRect(66, 100, 28, 8, 4, Ink.WithAlpha(0.8f));
        return c.ToTexture("hopper");
    }

    private static Texture PaintDot()
    {
        var c = new PixelCanvas(64, 64);
        c.FillCircle(32, 32, 28, Color.White);
        return c.ToTexture("dot");
    }

    private static Texture PaintPanel()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(0, 4, s, s - 4, 36, Ink.WithAlpha(0.6f));
        c.FillRoundedRect(0, 0, s, s - 6, 36, Color.FromHex(0x7A4BD8));
        c.FillRoundedRect(5, 5, s - 10, s - 16, 31, Color.FromHex(0x24123F));
        c.VerticalGradient(5, 50, Color.White.WithAlpha(0.06f), Color.White.WithAlpha(0f));
        return c.ToTexture("panel");
    }

    private static Texture PaintButton()
    {
        const int w = 128, h = 112;
        var c = new PixelCanvas(w, h);
        c.FillRoundedRect(0, 10, w, h - 10, 34, Color.FromHex(0x8A8A8A));
        c.FillRoundedRect(0, 0, w, h - 14, 34, Color.White);
        c.FillRoundedRect(14, 8, w - 28, 22, 11, Color.White.WithAlpha(0.55f));
        return c.ToTexture("button");
    }

    private static Texture PaintRound()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.FillCircle(64, 68, 60, Color.FromHex(0x8A8A8A));
        c.FillCircle(64, 62, 60, Color.White);
        c.FillEllipse(64, 30, 34, 14, Color.White.WithAlpha(0.5f));
        return c.ToTexture("round");
    }

    private static Texture PaintPauseIcon()
    {
        var c = new PixelCanvas(64, 64);
        c.FillRoundedRect(14, 10, 13, 44, 5, Color.White);
        c.FillRoundedRect(37, 10, 13, 44, 5, Color.White);
        return c.ToTexture("pause-icon");
    }
}
