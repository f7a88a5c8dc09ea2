using System.Collections.Immutable;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The lava: a wavy, glowing surface band that tiles sideways, a deep body that darkens with depth,
/// and a heat haze above the surface.
/// </summary>
public static class LavaArt
{
    public const float SURFACE_PIXELS_PER_UNIT = 64f;

    /// <summary>World height of the surface band; its crest is at the band's top.</summary>
    public const float SURFACE_HEIGHT = 1f;

    private static readonly ImmutableArray<Lazy<Sprite>> surfaces =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintSurface(LevelPalette.Of(l), l, front: true));
    private static readonly ImmutableArray<Lazy<Sprite>> backs =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintSurface(LevelPalette.Of(l), l, front: false));
    private static readonly ImmutableArray<Lazy<Sprite>> deeps =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintDeep(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> hazes =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintHaze(LevelPalette.Of(l), l));

    /// <summary>The marked edge: pixels of the bright line on the crest and of the dark one above it.</summary>
    public const float EDGE_BRIGHT = 5f;
    public const float EDGE_DARK = 4f;

    public static readonly Color EdgeBright = Color.FromHex(0xFFF6B0);
    public static readonly Color EdgeDark = Color.FromHex(0x160A20);

    private static int Index(int level) => Math.Clamp(level, 0, LevelPalette.Levels.Length - 1);

    /// <summary>The front wave band (tiled sideways).</summary>
    public static Sprite Surface(int level) => surfaces[Index(level)].Value;

    /// <summary>A darker wave band behind the front one, moving against it.</summary>
    public static Sprite SurfaceBack(int level) => backs[Index(level)].Value;

    /// <summary>The body below the surface, stretched to any depth.</summary>
    public static Sprite Deep(int level) => deeps[Index(level)].Value;

    /// <summary>The glow above the surface, stretched to any width.</summary>
    public static Sprite Haze(int level) => hazes[Index(level)].Value;

    /// <summary>Colour of the bubbles and embers.</summary>
    public static Color Ember(int level) => ArtKit.Mix(LevelPalette.Of(level).LavaHot, Color.White, 0.45f);

    private static Sprite PaintSurface(LevelPalette p, int level, bool front) =>
        new(SurfaceCanvas(p, front, edge: false).ToTexture((front ? "lavaSurface" : "lavaBack") + level), SURFACE_PIXELS_PER_UNIT);

    /// <summary>
    /// A wave band. With <paramref name="edge"/> its crest is marked: a bright line along the wave
    /// and a dark one just above it, so the edge reads over any backdrop.
    /// </summary>
    internal static PixelCanvas SurfaceCanvas(LevelPalette p, bool front, bool edge)
    {
        const int w = 256, h = 64;
        var c = new PixelCanvas(w, h);
        var hot = front ? p.LavaHot : ArtKit.Mix(p.LavaHot, p.LavaDeep, 0.45f);
        var crest = front ? ArtKit.Mix(p.LavaHot, new Color(1f, 0.97f, 0.7f), 0.6f) : hot;
        var deep = ArtKit.Mix(p.LavaHot, p.LavaDeep, front ? 0.75f : 0.85f);
        for (int x = 0; x < w; x++)
        {
            // Two sine waves whose periods divide the width, so the band tiles without a seam.
            float t = x / (float)w * MathF.Tau;
            float top = front
                ? 9f + 4f * MathF.Sin(t * 2f) + 2f * MathF.Sin(t * 5f + 1.3f)
                : 5f + 4f * MathF.Sin(t * 3f + 2.1f) + 1.5f * MathF.Sin(t * 7f);
            for (int y = 0; y < h; y++)
            {
                float d = y + 0.5f - top;
                if (edge && d >= -EDGE_DARK - 0.5f && d < EDGE_BRIGHT)
                {
                    if (d < -0.5f) c.Blend(x, y, EdgeDark, Math.Clamp(d + EDGE_DARK + 0.5f, 0f, 1f));
                    else c.Blend(x, y, EdgeBright);
                    continue;
                }
                if (d < -0.5f) continue;
                float k = Math.Clamp(d / (h - top), 0f, 1f);
                var col = d < 3.5f ? crest : Color.Lerp(hot, deep, MathF.Sqrt(k));
                c.Blend(x, y, col, d + 0.5f);
            }
        }
        if (front)
        {
            // Glowing blobs floating in the band.
            for (int i = 0; i < 7; i++)
            {
                float bx = 18 + i * 36 + (i % 2) * 9, by = 30 + (i % 3) * 8;
                ArtKit.RadialDisc(c, bx, by, 4 + (i % 2) * 2, crest.WithAlpha(0.85f), hot.WithAlpha(0f));
            }
        }
        return c;
    }

    private static Sprite PaintDeep(LevelPalette p, int level)
    {
        var c = new PixelCanvas(8, 128);
        c.VerticalGradient(0, 128, ArtKit.Mix(p.LavaHot, p.LavaDeep, 0.75f), ArtKit.Shade(p.LavaDeep, 0.35f));
        return new Sprite(c.ToTexture("lavaDeep" + level), 8f);
    }

    private static Sprite PaintHaze(LevelPalette p, int level)
    {
        var c = new PixelCanvas(8, 64);
        c.VerticalGradient(0, 64, p.LavaHot.WithAlpha(0f), ArtKit.Mix(p.LavaHot, new Color(1f, 0.9f, 0.5f), 0.4f).WithAlpha(0.3f));
        return new Sprite(c.ToTexture("lavaHaze" + level), 8f);
    }
}
