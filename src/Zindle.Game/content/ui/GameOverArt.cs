using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The pictures of the game-over screen, painted in code on first use: a level-coloured backdrop
/// with rays behind the results, ribbons for the badges, the rank star, the repeat
/// arrow and a firework burst.
/// </summary>
public static class GameOverArt
{
    public static readonly Color Ribbon = Color.FromHex(0xFF4F7B);
    public static readonly Color LevelRibbon = Color.FromHex(0x2FBF86);
    public static readonly Color HpRibbon = Color.FromHex(0xE0364F);
    public static readonly Color RepeatGreen = Color.FromHex(0x3DDC6A);

    private static readonly ImmutableArray<Lazy<Sprite>> backdrops = ArtKit.PaintedOnce(LevelPalette.Levels.Length,
        i => ArtKit.ToSprite(PaintBackdrop(i), "gameover-bg-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 100f));

    // The same backdrop painted for a landscape window, so its sparkles stay round rather than
    // being stretched into dashes across the width.
    private static readonly ImmutableArray<Lazy<Sprite>> wideBackdrops = ArtKit.PaintedOnce(LevelPalette.Levels.Length,
        i => ArtKit.ToSprite(PaintBackdrop(i, WIDE_WIDTH), "gameover-bg-wide-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 100f));

    private const int TALL_WIDTH = 270, WIDE_WIDTH = 820, BACKDROP_HEIGHT = 480;
    private static readonly Lazy<Sprite> ribbon = new(() => ArtKit.ToSliced(PaintRibbon(), "gameover-ribbon", 100f, 70, 0));
    private static readonly Lazy<Sprite> star = new(() => ArtKit.ToSprite(PaintStar(160), "rank-star", 100f));
    private static readonly Lazy<Sprite> repeatIcon = new(() => ArtKit.ToSprite(PaintRepeat(128), "repeat-icon", 100f));
    private static readonly Lazy<Sprite> burst = new(() => ArtKit.ToSprite(PaintBurst(192), "firework-burst", 100f));
    private static readonly Lazy<Sprite> line = new(() => ArtKit.ToSprite(PaintDivider(), "gameover-divider", 100f));

    /// <summary>The screen's full backdrop for a game level: its sky deepened, rays from the top, a glow and sparkles.</summary>
    public static Sprite Backdrop(int level)
    {
        return backdrops[Math.Clamp(level, 0, backdrops.Length - 1)].Value;
    }

    /// <summary>The backdrop whose shape is nearer a view of <paramref name="aspect"/> (width over height).</summary>
    public static Sprite Backdrop(int level, float aspect)
    {
        const float tall = TALL_WIDTH / (float)BACKDROP_HEIGHT, wide = WIDE_WIDTH / (float)BACKDROP_HEIGHT;
        // Nearer by ratio, so the stretch either way is the smaller of the two.
        bool useWide = aspect * aspect > tall * wide;
        return useWide ? wideBackdrops[Math.Clamp(level, 0, wideBackdrops.Length - 1)].Value : Backdrop(level);
    }

    /// <summary>A white ribbon with folded tails, nine-sliced in width; tint it.</summary>
    public static Sprite Badge => ribbon.Value;


    /// <summary>A golden five-pointed star, the rank's medal.</summary>
    public static Sprite Star => star.Value;

    /// <summary>A round arrow turning back on itself: play again.</summary>
    public static Sprite RepeatIcon => repeatIcon.Value;

    /// <summary>A burst of sparks in rays, white; tint it.</summary>
    public static Sprite Burst => burst.Value;

    /// <summary>A thin light line that fades out at both ends: a divider between lines.</summary>
    public static Sprite Divider => line.Value;

    private static PixelCanvas PaintBackdrop(int level, int w = TALL_WIDTH)
    {
        const int h = BACKDROP_HEIGHT;
        var c = new PixelCanvas(w, h);
        var sky = SceneryArt.SkyColor(level);
        var pal = LevelPalette.Of(level);
        var top = ArtKit.Mix(ArtKit.Shade(sky, 0.75f), pal.Dark, 0.35f).WithAlpha(1f);
        var bottom = ArtKit.Mix(SplashArt.Ink, pal.Dark, 0.3f).WithAlpha(1f);
        c.VerticalGradient(0, h, top, bottom);

        // Rays fanning out from above the title, a little lighter than the sky.
        var centre = new Vector2(w * 0.5f, h * 0.16f);
        var ray = ArtKit.Mix(sky, Color.White, 0.35f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float angle = MathF.Atan2(d.Y, d.X);
                float wave = MathF.Sin(angle * 14f);
                float fall = MathF.Max(0f, 1f - d.Length() / (h * 0.85f));
                if (wave > 0.35f) c.Blend(x, y, ray, 0.10f * fall * MathF.Min(1f, (wave - 0.35f) * 6f));
            }
        }
        // A warm glow behind the title and a cooler one behind the card.
        Glow(c, centre, 95f, ArtKit.Mix(pal.Accent, Color.White, 0.3f), 0.35f);
        Glow(c, new Vector2(w * 0.5f, h * 0.5f), 150f, pal.Light, 0.12f);

        // Sparkles, placed by a fixed sequence so each level's backdrop is always the same.
        var rng = new Random(4242 + level);
        for (int i = 0; i < 70 * w / TALL_WIDTH; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h * 0.9f;
            float r = 0.6f + (float)rng.NextDouble() * 1.3f;
            c.FillCircle(x, y, r, Color.White.WithAlpha(0.25f + (float)rng.NextDouble() * 0.5f));
        }
        // A band of the level's lava glowing at the very bottom.
        for (int y = (int)(h * 0.86f); y < h; y++)
        {
            float t = (y - h * 0.86f) / (h * 0.14f);
            for (int x = 0; x < w; x++) c.Blend(x, y, pal.LavaHot, 0.45f * t * t);
        }
        return c;
    }

    private static void Glow(PixelCanvas c, Vector2 at, float radius, Color color, float strength)
    {
        for (int y = Math.Max(0, (int)(at.Y - radius)); y < Math.Min(c.Height, (int)(at.Y + radius) + 1); y++)
        {
            for (int x = Math.Max(0, (int)(at.X - radius)); x < Math.Min(c.Width, (int)(at.X + radius) + 1); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at) / radius;
                if (d < 1f) c.Blend(x, y, color, strength * (1f - d) * (1f - d));
            }
        }
    }

    private static PixelCanvas PaintRibbon()
    {
        const int w = 360, h = 120;
        var c = new PixelCanvas(w, h);
        var shade = new Color(0.62f, 0.62f, 0.66f, 1f);
        // The folded tails behind the band, cut in a swallowtail.
        Span<Vector2> left = stackalloc Vector2[] { new(4, 34), new(70, 34), new(70, 112), new(4, 112), new(26, 73) };
        Span<Vector2> right = stackalloc Vector2[] { new(w - 4, 34), new(w - 70, 34), new(w - 70, 112), new(w - 4, 112), new(w - 26, 73) };
        c.FillPolygon(left, shade);
        c.FillPolygon(right, shade);
        c.FillRoundedRect(30, 10, w - 60, 88, 16, SplashArt.Ink.WithAlpha(0.55f));
        c.FillRoundedRect(30, 6, w - 60, 86, 16, Color.White);
        c.FillRoundedRect(40, 12, w - 80, 18, 9, Color.White.WithAlpha(0.5f));
        c.FillRect(30, 80, w - 60, 12, new Color(0.82f, 0.82f, 0.86f, 1f));
        return c;
    }

    private static PixelCanvas PaintStar(int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        StarShape(c, h, h + 4f, h - 4f, SplashArt.Ink.WithAlpha(0.6f));
        StarShape(c, h, h, h - 6f, Color.FromHex(0xE59A12));
        StarShape(c, h, h - 2f, h - 16f, SplashArt.Gold);
        c.FillEllipse(h - 18f, h - 22f, 12f, 7f, Color.White.WithAlpha(0.6f));
        return c;
    }

    private static void StarShape(PixelCanvas c, float cx, float cy, float r, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * 0.48f;
            p[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.FillPolygon(p, color);
    }

    private static PixelCanvas PaintRepeat(int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f, r = size * 0.32f;
        Span<Vector2> head = stackalloc Vector2[3];
        // An arc of three quarters, drawn as short segments, and an arrow head at its end.
        for (int pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? SplashArt.Ink.WithAlpha(0.45f) : Color.White;
            float off = pass == 0 ? 3f : 0f, width = pass == 0 ? 20f : 14f;
            for (int i = 0; i < 40; i++)
            {
                float a0 = -0.2f + i * (4.9f / 40f), a1 = a0 + 4.9f / 40f + 0.02f;
                c.DrawLine(new Vector2(h + off + MathF.Cos(a0) * r, h + off + MathF.Sin(a0) * r),
                    new Vector2(h + off + MathF.Cos(a1) * r, h + off + MathF.Sin(a1) * r), width, col);
            }
            float end = -0.2f;
            var tip = new Vector2(h + off + MathF.Cos(end) * r, h + off + MathF.Sin(end) * r);
            head[0] = tip + new Vector2(-22, -6);
            head[1] = tip + new Vector2(22, -6);
            head[2] = tip + new Vector2(0, 22);
            c.FillPolygon(head, col);
        }
        return c;
    }

    private static PixelCanvas PaintBurst(int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.DrawLine(new Vector2(h, h) + dir * h * 0.25f, new Vector2(h, h) + dir * h * 0.78f, 5f, Color.White.WithAlpha(0.85f));
            c.FillCircle(h + dir.X * h * 0.88f, h + dir.Y * h * 0.88f, 6f, Color.White);
        }
        c.FillCircle(h, h, h * 0.14f, Color.White);
        return c;
    }

    private static PixelCanvas PaintDivider()
    {
        const int w = 256, hgt = 8;
        var c = new PixelCanvas(w, hgt);
        for (int x = 0; x < w; x++)
        {
            float t = 1f - MathF.Abs(x - w * 0.5f) / (w * 0.5f);
            for (int y = 2; y < 6; y++) c.Blend(x, y, Color.White, 0.45f * t);
        }
        return c;
    }
}
