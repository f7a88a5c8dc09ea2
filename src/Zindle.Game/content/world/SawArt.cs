using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The hazards: a toothed saw disc and a row of spikes, steel tinted by the level.</summary>
public static class SawArt
{
    public const float PIXELS_PER_UNIT = 128f;

    /// <summary>World diameter of the saw disc.</summary>
    public const float SAW_DIAMETER = 1.15f;

    /// <summary>World size of one spike tooth (width, height).</summary>
    public static readonly Vector2 SPIKE_TILE = new(0.375f, 0.375f);

    private static readonly ImmutableArray<Lazy<Sprite>> discs =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintDisc(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> spikes =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintSpikes(LevelPalette.Of(l), l));

    private static int Index(int level) => Math.Clamp(level, 0, LevelPalette.Levels.Length - 1);

    public static Sprite Disc(int level) => discs[Index(level)].Value;

    /// <summary>One tooth; drawn tiled to make a row of any length.</summary>
    public static Sprite Spikes(int level) => spikes[Index(level)].Value;

    private static Sprite PaintDisc(LevelPalette p, int level) => ArtKit.ToSprite(DiscCanvas(p), "saw" + level, PIXELS_PER_UNIT);

    /// <summary>Pixel size of one spike tooth's tile.</summary>
    public static (int W, int H) SpikeTilePixels => ((int)(SPIKE_TILE.X * PIXELS_PER_UNIT), (int)(SPIKE_TILE.Y * PIXELS_PER_UNIT));

    /// <summary>The saw disc at its usual size, on a canvas of its own.</summary>
    internal static PixelCanvas DiscCanvas(LevelPalette p)
    {
        int size = (int)MathF.Round(SAW_DIAMETER * PIXELS_PER_UNIT);
        var c = new PixelCanvas(size, size);
        float cx = size * 0.5f, cy = size * 0.5f, outer = size * 0.5f - 1.5f, inner = outer * 0.74f;
        const int teeth = 14;
        var pts = new Vector2[teeth * 3];
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth: a hooked triangle from the rim out to the tip, leaning with the spin.
            float a0 = i * MathF.Tau / teeth, a1 = (i + 0.62f) * MathF.Tau / teeth, a2 = (i + 0.9f) * MathF.Tau / teeth;
            pts[i * 3] = new Vector2(cx + MathF.Cos(a0) * inner, cy + MathF.Sin(a0) * inner);
            pts[i * 3 + 1] = new Vector2(cx + MathF.Cos(a1) * outer, cy + MathF.Sin(a1) * outer);
            pts[i * 3 + 2] = new Vector2(cx + MathF.Cos(a2) * inner * 1.02f, cy + MathF.Sin(a2) * inner * 1.02f);
        }
        var steelDark = new Color(0.32f, 0.34f, 0.38f);
        var steel = new Color(0.72f, 0.75f, 0.80f);
        var steelLight = new Color(0.93f, 0.95f, 0.98f);
        c.FillPolygon(pts, steelDark);
        var shrunk = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) shrunk[i] = new Vector2(cx, cy) + (pts[i] - new Vector2(cx, cy)) * 0.93f;
        c.FillPolygon(shrunk, steel);
        c.FillCircle(cx, cy, inner + 2.5f, steelDark);
        ArtKit.RadialDisc(c, cx, cy, inner + 1f, steel, steelDark);
        ArtKit.RadialDisc(c, cx - inner * 0.15f, cy - inner * 0.15f, inner * 0.82f, steelLight, steel);
        // Vents and a coloured hub make the turning visible.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var q = new Vector2(cx + MathF.Cos(a) * inner * 0.52f, cy + MathF.Sin(a) * inner * 0.52f);
            c.FillEllipse(q.X, q.Y, inner * 0.13f, inner * 0.13f, steelDark.WithAlpha(0.9f));
        }
        c.FillCircle(cx, cy, inner * 0.30f, p.Dark);
        ArtKit.RadialDisc(c, cx - 1.5f, cy - 1.5f, inner * 0.24f, ArtKit.Mix(p.Accent, Color.White, 0.4f), p.Base);
        c.FillCircle(cx, cy, inner * 0.08f, steelDark);
        return c;
    }

    private static Sprite PaintSpikes(LevelPalette p, int level)
    {
        var (w, h) = SpikeTilePixels;
        return new Sprite(ToothCanvas(p, w, h).ToTexture("spike" + level), PIXELS_PER_UNIT, "spike" + level);
    }

    /// <summary>One spike tooth filling a canvas of the given size, its base along the bottom.</summary>
    internal static PixelCanvas ToothCanvas(LevelPalette p, int w, int h)
    {
        var c = new PixelCanvas(w, h);
        var steelDark = ArtKit.Mix(new Color(0.20f, 0.22f, 0.26f), p.Dark, 0.35f);
        var steel = ArtKit.Mix(new Color(0.80f, 0.82f, 0.87f), p.Light, 0.15f);
        var danger = new Color(0.86f, 0.16f, 0.14f);
        // A dark outline tooth, its lit left face, and a red-hot tip that reads as "do not land here".
        Span<Vector2> tooth = stackalloc Vector2[] { new(0, h), new(w * 0.5f, 0), new(w, h) };
        c.FillPolygon(tooth, steelDark);
        Span<Vector2> lit = stackalloc Vector2[] { new(4, h - 2), new(w * 0.5f, 5), new(w * 0.5f, h - 2) };
        c.FillPolygon(lit, steel);
        Span<Vector2> shade = stackalloc Vector2[] { new(w * 0.5f, 5), new(w - 4, h - 2), new(w * 0.5f, h - 2) };
        c.FillPolygon(shade, ArtKit.Shade(steel, 0.62f));
        Span<Vector2> tip = stackalloc Vector2[] { new(w * 0.5f - 5, 12), new(w * 0.5f, 1), new(w * 0.5f + 5, 12) };
        c.FillPolygon(tip, danger);
        c.FillRect(0, h - 7, w, 7, danger.WithAlpha(0.85f));
        c.FillRect(0, h - 3, w, 3, ArtKit.Shade(danger, 0.55f));
        return c;
    }
}
