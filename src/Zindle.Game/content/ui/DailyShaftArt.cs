using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The day's shaft's pictures, painted in code on first use: the emblem of its button (a slice of
/// shaft between two brick walls, three platforms and the day's sun over them) and the gold tints
/// of its pill and marks.
/// </summary>
public static class DailyShaftArt
{
    /// <summary>The pill of the button before a run: a deep teal, apart from the level's own badge.</summary>
    public static readonly Color Pill = Color.FromHex(0x0E4D5C).WithAlpha(0.92f);

    /// <summary>The pill while the day's shaft is the one being played: warm, like a medal.</summary>
    public static readonly Color PillPlaying = Color.FromHex(0x8A4B0C).WithAlpha(0.94f);

    /// <summary>The result's ribbon when the day's best falls: a deep orange that white reads well on.</summary>
    public static readonly Color Ribbon = Color.FromHex(0xE2701C);

    public static readonly Color Rim = Color.FromHex(0xFFD36B);
    public static readonly Color Title = Color.FromHex(0xFFF1C2);
    public static readonly Color Detail = Color.FromHex(0xBFF3FF);

    private static readonly Lazy<Sprite> emblem = new(() => ArtKit.ToSprite(PaintEmblem(128), "daily-shaft-emblem", 100f));

    /// <summary>A round emblem: the shaft with its platforms and the sun of the day above.</summary>
    public static Sprite Emblem => emblem.Value;

    private static PixelCanvas PaintEmblem(int s)
    {
        var c = new PixelCanvas(s, s);
        float m = s * 0.5f;
        // A gold rim round a dusk sky.
        c.FillCircle(m, m + 3f, m - 2f, new Color(0f, 0f, 0f, 0.3f));
        c.FillCircle(m, m, m - 3f, Rim);
        var sky = Color.FromHex(0x1B2C5C);
        var horizon = Color.FromHex(0x3FA7B8);
        c.FillShape(p =>
        {
            return Vector2.Distance(p, new Vector2(m, m)) - (m - 11f);
        }, sky);
        // The lower half of the sky warms toward the shaft's floor.
        c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(m, m)) - (m - 11f), m + 6f - p.Y), horizon.WithAlpha(0.55f));

        // The sun of the day, high in the shaft, with a soft halo.
        c.FillCircle(m, 40f, 20f, Rim.WithAlpha(0.3f));
        c.FillCircle(m, 40f, 13f, Color.FromHex(0xFFE9A8));

        // The two walls, brick by brick, clipped to the sky's disc.
        var brick = Color.FromHex(0x2A3E6E);
        var mortar = Color.FromHex(0x13204A);
        float inner = m - 11f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? 11f : s - 11f - 22f;
            c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(m, m)) - inner, ArtKit.RoundedRect(p, x0, 0, 22f, s, 0f)), mortar);
            for (int row = 0; row < 11; row++)
            {
                float y = row * 12f;
                float shift = row % 2 == 0 ? 0f : 6f;
                for (float bx = x0 - 6f + shift; bx < x0 + 22f; bx += 12f)
                {
                    float bx0 = MathF.Max(bx, x0), bx1 = MathF.Min(bx + 10f, x0 + 22f);
                    if (bx1 <= bx0) continue;
                    float yy = y + 1f, bw = bx1 - bx0;
                    c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(m, m)) - inner, ArtKit.RoundedRect(p, bx0, yy, bw, 10f, 2f)), brick);
                }
            }
        }

        // Three platforms climbing from side to side.
        var plank = Color.FromHex(0xFF9F6B);
        var plankLip = Color.FromHex(0xC75A3A);
        (float X, float Y, float W)[] planks = [(40f, 96f, 34f), (58f, 76f, 30f), (36f, 58f, 28f)];
        foreach (var (x, y, w) in planks)
        {
            c.FillRoundedRect(x, y + 3f, w, 7f, 3.5f, plankLip);
            c.FillRoundedRect(x, y, w, 7f, 3.5f, plank);
        }
        return c;
    }
}
