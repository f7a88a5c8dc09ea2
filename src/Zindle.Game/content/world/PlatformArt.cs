using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The platform faces, painted per level: nine-slice slabs whose ends keep their shape while the
/// middle stretches to any width. Made once and kept.
/// </summary>
public static class PlatformArt
{
    /// <summary>Texture pixels per world unit of every platform face.</summary>
    public const float PIXELS_PER_UNIT = 128f;

    /// <summary>World height of a face (the collider's thickness).</summary>
    public const float HEIGHT = 0.5f;

    private const int W = 160, H = 64, SIDE = 28;

    private static readonly ImmutableArray<Lazy<Sprite>> ordinary =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintOrdinary(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> hiding =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintHiding(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> rotating =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintRotating(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> pivot =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintPivot(LevelPalette.Of(l), l));
    private static readonly ImmutableArray<Lazy<Sprite>> rail =
        ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => PaintRail(LevelPalette.Of(l), l));

    private static int Index(int level) => Math.Clamp(level, 0, LevelPalette.Levels.Length - 1);

    /// <summary>A solid slab: rounded, lit from above, bolted at both ends.</summary>
    public static Sprite Ordinary(int level) => ordinary[Index(level)].Value;

    /// <summary>A glassy, see-through slab for the platforms that vanish.</summary>
    public static Sprite Hiding(int level) => hiding[Index(level)].Value;

    /// <summary>A banded slab with round hinged caps for the platforms that sway.</summary>
    public static Sprite Rotating(int level) => rotating[Index(level)].Value;

    /// <summary>The hub drawn at the centre of a swaying platform.</summary>
    public static Sprite Pivot(int level) => pivot[Index(level)].Value;

    /// <summary>The slot a saw runs in, laid along a saw platform's top.</summary>
    public static Sprite Rail(int level) => rail[Index(level)].Value;

    /// <summary>Every level's sprites of one kind, indexed by level.</summary>
    public static Sprite[] AllLevels(Func<int, Sprite> kind)
    {
        var all = new Sprite[LevelPalette.Levels.Length];
        for (int i = 0; i < all.Length; i++) all[i] = kind(i);
        return all;
    }

    private static Sprite PaintOrdinary(LevelPalette p, int level)
    {
        var c = new PixelCanvas(W, H);
        // Soft drop shadow, dark rim, face lit from above, a bright lip and a shaded underside.
        c.FillRoundedRect(2, 6, W - 4, H - 6, 16, new Color(0, 0, 0, 0.28f));
        c.FillRoundedRect(0, 0, W, H - 4, 16, p.Dark);
        ArtKit.GradientRoundedRect(c, 3, 3, W - 6, H - 11, 13, p.Light, p.Base);
        c.FillRoundedRect(7, 5, W - 14, 7, 3.5f, ArtKit.Mix(p.Light, Color.White, 0.55f).WithAlpha(0.85f));
        c.FillRoundedRect(6, H - 22, W - 12, 10, 5, ArtKit.Shade(p.Base, 0.72f).WithAlpha(0.9f));
        Bolts(c, p);
        return ArtKit.ToSliced(c, "platform" + level, PIXELS_PER_UNIT, SIDE, 20);
    }

    private static Sprite PaintHiding(LevelPalette p, int level)
    {
        var c = new PixelCanvas(W, H);
        var glass = ArtKit.Mix(p.Light, Color.White, 0.35f);
        c.FillRoundedRect(0, 0, W, H - 4, 16, glass.WithAlpha(0.95f));
        ArtKit.GradientRoundedRect(c, 4, 4, W - 8, H - 12, 12, p.Base.WithAlpha(0.55f), p.Dark.WithAlpha(0.7f));
        // Two thin streaks of reflected light run the length of the slab.
        c.FillRoundedRect(10, 10, W - 20, 4, 2, Color.White.WithAlpha(0.75f));
        c.FillRoundedRect(14, 20, W - 28, 2.5f, 1.2f, Color.White.WithAlpha(0.35f));
        // Diamond studs at the ends read as "fragile" against the solid bolts.
        var d = new Vector2[4];
        for (int side = 0; side < 2; side++)
        {
            float cx = side == 0 ? 15 : W - 15, cy = (H - 4) * 0.5f + 2;
            d[0] = new(cx, cy - 8); d[1] = new(cx + 7, cy); d[2] = new(cx, cy + 8); d[3] = new(cx - 7, cy);
            c.FillPolygon(d, p.Accent.WithAlpha(0.95f));
            c.FillCircle(cx - 1.5f, cy - 2.5f, 2f, Color.White.WithAlpha(0.8f));
        }
        return ArtKit.ToSliced(c, "platformHided" + level, PIXELS_PER_UNIT, SIDE, 20);
    }

    private static Sprite PaintRotating(LevelPalette p, int level)
    {
        var c = new PixelCanvas(W, H);
        c.FillRoundedRect(2, 6, W - 4, H - 6, 24, new Color(0, 0, 0, 0.28f));
        c.FillRoundedRect(0, 0, W, H - 4, 26, p.Dark);
        ArtKit.GradientRoundedRect(c, 3, 3, W - 6, H - 11, 23, ArtKit.Mix(p.Base, p.Accent, 0.35f), ArtKit.Shade(p.Base, 0.8f));
        // Bands along the slab: they stretch cleanly and show the swing as the slab tilts.
        c.FillRect(SIDE - 2, 15, W - 2 * SIDE + 4, 6, p.Accent.WithAlpha(0.9f));
        c.FillRect(SIDE - 2, 32, W - 2 * SIDE + 4, 6, p.Accent.WithAlpha(0.9f));
        c.FillRoundedRect(10, 5, W - 20, 5, 2.5f, Color.White.WithAlpha(0.55f));
        // Hinged round caps.
        for (int side = 0; side < 2; side++)
        {
            float cx = side == 0 ? 16 : W - 16, cy = (H - 4) * 0.5f;
            c.FillCircle(cx, cy, 11, p.Dark);
            ArtKit.RadialDisc(c, cx - 1, cy - 1, 8.5f, ArtKit.Mix(p.Accent, Color.White, 0.5f), p.Accent);
            c.FillCircle(cx, cy, 3, p.Dark);
        }
        return ArtKit.ToSliced(c, "platformRotate" + level, PIXELS_PER_UNIT, SIDE + 2, 20);
    }

    private static Sprite PaintPivot(LevelPalette p, int level)
    {
        var c = new PixelCanvas(48, 48);
        c.FillCircle(24, 25, 20, new Color(0, 0, 0, 0.3f));
        c.FillCircle(24, 24, 19, p.Dark);
        ArtKit.RadialDisc(c, 22, 22, 15, ArtKit.Mix(p.Accent, Color.White, 0.6f), ArtKit.Shade(p.Accent, 0.75f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            c.FillCircle(24 + MathF.Cos(a) * 10, 24 + MathF.Sin(a) * 10, 2.2f, p.Dark.WithAlpha(0.8f));
        }
        c.FillCircle(24, 24, 5, p.Dark);
        c.FillCircle(22.5f, 22.5f, 1.8f, Color.White.WithAlpha(0.8f));
        return ArtKit.ToSprite(c, "pivot" + level, PIXELS_PER_UNIT);
    }

    private static Sprite PaintRail(LevelPalette p, int level)
    {
        var c = new PixelCanvas(64, 16);
        c.FillRoundedRect(0, 2, 64, 12, 6, new Color(0.05f, 0.05f, 0.08f, 0.85f));
        c.FillRoundedRect(4, 5, 56, 3, 1.5f, ArtKit.Shade(p.Dark, 0.7f).WithAlpha(0.9f));
        c.FillRoundedRect(4, 10, 56, 2, 1f, ArtKit.Mix(p.Light, Color.White, 0.3f).WithAlpha(0.35f));
        return ArtKit.ToSliced(c, "rail" + level, PIXELS_PER_UNIT, 8, 0);
    }

    private static void Bolts(PixelCanvas c, LevelPalette p)
    {
        float cy = (H - 4) * 0.5f - 1;
        for (int side = 0; side < 2; side++)
        {
            float cx = side == 0 ? 15 : W - 15;
            c.FillCircle(cx, cy + 1, 6.5f, ArtKit.Shade(p.Dark, 0.8f));
            ArtKit.RadialDisc(c, cx - 0.8f, cy - 0.8f, 5f, ArtKit.Mix(p.Accent, Color.White, 0.5f), p.Accent);
            c.DrawLine(new Vector2(cx - 3, cy), new Vector2(cx + 3, cy), 1.6f, ArtKit.Shade(p.Dark, 0.9f).WithAlpha(0.8f));
        }
    }
}
