using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The climber, painted in code: a glossy jelly cube with big eyes that look up the shaft, and the
/// small effects around it. Painted once per program and shared.
/// </summary>
public static class CharacterArt
{
    public const int SIZE = 128;

    /// <summary>World size of the drawn figure (a little over its 0.9 body so the outline shows).</summary>
    public const float WORLD_SIZE = 1.05f;

    private static readonly Lazy<Sprite> body = new(() => new Sprite(PaintBody(), SIZE / WORLD_SIZE, "character"));
    private static readonly Lazy<Sprite> spark = new(() => new Sprite(PaintSpark(), 64f, "spark"));
    private static readonly Lazy<Sprite> crack = new(() => new Sprite(PaintCrack(), 96f, "broken-hp"));

    public static readonly Color BodyColor = Color.FromHex(0xFF7A4D);

    public static Sprite Body => body.Value;

    /// <summary>A soft round glow for the character's particles.</summary>
    public static Sprite Spark => spark.Value;

    /// <summary>A cracked heart shown when a hit point absorbs a death.</summary>
    public static Sprite Crack => crack.Value;

    private static Texture PaintBody()
    {
        var c = new PixelCanvas(SIZE, SIZE);
        PaintBody(c, 1f, 0f, 0f);
        // The ghost's silhouette is painted from what the character wears, after it was drawn.
        return c.ToTexture("character", keepPixels: true);
    }

    /// <summary>
    /// Paints the climber with its 128-pixel figure scaled by <paramref name="k"/> and its top-left
    /// corner at (<paramref name="ox"/>, <paramref name="oy"/>): the game's icon is the same picture at any size.
    /// </summary>
    internal static void PaintBody(PixelCanvas c, float k, float ox, float oy)
    {
        var p = new Placed(c, k, ox, oy);
        var outline = Color.FromHex(0x5A1E1A);
        var shade = Color.FromHex(0xE0502F);
        var light = Color.FromHex(0xFFA070);

        // Soft shadow under the body, then outline, body, lower shade and a top light band.
        p.Ellipse(64, 118, 46, 7, new Color(0f, 0f, 0f, 0.25f));
        p.RoundedRect(8, 10, 112, 108, 30, outline);
        p.RoundedRect(13, 15, 102, 98, 26, BodyColor);
        p.RoundedRect(13, 70, 102, 43, 22, shade.WithAlpha(0.55f));
        p.RoundedRect(20, 20, 88, 34, 17, light.WithAlpha(0.65f));
        p.Ellipse(34, 30, 11, 6, new Color(1f, 1f, 1f, 0.8f));
        p.Ellipse(50, 26, 3.5f, 3.5f, new Color(1f, 1f, 1f, 0.75f));

        // Eyes looking up, with white catch-lights.
        PaintEye(p, 44, 58);
        PaintEye(p, 84, 58);

        // Cheeks and a small open smile.
        p.Ellipse(28, 80, 9, 5, Color.FromHex(0xFF4F6A, 0.55f));
        p.Ellipse(100, 80, 9, 5, Color.FromHex(0xFF4F6A, 0.55f));
        p.Ellipse(64, 86, 11, 8, outline);
        p.Ellipse(64, 82, 12, 6, BodyColor);
        p.Ellipse(64, 90, 5, 2.5f, Color.FromHex(0xFF5C7A));
    }

    private static void PaintEye(Placed p, float x, float y)
    {
        var ink = Color.FromHex(0x24121A);
        p.Ellipse(x, y, 14, 16, ink);
        p.Ellipse(x, y, 11.5f, 13.5f, Color.White);
        p.Ellipse(x + 1, y - 4, 7, 8, ink);
        p.Ellipse(x + 3.5f, y - 8, 2.6f, 2.6f, Color.White);
        p.Ellipse(x - 2, y - 1, 1.4f, 1.4f, new Color(1f, 1f, 1f, 0.8f));
    }

    /// <summary>The figure's coordinates placed on a canvas: scaled, then moved.</summary>
    private readonly record struct Placed(PixelCanvas C, float K, float Ox, float Oy)
    {
        public void Ellipse(float x, float y, float rx, float ry, Color colour) => C.FillEllipse(Ox + x * K, Oy + y * K, rx * K, ry * K, colour);

        public void RoundedRect(float x, float y, float w, float h, float r, Color colour) => C.FillRoundedRect(Ox + x * K, Oy + y * K, w * K, h * K, r * K, colour);
    }

    private static Texture PaintSpark()
    {
        var c = new PixelCanvas(32, 32);
        for (int i = 0; i < 8; i++)
        {
            float r = 15f - i * 1.7f;
            c.FillCircle(16, 16, r, new Color(1f, 1f, 1f, 0.12f + i * 0.06f));
        }
        return c.ToTexture("spark");
    }

    private static Texture PaintCrack()
    {
        var c = new PixelCanvas(96, 96);
        var red = Color.FromHex(0xE8354A);
        c.FillCircle(32, 36, 20, red);
        c.FillCircle(64, 36, 20, red);
        Span<Vector2> tip = stackalloc Vector2[] { new(14, 44), new(82, 44), new(48, 84) };
        c.FillPolygon(tip, red);
        var crackColor = Color.FromHex(0x3A0A12);
        c.DrawLine(new Vector2(48, 24), new Vector2(40, 42), 4, crackColor);
        c.DrawLine(new Vector2(40, 42), new Vector2(54, 56), 4, crackColor);
        c.DrawLine(new Vector2(54, 56), new Vector2(46, 78), 4, crackColor);
        return c.ToTexture("broken-hp");
    }
}
