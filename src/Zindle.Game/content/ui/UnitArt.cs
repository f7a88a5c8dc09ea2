using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The units a run carries up the shaft, painted in code: a strapped crate in each level's colours
/// with its own emblem, and the widgets around them (the buy button, the units board, the
/// delivery bar).
/// </summary>
public static class UnitArt
{
    public const int UNIT_PIXELS = 112;

    private static readonly Color Ink = Color.FromHex(0x2A1A24);

    private static readonly ImmutableArray<Lazy<Sprite>> units = ArtKit.PaintedOnce(6, level => ArtKit.ToSprite(PaintUnit(level), "unit-" + level, 100f));
    private static readonly Lazy<Sprite> buyButton = new(() => new Sprite(PaintBuyButton(), 100f, "buy-unit-button") { Border = (40, 40, 40, 44) });
    private static readonly Lazy<Sprite> board = new(() => ArtKit.ToSliced(PaintBoard(), "units-board", 100f, 34, 34));
    private static readonly Lazy<Sprite> barBack = new(() => ArtKit.ToSliced(PaintBar(back: true), "delivery-back", 100f, 24, 0));
    private static readonly Lazy<Sprite> barFill = new(() => ArtKit.ToSliced(PaintBar(back: false), "delivery-fill", 100f, 24, 0));

    /// <summary>The unit of a game level (0 to 5).</summary>
    public static Sprite Unit(int level) => units[Math.Clamp(level, 0, units.Length - 1)].Value;

    public static Sprite[] AllUnits()
    {
        var all = new Sprite[units.Length];
        for (int i = 0; i < all.Length; i++) all[i] = Unit(i);
        return all;
    }

    /// <summary>A teal pill with a darker lip, the buy button's face; nine-sliced like the upgrade button it mirrors.</summary>
    public static Sprite BuyButton => buyButton.Value;

    /// <summary>A small dark pill with a gold rim for the units' count.</summary>
    public static Sprite Board => board.Value;

    public static Sprite BarBack => barBack.Value;

    public static Sprite BarFill => barFill.Value;

    private static PixelCanvas PaintUnit(int level)
    {
        var pal = LevelPalette.Of(level);
        var c = new PixelCanvas(UNIT_PIXELS, UNIT_PIXELS);
        // Outline, then the front face, the lid, the shade of the right side.
        c.FillRoundedRect(8, 14, 96, 90, 18, Ink);
        ArtKit.GradientRoundedRect(c, 14, 20, 84, 78, 13, pal.Light, pal.Base);
        c.FillRoundedRect(14, 20, 84, 22, 11, ArtKit.Mix(pal.Light, Color.White, 0.35f));
        c.FillRect(14, 40, 84, 4, pal.Dark.WithAlpha(0.55f));
        c.FillRoundedRect(78, 44, 20, 54, 9, pal.Dark.WithAlpha(0.35f));
        // The strap across, in the level's accent.
        c.FillRect(48, 20, 16, 78, Ink.WithAlpha(0.35f));
        c.FillRect(50, 20, 12, 78, pal.Accent);
        c.FillRect(50, 20, 4, 78, new Color(1f, 1f, 1f, 0.35f));
        // The level's emblem on the strap, on a dark disc so every accent reads.
        c.FillCircle(56, 68, 19, Ink);
        c.FillCircle(56, 68, 15, pal.Dark);
        Emblem(c, level, 56, 68, 11, pal.Accent);
        // A gleam on the lid.
        c.FillEllipse(30, 27, 10, 4, new Color(1f, 1f, 1f, 0.7f));
        return c;
    }

    private static void Emblem(PixelCanvas c, int level, float cx, float cy, float r, Color color)
    {
        switch (level)
        {
            case 0:
                c.FillCircle(cx, cy, r * 0.8f, color);
                break;
            case 1:
                Polygon(c, cx, cy, r, 4, 0f, 1f, color);
                break;
            case 2:
                Polygon(c, cx, cy, r, 10, -MathF.PI * 0.5f, 0.45f, color);
                break;
            case 3:
                Polygon(c, cx, cy + r * 0.15f, r, 3, -MathF.PI * 0.5f, 1f, color);
                break;
            case 4:
                Polygon(c, cx, cy, r, 12, -MathF.PI * 0.5f, 0.6f, color);
                break;
            default:
                Polygon(c, cx, cy, r, 6, 0f, 1f, color);
                c.FillCircle(cx, cy, r * 0.4f, Ink);
                break;
        }
    }

    /// <summary>A regular polygon; with an inner ratio below 1 every other point is pulled in (a star).</summary>
    private static void Polygon(PixelCanvas c, float cx, float cy, float r, int points, float start, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = start + i * MathF.Tau / points;
            float rr = inner < 1f && i % 2 == 1 ? r * inner : r;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.FillPolygon(pts, color);
    }

    private static Texture PaintBuyButton() =>
        ArtKit.PillButton("buy-unit-button", Color.FromHex(0x0E7A6A), Color.FromHex(0x25C4A4), Color.FromHex(0x9AF2DC, 0.7f));

    private static PixelCanvas PaintBoard()
    {
        var c = new PixelCanvas(96, 72);
        c.FillRoundedRect(0, 0, 96, 72, 36, Color.FromHex(0xFFD23F));
        c.FillRoundedRect(5, 5, 86, 62, 31, Color.FromHex(0x24133A));
        c.FillRoundedRect(12, 9, 72, 18, 9, new Color(1f, 1f, 1f, 0.12f));
        return c;
    }

    private static PixelCanvas PaintBar(bool back) => back
        ? ArtKit.BarBack(240, 48, 0, Ink.WithAlpha(0.85f), Color.FromHex(0x2A1840, 0.95f))
        : ArtKit.BarFill(240, 48, 0, Color.FromHex(0xFFE680), Color.FromHex(0xF29A12), 0.5f);
}
