using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The level badge of the prompt, painted in code: a white pill for the level's colour to tint, and
/// one round emblem per level, a small picture of the landmark in that level's sky (a banded sun, a
/// ringed planet, light and bubbles under the sea, a sunburst, a crescent moon, twin moons).
/// </summary>
public static class LevelBadgeArt
{
    private const int S = 128;
    private const float M = S * 0.5f;

    /// <summary>Radius of the sky inside the emblem's rim, in pixels.</summary>
    private const float SKY_R = 50f;

    private static readonly ImmutableArray<Lazy<Sprite>> emblems =
        ArtKit.PaintedOnce(SceneryArt.LEVELS, l => new Sprite(PaintEmblem(l), 100f, "emblem" + l));
    private static readonly Lazy<Sprite> pill = new(() => new Sprite(PaintPill(), 100f, "badgePill")
    {
        Border = (PILL_RADIUS, PILL_RADIUS, PILL_RADIUS, PILL_RADIUS),
    });

    /// <summary>The pill's end radius in pixels, which is also its slice border.</summary>
    public const int PILL_RADIUS = 48;

    /// <summary>A capsule in white and light greys, to be tinted; nine-sliced so it stretches in width.</summary>
    public static Sprite Pill => pill.Value;

    /// <summary>The six emblems, one per level.</summary>
    public static Sprite[] AllEmblems()
    {
        var all = new Sprite[SceneryArt.LEVELS];
        for (int i = 0; i < all.Length; i++) all[i] = Emblem(i);
        return all;
    }

    public static Sprite Emblem(int level) => emblems[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)].Value;

    /// <summary>The pill's colour for each level: the deep tone of its platforms, a little see-through.</summary>
    public static Color[] PillColors() => Colors(p => Color.Lerp(p.Dark, p.Base, 0.25f).WithAlpha(0.92f));

    /// <summary>The label's colour for each level: its platforms' light tone, paler still.</summary>
    public static Color[] TextColors() => Colors(p => Color.Lerp(p.Light, Color.White, 0.55f));

    private static Color[] Colors(Func<LevelPalette, Color> pick)
    {
        var all = new Color[SceneryArt.LEVELS];
        for (int i = 0; i < all.Length; i++) all[i] = pick(LevelPalette.Of(i));
        return all;
    }

    private static Texture PaintPill()
    {
        const int w = PILL_RADIUS * 2 + 8, h = PILL_RADIUS * 2;
        var c = new PixelCanvas(w, h);
        c.Clear(Color.Clear);
        // A darker lip under a light face, and a sheen along the top: tinted, they read as one colour in relief.
        c.FillRoundedRect(0, 0, w, h, PILL_RADIUS, new Color(0.62f, 0.62f, 0.62f, 1f));
        c.FillRoundedRect(0, 0, w, h - 7, PILL_RADIUS - 4, new Color(0.86f, 0.86f, 0.86f, 1f));
        c.FillRoundedRect(18, 7, w - 36, 22, 11, new Color(1f, 1f, 1f, 0.9f));
        return c.ToTexture("badgePill");
    }

    private static Texture PaintEmblem(int l)
    {
        var c = new PixelCanvas(S, S);
        c.Clear(Color.Clear);
        var palette = LevelPalette.Of(l);
        var sky = SceneryArt.SkyColor(l);

        // Rim: a dark outline, the level's accent, then the sky inside.
        c.FillCircle(M, M + 2f, 63f, new Color(0f, 0f, 0.05f, 0.35f));
        c.FillCircle(M, M, 62f, palette.Dark);
        c.FillCircle(M, M, 58f, Color.Lerp(palette.Accent, Color.White, 0.2f));
        for (int y = 0; y < S; y++)
        {
            float t = (y + 0.5f - (M - SKY_R)) / (SKY_R * 2f);
            var col = Color.Lerp(ArtKit.Shade(sky, 0.55f), Color.Lerp(sky, Color.White, 0.25f), Math.Clamp(t, 0f, 1f));
            c.FillShape(p => Vector2.Distance(p, new Vector2(M, M)) - SKY_R, col, 0, y, S, y + 1);
        }

        switch (l)
        {
            case 0: BandedSun(c); break;
            case 1: RingedPlanet(c); break;
            case 2: UnderSea(c); break;
            case 3: Sunburst(c); break;
            case 4: Crescent(c); break;
            default: TwinMoons(c); break;
        }

        // A glint across the upper left of the glass.
        c.FillShape(p => Inside(MathF.Abs(Vector2.Distance(p, new Vector2(M, M)) - 42f) - 3f, p,
            p.X < M - 6f && p.Y < M - 6f ? 0f : 10f), new Color(1f, 1f, 1f, 0.28f));
        return c.ToTexture("emblem" + l);
    }

    /// <summary>A shape kept inside the emblem's sky; <paramref name="extra"/> cuts it further.</summary>
    private static float Inside(float d, Vector2 p, float extra = -1f) =>
        MathF.Max(MathF.Max(d, Vector2.Distance(p, new Vector2(M, M)) - SKY_R + 1f), extra);

    private static void BandedSun(PixelCanvas c)
    {
        // Sinking low, cut by bands of haze in its lower half.
        for (int y = 0; y < S; y++)
        {
            float t = (y - 34f) / 60f;
            if (t > 0.5f && (int)(y - 64f) % 9 < 3) continue;
            var col = Color.Lerp(Color.FromHex(0xFFF07A), Color.FromHex(0xFF4E6A), Math.Clamp(t, 0f, 1f));
            c.FillShape(p => Inside(Vector2.Distance(p, new Vector2(M, 72f)) - 34f, p), col, 0, y, S, y + 1);
        }
        c.FillShape(p => Inside(p.Y - 100f > 0f ? -1f : 1f, p), Color.FromHex(0x2B1B3D, 0.55f));
    }

    private static void RingedPlanet(PixelCanvas c)
    {
        var ring = Color.FromHex(0xFFE3A8);
        Ring(c, ring, false);
        ArtKit.RadialDisc(c, M - 4f, M - 4f, 26f, Color.FromHex(0xF6B8FF), Color.FromHex(0x9A4FD8));
        c.FillEllipse(M - 14f, M - 16f, 8f, 4.5f, Color.FromHex(0xFFFFFF, 0.35f));
        Ring(c, ring, true);

        static void Ring(PixelCanvas c, Color col, bool front) => c.FillShape(p =>
        {
            var d = new Vector2(p.X - M, p.Y - M);
            var q = new Vector2(d.X * 0.94f + d.Y * 0.34f, -d.X * 0.34f + d.Y * 0.94f);
            float k = new Vector2(q.X / 44f, q.Y / 12f).Length();
            float band = MathF.Abs(k - 1f) * 12f - 2.4f;
            return Inside((q.Y > 0f) == front ? band : 10f, p);
        }, col);
    }

    private static void UnderSea(PixelCanvas c)
    {
        // Slanting light from the surface, a wave line at the top and bubbles rising.
        for (int i = 0; i < 3; i++)
        {
            float x0 = 30f + i * 28f;
            c.FillShape(p =>
            {
                float t = Math.Clamp((p.Y - 14f) / 100f, 0f, 1f);
                float centre = x0 + 16f * t, half = 4f + 9f * t;
                return Inside(MathF.Abs(p.X - centre) - half, p);
            }, Color.FromHex(0xCFFBFF, 0.28f));
        }
        c.FillShape(p => Inside(MathF.Abs(p.Y - (34f + 3.5f * MathF.Sin(p.X * 0.2f))) - 2.2f, p), Color.FromHex(0xE8FFFF, 0.8f));
        ReadOnlySpan<Vector3> bubbles = [new(48f, 88f, 9f), new(74f, 70f, 6f), new(62f, 52f, 4f), new(86f, 94f, 4.5f)];
        foreach (var b in bubbles)
        {
            c.FillShape(p => MathF.Abs(Vector2.Distance(p, new Vector2(b.X, b.Y)) - b.Z) - 1.4f, Color.FromHex(0xE8FFFF, 0.9f));
            c.FillCircle(b.X - b.Z * 0.35f, b.Y - b.Z * 0.35f, b.Z * 0.3f, Color.FromHex(0xFFFFFF, 0.85f));
        }
    }

    private static void Sunburst(PixelCanvas c)
    {
        Span<Vector2> ray = stackalloc Vector2[3];
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            ray[0] = new Vector2(M + MathF.Cos(a - 0.16f) * 22f, M + MathF.Sin(a - 0.16f) * 22f);
            ray[1] = new Vector2(M + MathF.Cos(a) * 48f, M + MathF.Sin(a) * 48f);
            ray[2] = new Vector2(M + MathF.Cos(a + 0.16f) * 22f, M + MathF.Sin(a + 0.16f) * 22f);
            c.FillPolygon(ray, Color.FromHex(0xFFF3B0, 0.7f));
        }
        ArtKit.RadialDisc(c, M, M, 24f, Color.FromHex(0xFFFFF0), Color.FromHex(0xFFC93C));
    }

    private static void Crescent(PixelCanvas c)
    {
        var moon = Color.FromHex(0xF4FFE4);
        c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(M - 2f, M)) - 32f,
            -(Vector2.Distance(p, new Vector2(M + 16f, M - 10f)) - 27f)), moon);
        c.FillCircle(M - 20f, M + 8f, 4.5f, Color.FromHex(0xC9DDB4));
        c.FillCircle(M - 12f, M + 21f, 3f, Color.FromHex(0xC9DDB4));
        // Two small stars beside it.
        Star(c, M + 22f, M + 16f, 4f);
        Star(c, M + 10f, M - 30f, 3f);
    }

    private static void TwinMoons(PixelCanvas c)
    {
        ArtKit.RadialDisc(c, M - 8f, M + 6f, 30f, Color.FromHex(0xC8FFF8), Color.FromHex(0x2A9C9A));
        c.FillCircle(M - 18f, M, 5.5f, Color.FromHex(0x5CC4BE, 0.7f));
        c.FillCircle(M + 2f, M + 20f, 4f, Color.FromHex(0x5CC4BE, 0.7f));
        ArtKit.RadialDisc(c, M + 26f, M - 24f, 12f, Color.FromHex(0xF1D8FF), Color.FromHex(0x8E5AD6));
    }

    private static void Star(PixelCanvas c, float x, float y, float r)
    {
        var col = Color.FromHex(0xFFFFFF, 0.9f);
        c.DrawLine(new Vector2(x - r, y), new Vector2(x + r, y), 1.6f, col);
        c.DrawLine(new Vector2(x, y - r), new Vector2(x, y + r), 1.6f, col);
    }
}
