using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The daily tasks' pictures, painted in code on first use: the day card and its state colours,
/// a cross for a missed day, a calendar for the DAILY button, a soft character silhouette that
/// holds a day's place until its picture loads, the in-run bar and the sparks of the completion.
/// </summary>
public static class DailyArt
{
    public static readonly Color Today = Color.FromHex(0xFFC93C);
    public static readonly Color Complete = Color.FromHex(0x2FBF86);
    public static readonly Color Selected = Color.FromHex(0x3DDC97);
    public static readonly Color Fail = Color.FromHex(0x5A4660);
    public static readonly Color Tomorrow = Color.FromHex(0x7A3FA8);
    public static readonly Color Block = Color.FromHex(0x3A2352);
    public static readonly Color Cross = Color.FromHex(0xFF5B6E);

    /// <summary>Colours of the completion's sparks, one emitter each.</summary>
    public static readonly ImmutableArray<Color> BURST_COLORS =
    [
        Color.FromHex(0xFFD23F), Color.FromHex(0xFF5BA8), Color.FromHex(0x5BE7FF), Color.FromHex(0x8CFF6B),
    ];

    private static readonly Lazy<Sprite> card = new(() => ArtKit.ToSprite(PaintCard(), "daily-card", 100f, 36));
    private static readonly Lazy<Sprite> cross = new(() => ArtKit.ToSprite(PaintCross(64), "daily-cross", 100f));
    private static readonly Lazy<Sprite> calendar = new(() => ArtKit.ToSprite(PaintCalendar(96), "daily-calendar", 100f));
    private static readonly Lazy<Sprite> silhouette = new(() => ArtKit.ToSprite(PaintSilhouette(160), "daily-silhouette", 100f));
    private static readonly Lazy<Sprite> barBack = new(() => ArtKit.ToSliced(ArtKit.BarBack(96, 48, 0, Color.FromHex(0x2A1740), Color.FromHex(0x140B2E)), "daily-bar-back", 100f, 24, 0));
    private static readonly Lazy<Sprite> barFill = new(() => ArtKit.ToSliced(ArtKit.BarFill(96, 48, 0, Color.FromHex(0xFFE27A), Color.FromHex(0xFF9F1C), 0.45f), "daily-bar-fill", 100f, 24, 0));
    private static readonly Lazy<Sprite> sparkle = new(() => ArtKit.ToSprite(PaintSparkle(48), "daily-sparkle", 100f));
    private static readonly Lazy<Sprite> confetti = new(() => ArtKit.ToSprite(PaintConfetti(), "daily-confetti", 100f));
    private static readonly Lazy<Sprite> ring = new(() => ArtKit.ToSprite(PaintRing(128), "daily-ring", 100f, 40));

    /// <summary>A rounded card with a lighter band at its top, white, sliced; tint it with the day's state.</summary>
    public static Sprite Card => card.Value;

    /// <summary>A thick rounded cross: the day was missed.</summary>
    public static Sprite CrossMark => cross.Value;

    /// <summary>A calendar page with rings and a star: the DAILY button.</summary>
    public static Sprite Calendar => calendar.Value;

    /// <summary>A pale character shape, the place of a day's picture until it has loaded.</summary>
    public static Sprite Silhouette => silhouette.Value;

    public static Sprite BarBack => barBack.Value;

    public static Sprite BarFill => barFill.Value;

    /// <summary>A four-pointed sparkle with a bright core, white; particles tint it.</summary>
    public static Sprite Sparkle => sparkle.Value;

    /// <summary>A small rounded strip of paper, white.</summary>
    public static Sprite Confetti => confetti.Value;

    /// <summary>A soft ring that glows round today's card.</summary>
    public static Sprite Ring => ring.Value;

    private static PixelCanvas PaintCard()
    {
        const int w = 120, h = 120;
        var c = new PixelCanvas(w, h);
        c.FillRoundedRect(2, 8, 116, 110, 30, new Color(0.55f, 0.55f, 0.6f, 1f));
        c.FillRoundedRect(2, 2, 116, 110, 30, Color.White);
        // A lighter gloss over the top, where the day's number sits.
        c.FillRoundedRect(10, 8, 100, 34, 18, new Color(1f, 1f, 1f, 0.5f));
        return c;
    }

    private static PixelCanvas PaintCross(int s)
    {
        var c = new PixelCanvas(s, s);
        c.DrawLine(new Vector2(16, 16), new Vector2(s - 16, s - 16), 11f, Color.White);
        c.DrawLine(new Vector2(s - 16, 16), new Vector2(16, s - 16), 11f, Color.White);
        return c;
    }

    private static PixelCanvas PaintCalendar(int s)
    {
        var c = new PixelCanvas(s, s);
        var red = Color.FromHex(0xFF5B6E);
        c.FillRoundedRect(10, 16, 76, 70, 12, Color.White);
        // The red header strip with the two rings that hold the page.
        c.FillShape(p => MathF.Max(ArtKit.RoundedRect(p, 10, 16, 76, 70, 12), p.Y - 36f), red);
        var ink = Color.FromHex(0x3B1456);
        c.FillRoundedRect(27, 8, 9, 20, 4.5f, ink);
        c.FillRoundedRect(60, 8, 9, 20, 4.5f, ink);
        // A gold star on the page: a day with a prize.
        Star(c, new Vector2(48, 60), 19f, 8f, Color.FromHex(0xFFC93C));
        return c;
    }

    private static PixelCanvas PaintSilhouette(int s)
    {
        var c = new PixelCanvas(s, s);
        var body = new Color(1f, 1f, 1f, 0.32f);
        c.FillRoundedRect(s * 0.22f, s * 0.2f, s * 0.56f, s * 0.66f, s * 0.24f, body);
        c.FillEllipse(s * 0.5f, s * 0.9f, s * 0.26f, s * 0.05f, new Color(0f, 0f, 0f, 0.2f));
        var eye = new Color(1f, 1f, 1f, 0.55f);
        c.FillCircle(s * 0.41f, s * 0.42f, s * 0.05f, eye);
        c.FillCircle(s * 0.59f, s * 0.42f, s * 0.05f, eye);
        return c;
    }

    private static PixelCanvas PaintSparkle(int s)
    {
        var c = new PixelCanvas(s, s);
        float m = s * 0.5f;
        c.FillShape(p =>
        {
            var d = Vector2.Abs(p - new Vector2(m, m));
            // A four-pointed star: the two thin diamonds crossed, rounded a little at the tips.
            float a = d.X / (m * 0.95f) + d.Y / (m * 0.22f);
            float b = d.Y / (m * 0.95f) + d.X / (m * 0.22f);
            return (MathF.Min(a, b) - 1f) * m * 0.2f;
        }, Color.White);
        c.FillCircle(m, m, s * 0.13f, Color.White);
        return c;
    }

    private static PixelCanvas PaintConfetti()
    {
        var c = new PixelCanvas(24, 40);
        c.FillRoundedRect(4, 4, 16, 32, 4, Color.White);
        return c;
    }

    private static PixelCanvas PaintRing(int s)
    {
        var c = new PixelCanvas(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = ArtKit.RoundedRect(new Vector2(x + 0.5f, y + 0.5f), 16, 16, s - 32, s - 32, 26);
                // Bright at the card's edge, fading out over 14 pixels either side.
                float glow = MathF.Max(0f, 1f - MathF.Abs(d) / 14f);
                if (glow > 0f) c.Blend(x, y, Color.White, glow * glow);
            }
        }
        return c;
    }

    private static void Star(PixelCanvas c, Vector2 centre, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        c.FillPolygon(pts, color);
    }
}
