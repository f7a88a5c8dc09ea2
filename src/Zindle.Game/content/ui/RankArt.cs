using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The rank screens' art: the ranks button's emblem (a shield with three chevrons), the three row
/// looks (a padlock, a tick, a star for the rank reached) and the row's plate. Icons are white so
/// a tint colours them.
/// </summary>
public static class RankArt
{
    private static readonly Lazy<Sprite> emblem = new(() => new Sprite(PaintEmblem(), 100f, "rank-emblem"));
    private static readonly Lazy<Sprite> padlock = new(() => new Sprite(PaintPadlock(), 100f, "rank-padlock"));
    private static readonly Lazy<Sprite> tick = new(() => new Sprite(PaintTick(), 100f, "rank-tick"));
    private static readonly Lazy<Sprite> star = new(() => new Sprite(PaintStar(), 100f, "rank-star"));
    private static readonly Lazy<Sprite> row = new(() => new Sprite(PaintRow(), 100f, "rank-row") { Border = (28, 28, 28, 28) });

    public static Sprite Emblem => emblem.Value;

    public static Sprite Padlock => padlock.Value;

    public static Sprite Tick => tick.Value;

    public static Sprite Star => star.Value;

    /// <summary>A rounded plate for a row, sliced so one texture serves every width.</summary>
    public static Sprite Row => row.Value;

    private static Texture PaintEmblem()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // A heater shield: a rounded top and two arcs meeting in a point below.
        c.FillShape(p =>
        {
            float top = ArtKit.RoundedRect(p, 14, 8, 68, 46, 10);
            float bottom = MathF.Max(MathF.Max(Vector2.Distance(p, new Vector2(82, 40)) - 68f, Vector2.Distance(p, new Vector2(14, 40)) - 68f), 40f - p.Y);
            return MathF.Min(top, bottom);
        }, Color.White);
        // Three chevrons cut out of it, the rank stripes.
        var ink = new Color(0.23f, 0.08f, 0.34f, 1f);
        for (int i = 0; i < 3; i++)
        {
            float y = 26f + i * 17f;
            c.DrawLine(new Vector2(30, y), new Vector2(48, y + 11), 7f, ink);
            c.DrawLine(new Vector2(48, y + 11), new Vector2(66, y), 7f, ink);
        }
        return c.ToTexture("rank-emblem");
    }

    private static Texture PaintPadlock()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        // The shackle: a ring cut off below its middle.
        c.FillShape(p =>
        {
            float ring = MathF.Abs(Vector2.Distance(p, new Vector2(32, 26)) - 13f) - 4.5f;
            return MathF.Max(ring, p.Y - 30f);
        }, Color.White);
        c.FillRect(14.5f, 24, 7, 8, Color.White);
        c.FillRect(42.5f, 24, 7, 8, Color.White);
        c.FillRoundedRect(10, 30, 44, 28, 6, Color.White);
        var hole = new Color(0f, 0f, 0f, 0.55f);
        c.FillCircle(32, 41, 4.5f, hole);
        c.FillRect(30, 42, 4, 9, hole);
        return c.ToTexture("rank-padlock");
    }

    private static Texture PaintTick()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        c.DrawLine(new Vector2(12, 34), new Vector2(26, 48), 10f, Color.White);
        c.DrawLine(new Vector2(26, 48), new Vector2(52, 16), 10f, Color.White);
        return c.ToTexture("rank-tick");
    }

    private static Texture PaintStar()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 29f : 12.5f;
            points[i] = new Vector2(32f + MathF.Cos(a) * r, 34f + MathF.Sin(a) * r);
        }
        c.FillPolygon(points, Color.White);
        return c.ToTexture("rank-star");
    }

    private static Texture PaintRow()
    {
        const int s = 72;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(0, 0, s, s, 24, new Color(1f, 1f, 1f, 0.55f));
        c.FillRoundedRect(3, 3, s - 6, s - 6, 21, Color.White);
        return c.ToTexture("rank-row");
    }
}
