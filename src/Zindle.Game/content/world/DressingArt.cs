using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The sky's dressing, painted in code: each level's landmark hanging far away (a striped sun, a
/// ringed planet, light falling into the sea, a sunburst, a crescent moon, twin moons), its clouds,
/// the star field of great heights and the soft streaks that drift across the view.
/// </summary>
public static class DressingArt
{
    private const float PPU = 32f;

    private static readonly ImmutableArray<Lazy<Sprite>> landmarks =
        ArtKit.PaintedOnce(SceneryArt.LEVELS, l => new Sprite(PaintLandmark(l), PPU, "landmark" + l));
    private static readonly ImmutableArray<Lazy<Sprite>> clouds =
        ArtKit.PaintedOnce(SceneryArt.LEVELS, l => new Sprite(PaintCloud(l), PPU, "cloud" + l));
    private static readonly ImmutableArray<Lazy<Sprite>> streaks =
        ArtKit.PaintedOnce(SceneryArt.LEVELS, l => new Sprite(PaintStreak(l), PPU, "streak" + l));
    private static readonly Lazy<Sprite> stars = new(() => new Sprite(PaintStars(), 16f, "stars"));

    /// <summary>Where each level's landmark hangs in the view, relative to its centre (world units).</summary>
    private static readonly ImmutableArray<Vector2> LANDMARK_AT =
    [
        new(0f, -3.2f), new(1.6f, 4.2f), new(0f, 6.3f), new(-1.4f, 4.4f), new(1.7f, 4.6f), new(-1.2f, 4.0f),
    ];

    public static Vector2 LandmarkPosition(int level) => LANDMARK_AT[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)];

    /// <summary>The six landmarks, one per level.</summary>
    public static Sprite[] AllLandmarks() => All(Landmark);

    /// <summary>The six skies, one per level.</summary>
    public static Sprite[] AllSkies() => All(SceneryArt.Sky);

    public static Sprite Landmark(int level)
    {
        return landmarks[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)].Value;
    }

    /// <summary>A soft cloud, white warmed by the level's sky.</summary>
    public static Sprite Cloud(int level)
    {
        return clouds[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)].Value;
    }

    /// <summary>A tall, soft streak of light in the level's accent colour.</summary>
    public static Sprite Streak(int level)
    {
        return streaks[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)].Value;
    }

    /// <summary>Scattered stars over a view-sized field, the same for every level.</summary>
    public static Sprite Stars => stars.Value;

    private static Sprite[] All(Func<int, Sprite> make)
    {
        var all = new Sprite[SceneryArt.LEVELS];
        for (int i = 0; i < all.Length; i++) all[i] = make(i);
        return all;
    }

    private static Texture PaintLandmark(int l)
    {
        const int s = 192;
        var c = new PixelCanvas(s, s);
        c.Clear(Color.Clear);
        float m = s * 0.5f;
        switch (l)
        {
            case 0:
                // A low sun cut by bands, as a dusk sun sinks into haze.
                Glow(c, m, m, 96f, Color.FromHex(0xFFB347, 0.5f));
                for (int y = 0; y < s; y++)
                {
                    float t = y / (float)s;
                    var col = Color.Lerp(Color.FromHex(0xFFF07A), Color.FromHex(0xFF4E6A), t);
                    bool gap = t > 0.55f && ((int)(y * (1f + (t - 0.55f) * 2f)) % 14) < 2 + (int)((t - 0.55f) * 14f);
                    if (gap) continue;
                    c.FillShape(p => Vector2.Distance(p, new Vector2(m, m)) - 70f, col, 0, y, s, y + 1);
                }
                break;
            case 1:
                // A ringed planet: the ring's far half behind the disc, its near half in front.
                RingHalf(c, m, m, false);
                ArtKit.RadialDisc(c, m - 6f, m - 6f, 46f, Color.FromHex(0xF6B8FF), Color.FromHex(0x9A4FD8));
                c.FillEllipse(m - 18f, m - 20f, 14f, 8f, Color.FromHex(0xFFFFFF, 0.25f));
                RingHalf(c, m, m, true);
                break;
            case 2:
                // Light falling through the water, with bubbles drifting in it.
                for (int i = 0; i < 5; i++)
                {
                    float x = 18f + i * 38f;
                    var a = new Vector2(x, 0f);
                    var b = new Vector2(x + 26f, s);
                    float top = 5f + i % 2 * 3f, bottom = 18f + i % 3 * 6f;
                    for (int y = 0; y < s; y++)
                    {
                        // Full at the top, gone by the bottom: the light fades with depth.
                        float t = (y + 0.5f) / s;
                        float centre = a.X + (b.X - a.X) * t, half = top + (bottom - top) * t;
                        var col = Color.FromHex(0xCFFBFF, 0.2f * MathF.Min(1f, (1f - t) * 1.8f));
                        c.FillShape(p => MathF.Abs(p.X - centre) - half, col, 0, y, s, y + 1);
                    }
                }
                for (int i = 0; i < 9; i++)
                {
                    float bx = 20f + (i * 53) % 160, by = 30f + (i * 37) % 150, r = 3f + i % 4 * 2.2f;
                    c.FillShape(p => MathF.Abs(Vector2.Distance(p, new Vector2(bx, by)) - r) - 1f, Color.FromHex(0xE8FFFF, 0.7f));
                    c.FillCircle(bx - r * 0.35f, by - r * 0.35f, r * 0.3f, Color.FromHex(0xFFFFFF, 0.8f));
                }
                break;
            case 3:
                // A sunburst: twelve long rays behind a bright disc.
                for (int i = 0; i < 12; i++)
                {
                    float a0 = i * MathF.Tau / 12f;
                    var tip = new Vector2(m + MathF.Cos(a0) * 92f, m + MathF.Sin(a0) * 92f);
                    var l0 = new Vector2(m + MathF.Cos(a0 - 0.13f) * 40f, m + MathF.Sin(a0 - 0.13f) * 40f);
                    var l1 = new Vector2(m + MathF.Cos(a0 + 0.13f) * 40f, m + MathF.Sin(a0 + 0.13f) * 40f);
                    c.FillPolygon(new[] { l0, tip, l1 }, Color.FromHex(0xFFF3B0, 0.55f));
                }
                Glow(c, m, m, 64f, Color.FromHex(0xFFF6C8, 0.6f));
                ArtKit.RadialDisc(c, m, m, 44f, Color.FromHex(0xFFFFF0), Color.FromHex(0xFFC93C));
                break;
            case 4:
                // A pale crescent moon with two craters.
                Glow(c, m, m, 80f, Color.FromHex(0xEFFFD8, 0.35f));
                c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(m, m)) - 52f,
                    -(Vector2.Distance(p, new Vector2(m + 26f, m - 16f)) - 44f)), Color.FromHex(0xF4FFE4));
                c.FillCircle(m - 30f, m + 14f, 7f, Color.FromHex(0xC9DDB4));
                c.FillCircle(m - 18f, m + 34f, 4.5f, Color.FromHex(0xC9DDB4));
                break;
            default:
                // Twin moons: a big teal one and a small violet one beside it, with a faint halo.
                Glow(c, m - 14f, m + 10f, 80f, Color.FromHex(0x9FFFF4, 0.35f));
                ArtKit.RadialDisc(c, m - 14f, m + 10f, 50f, Color.FromHex(0xC8FFF8), Color.FromHex(0x2A9C9A));
                c.FillCircle(m - 30f, m, 9f, Color.FromHex(0x5CC4BE, 0.6f));
                c.FillCircle(m + 2f, m + 30f, 6f, Color.FromHex(0x5CC4BE, 0.6f));
                ArtKit.RadialDisc(c, m + 56f, m - 46f, 20f, Color.FromHex(0xF1D8FF), Color.FromHex(0x8E5AD6));
                break;
        }
        return c.ToTexture("landmark" + l);
    }

    /// <summary>A soft glow: its alpha falls from the centre to nothing at the rim.</summary>
    private static void Glow(PixelCanvas c, float cx, float cy, float r, Color col)
    {
        for (int y = Math.Max(0, (int)(cy - r)); y < Math.Min(c.Height, (int)(cy + r) + 1); y++)
            for (int x = Math.Max(0, (int)(cx - r)); x < Math.Min(c.Width, (int)(cx + r) + 1); x++)
            {
                float k = 1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / r;
                if (k > 0f) c.Blend(x, y, col, k * k);
            }
    }

    private static void RingHalf(PixelCanvas c, float cx, float cy, bool front)
    {
        var ring = Color.FromHex(0xFFE3A8, 0.85f);
        c.FillShape(p =>
        {
            // An ellipse tilted by swapping a little y into x; only its upper (far) or lower (near) half.
            var d = new Vector2(p.X - cx, p.Y - cy);
            var q = new Vector2(d.X * 0.96f + d.Y * 0.28f, -d.X * 0.28f + d.Y * 0.96f);
            float k = new Vector2(q.X / 84f, q.Y / 22f).Length();
            float band = MathF.Abs(k - 1f) * 22f - 4.5f;
            return (q.Y > 0f) == front ? band : 10f;
        }, ring);
    }

    private static Texture PaintCloud(int l)
    {
        const int w = 160, h = 72;
        var c = new PixelCanvas(w, h);
        c.Clear(Color.Clear);
        var body = Color.Lerp(Color.White, SceneryArt.SkyColor(l), 0.22f);
        var shade = Color.Lerp(body, SceneryArt.SkyColor(l), 0.35f);
        Puffs(c, shade, 4f);
        Puffs(c, body, 0f);
        return c.ToTexture("cloud" + l);

        static void Puffs(PixelCanvas c, Color col, float dy)
        {
            c.FillRoundedRect(14f, 40f + dy, 132f, 26f, 13f, col);
            c.FillCircle(46f, 40f + dy, 22f, col);
            c.FillCircle(82f, 30f + dy, 28f, col);
            c.FillCircle(118f, 42f + dy, 18f, col);
        }
    }

    private static Texture PaintStreak(int l)
    {
        const int w = 20, h = 224;
        var c = new PixelCanvas(w, h);
        c.Clear(Color.Clear);
        var accent = Color.Lerp(LevelPalette.Of(l).Accent, Color.White, 0.25f);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            float fade = MathF.Sin(t * MathF.PI);
            for (int x = 0; x < w; x++)
            {
                float across = 1f - MathF.Abs((x + 0.5f) / w * 2f - 1f);
                // A bright core inside a soft sheen.
                c.Blend(x, y, accent.WithAlpha(0.8f * fade * MathF.Pow(across, 1.5f)));
            }
        }
        return c.ToTexture("streak" + l);
    }

    private static Texture PaintStars()
    {
        // About 12 x 20 units at 16 pixels a unit: enough to fill the view.
        const int w = 192, h = 320;
        var c = new PixelCanvas(w, h);
        c.Clear(Color.Clear);
        var rng = new Random(7);
        for (int i = 0; i < 110; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            float r = 0.6f + (float)rng.NextDouble() * 1.1f;
            var col = Color.FromHex(i % 5 == 0 ? 0xFFF2C0u : 0xFFFFFFu, 0.55f + (float)rng.NextDouble() * 0.45f);
            c.FillCircle(x, y, r, col);
            if (i % 9 == 0)
            {
                // A few bright ones with a little cross of light.
                c.DrawLine(new Vector2(x - 4f, y), new Vector2(x + 4f, y), 0.8f, col.WithAlpha(0.6f));
                c.DrawLine(new Vector2(x, y - 4f), new Vector2(x, y + 4f), 0.8f, col.WithAlpha(0.6f));
            }
        }
        return c.ToTexture("stars");
    }
}
