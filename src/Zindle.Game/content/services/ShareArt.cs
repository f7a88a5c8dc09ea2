using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The sharing and rating icons, drawn in white so a tint colours them: three linked nodes for
/// sharing, a five-pointed star for the store page, a small framed picture for the notice, and two
/// chain links for a link that could not be opened.
/// </summary>
public static class ShareArt
{
    private static readonly Lazy<Sprite> share = new(() => new Sprite(PaintShare(), 100f, "share-icon"));
    private static readonly Lazy<Sprite> star = new(() => new Sprite(PaintStar(), 100f, "star-icon"));
    private static readonly Lazy<Sprite> picture = new(() => new Sprite(PaintPicture(), 100f, "picture-icon"));

    public static Sprite Share => share.Value;

    public static Sprite Star => star.Value;

    public static Sprite Picture => picture.Value;

    private static readonly Lazy<Sprite> link = new(() => new Sprite(PaintLink(), 100f, "link-icon"));

    public static Sprite Link => link.Value;

    private static Texture PaintLink()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // Two rounded links on the diagonal, each an outline, hooked through each other.
        var along = Vector2.Normalize(new Vector2(1f, -1f));
        c.FillShape(p => MathF.Min(LinkOutline(p, new Vector2(35, 61), along), LinkOutline(p, new Vector2(61, 35), along)), Color.White);
        return c.ToTexture("link-icon");
    }

    /// <summary>Signed distance to a capsule's outline: half-length 13, radius 13, a stroke 5.5 wide.</summary>
    private static float LinkOutline(Vector2 p, Vector2 centre, Vector2 along)
    {
        var a = centre - along * 13f;
        var b = centre + along * 13f;
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        float d = Vector2.Distance(p, a + ab * t) - 13f;
        return MathF.Abs(d) - 2.75f;
    }

    private static Texture PaintShare()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var top = new Vector2(68, 22);
        var left = new Vector2(26, 48);
        var bottom = new Vector2(68, 74);
        c.DrawLine(left, top, 7f, Color.White);
        c.DrawLine(left, bottom, 7f, Color.White);
        c.FillCircle(top.X, top.Y, 14f, Color.White);
        c.FillCircle(left.X, left.Y, 14f, Color.White);
        c.FillCircle(bottom.X, bottom.Y, 14f, Color.White);
        return c.ToTexture("share-icon");
    }

    private static Texture PaintStar()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        Span<Vector2> points = stackalloc Vector2[10];
        var centre = new Vector2(s / 2f, s / 2f + 4f);
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 44f : 19f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        c.FillPolygon(points, Color.White);
        return c.ToTexture("star-icon");
    }

    private static Texture PaintPicture()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // A frame with a faint pane, and a hill and a sun in it.
        c.FillShape(p => MathF.Max(ArtKit.RoundedRect(p, 6, 16, 84, 64, 10), -ArtKit.RoundedRect(p, 14, 24, 68, 48, 4)), Color.White);
        c.FillRoundedRect(14, 24, 68, 48, 4, new Color(1f, 1f, 1f, 0.3f));
        Span<Vector2> hill = stackalloc Vector2[] { new(14, 72), new(40, 42), new(58, 60), new(66, 52), new(82, 72) };
        c.FillPolygon(hill, Color.White);
        c.FillCircle(66, 36, 7f, Color.White);
        return c.ToTexture("picture-icon");
    }
}
