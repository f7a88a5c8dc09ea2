using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The shaft's pickups and markers: a gold coin with a glint, a swirling portal, the flash of its
/// explosion, the checkered finish band, the dashed record line and the sparks of the fireworks.
/// </summary>
public static class PickupArt
{
    public const float PIXELS_PER_UNIT = 128f;

    /// <summary>World diameter of the coin and of the portal.</summary>
    public const float COIN_DIAMETER = 0.9f;
    public const float PORTAL_DIAMETER = 1.8f;

    /// <summary>World height of the finish band and of the record line; both are drawn tiled across the shaft.</summary>
    public const float FINISH_HEIGHT = 0.5f;
    public const float RECORD_HEIGHT = 0.16f;

    public static readonly Color GOLD = Color.FromHex(0xFFC93C);
    public static readonly Color PORTAL_GLOW = Color.FromHex(0xB46CFF);
    public static readonly Color RECORD_COLOR = Color.FromHex(0x6FE3FF);
    public static readonly Color FINISH_COLOR = Color.FromHex(0xFFF3C2);

    /// <summary>Colours the fireworks cycle through, one emitter each.</summary>
    public static readonly ImmutableArray<Color> FIREWORK_COLORS =
    [
        Color.FromHex(0xFF5E7E), Color.FromHex(0xFFD23F), Color.FromHex(0x5CF2A8), Color.FromHex(0x6FB8FF), Color.FromHex(0xD58CFF),
    ];

    private static readonly Lazy<Sprite> coin = new(() => PaintCoin());
    private static readonly Lazy<Sprite> glint = new(() => PaintGlint());
    private static readonly Lazy<Sprite> portal = new(() => PaintPortal());
    private static readonly Lazy<Sprite> swirl = new(() => PaintSwirl());
    private static readonly Lazy<Sprite> flash = new(() => PaintFlash());
    private static readonly Lazy<Sprite> finish = new(() => PaintFinish());
    private static readonly Lazy<Sprite> record = new(() => PaintRecord());
    private static readonly Lazy<Sprite> star = new(() => PaintStar());

    public static Sprite Coin => coin.Value;

    /// <summary>A four-pointed glint that sweeps over the coin.</summary>
    public static Sprite Glint => glint.Value;

    /// <summary>The portal's dark rim and glowing core.</summary>
    public static Sprite Portal => portal.Value;

    /// <summary>Spiral arms drawn over the portal and turned.</summary>
    public static Sprite Swirl => swirl.Value;

    /// <summary>A soft white ring, grown and faded for an explosion.</summary>
    public static Sprite Flash => flash.Value;

    /// <summary>One tile of the checkered finish band.</summary>
    public static Sprite FinishBand => finish.Value;

    /// <summary>One dash of the record line.</summary>
    public static Sprite RecordDash => record.Value;

    /// <summary>A small star-shaped spark for fireworks and bursts.</summary>
    public static Sprite Star => star.Value;

    private static Sprite PaintCoin()
    {
        int size = (int)(COIN_DIAMETER * PIXELS_PER_UNIT);
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f, r = m - 2f;
        var dark = Color.FromHex(0x9A5B00);
        var light = Color.FromHex(0xFFF1A8);
        c.FillCircle(m, m, r, dark);
        ArtKit.RadialDisc(c, m - r * 0.2f, m - r * 0.2f, r - 4f, light, GOLD);
        // An inner ring and a raised diamond: a face to catch the eye while the coin turns.
        c.FillCircle(m, m, r * 0.72f, ArtKit.Shade(GOLD, 0.8f));
        ArtKit.RadialDisc(c, m - r * 0.1f, m - r * 0.1f, r * 0.64f, light, GOLD);
        Span<Vector2> gem = stackalloc Vector2[] { new(m, m - r * 0.45f), new(m + r * 0.3f, m), new(m, m + r * 0.45f), new(m - r * 0.3f, m) };
        c.FillPolygon(gem, ArtKit.Shade(GOLD, 0.7f));
        Span<Vector2> lit = stackalloc Vector2[] { new(m, m - r * 0.45f), new(m, m + r * 0.45f), new(m - r * 0.3f, m) };
        c.FillPolygon(lit, ArtKit.Mix(GOLD, Color.White, 0.45f));
        c.FillEllipse(m - r * 0.45f, m - r * 0.5f, r * 0.16f, r * 0.1f, Color.White.WithAlpha(0.8f));
        return ArtKit.ToSprite(c, "coin", PIXELS_PER_UNIT);
    }

    private static Sprite PaintGlint()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        const float m = size * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            float w = 6f - i, l = m - 2f - i * 3f;
            c.DrawLine(new Vector2(m - l, m), new Vector2(m + l, m), w, Color.White.WithAlpha(0.18f + i * 0.12f));
            c.DrawLine(new Vector2(m, m - l), new Vector2(m, m + l), w, Color.White.WithAlpha(0.18f + i * 0.12f));
        }
        c.FillCircle(m, m, 5f, Color.White);
        return ArtKit.ToSprite(c, "coin-glint", PIXELS_PER_UNIT);
    }

    private static Sprite PaintPortal()
    {
        int size = (int)(PORTAL_DIAMETER * PIXELS_PER_UNIT);
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f, r = m - 2f;
        // A halo, a dark rim that reads against any sky, then a glowing well that brightens inward.
        for (int i = 0; i < 10; i++) c.FillCircle(m, m, r - i * 1.2f, PORTAL_GLOW.WithAlpha(0.05f + i * 0.01f));
        c.FillCircle(m, m, r * 0.86f, Color.FromHex(0x2A0B4A));
        ArtKit.RadialDisc(c, m, m, r * 0.8f, Color.FromHex(0xFFFFFF), Color.FromHex(0x5B1EA8));
        ArtKit.RadialDisc(c, m, m, r * 0.48f, Color.FromHex(0xE8FFFF), Color.FromHex(0x7FD8FF).WithAlpha(0.6f));
        return ArtKit.ToSprite(c, "portal", PIXELS_PER_UNIT);
    }

    private static Sprite PaintSwirl()
    {
        int size = (int)(PORTAL_DIAMETER * PIXELS_PER_UNIT);
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f, r = m * 0.8f;
        const int arms = 3;
        for (int a = 0; a < arms; a++)
        {
            // Each arm a chain of dots winding inward, shrinking and fading toward the centre.
            for (int k = 0; k < 40; k++)
            {
                float t = k / 39f;
                float angle = a * MathF.Tau / arms + t * 4.2f;
                float d = r * (1f - t * 0.85f);
                var p = new Vector2(m + MathF.Cos(angle) * d, m + MathF.Sin(angle) * d);
                c.FillCircle(p.X, p.Y, 2f + 7f * (1f - t), Color.White.WithAlpha(0.75f * (1f - t * 0.6f)));
            }
        }
        return ArtKit.ToSprite(c, "portal-swirl", PIXELS_PER_UNIT);
    }

    private static Sprite PaintFlash()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        const float m = size * 0.5f;
        for (int i = 0; i < 14; i++)
        {
            float r = m - 1f - i * 2f;
            float a = i < 4 ? 0.12f + i * 0.12f : MathF.Max(0f, 0.5f - (i - 4) * 0.05f);
            c.FillCircle(m, m, r, Color.White.WithAlpha(a * 0.5f));
        }
        return ArtKit.ToSprite(c, "flash", PIXELS_PER_UNIT);
    }

    private static Sprite PaintFinish()
    {
        int h = (int)(FINISH_HEIGHT * PIXELS_PER_UNIT), w = h * 2;
        var c = new PixelCanvas(w, h);
        int cell = h / 2;
        // Two rows of checks between thin gold edges.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 4; col++)
            {
                bool lightCell = (row + col) % 2 == 0;
                c.FillRect(col * cell, row * cell, cell, cell, lightCell ? FINISH_COLOR : Color.FromHex(0x1E1B2E));
            }
        c.FillRect(0, 0, w, 4, GOLD);
        c.FillRect(0, h - 4, w, 4, GOLD);
        return new Sprite(c.ToTexture("finish-band"), PIXELS_PER_UNIT, "finish-band");
    }

    private static Sprite PaintRecord()
    {
        int h = (int)(RECORD_HEIGHT * PIXELS_PER_UNIT), w = h * 4;
        var c = new PixelCanvas(w, h);
        c.FillRoundedRect(2, 1, w * 0.62f, h - 2, (h - 2) * 0.5f, RECORD_COLOR);
        c.FillRoundedRect(4, 3, w * 0.62f - 4, (h - 2) * 0.35f, 2f, Color.White.WithAlpha(0.55f));
        return new Sprite(c.ToTexture("record-dash"), PIXELS_PER_UNIT, "record-dash");
    }

    private static Sprite PaintStar()
    {
        const int size = 32;
        var c = new PixelCanvas(size, size);
        const float m = size * 0.5f;
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f - MathF.PI / 2f;
            float r = i % 2 == 0 ? m - 1f : m * 0.42f;
            pts[i] = new Vector2(m + MathF.Cos(a) * r, m + MathF.Sin(a) * r);
        }
        c.FillPolygon(pts, Color.White);
        c.FillCircle(m, m, 4f, Color.White);
        return ArtKit.ToSprite(c, "star-spark", PIXELS_PER_UNIT * 0.5f);
    }
}
