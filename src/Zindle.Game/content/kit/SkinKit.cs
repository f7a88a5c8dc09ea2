using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// Parts the skins are assembled from, on the climber's 128 px canvas: bodies with an outline,
/// a lit top and a shaded bottom, faces, and the hats, crowns, capes and glows that set them apart.
/// Every figure stands on <see cref="FEET"/> so the squash and stretch and the collider fit all.
/// </summary>
internal static class SkinKit
{
    /// <summary>The row the feet stand on: the bottom of the 0.9 collider on the 1.05 sprite.</summary>
    public const float FEET = 118f;

    public static readonly Color Ink = Color.FromHex(0x24121A);

    public static Color Lighter(Color c, float t) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), t);

    public static Color Darker(Color c, float t) => Color.Lerp(c, new Color(0f, 0f, 0f, c.A), t);

    // ---- distance functions (negative inside) ----

    public static float Circle(Vector2 p, float cx, float cy, float r) => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>An ellipse, approximately (exact on the axes, close enough for soft edges).</summary>
    public static float Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        var d = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (d.Length() - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>Union of two shapes with a rounded seam of radius <paramref name="k"/>.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return float.Lerp(b, a, h) - k * h * (1f - h);
    }

    // ---- bodies ----

    /// <summary>
    /// A body of any outline: a dark rim, a fill lit at the top and shaded at the bottom, and a
    /// gloss spot. <paramref name="top"/> and <paramref name="bottom"/> bound the rows it covers.
    /// </summary>
    public static void Body(PixelCanvas c, Func<Vector2, float> shape, Color fill, Color outline, float top, float bottom, float rim = 5f)
    {
        var light = Lighter(fill, 0.32f);
        var shade = Darker(fill, 0.22f);
        c.FillShape(p => shape(p) - rim, outline, 0, (int)(top - rim) - 1, c.Width, (int)(bottom + rim) + 2);
        for (int row = Math.Max(0, (int)top - 1); row < Math.Min(c.Height, (int)bottom + 2); row++)
        {
            float t = Math.Clamp((row + 0.5f - top) / MathF.Max(bottom - top, 1f), 0f, 1f);
            // Light over the top third, the fill through the middle, shade towards the feet.
            var col = t < 0.35f ? Color.Lerp(light, fill, t / 0.35f) : Color.Lerp(fill, shade, (t - 0.35f) / 0.65f);
            c.FillShape(shape, col, 0, row, c.Width, row + 1);
        }
    }

    /// <summary>The white gloss of a shiny body near its top-left.</summary>
    public static void Gloss(PixelCanvas c, float x, float y, float scale = 1f)
    {
        c.FillEllipse(x, y, 11 * scale, 6 * scale, new Color(1f, 1f, 1f, 0.75f));
        c.FillCircle(x + 16 * scale, y - 4 * scale, 3.5f * scale, new Color(1f, 1f, 1f, 0.7f));
    }

    // ---- faces ----

    /// <summary>The climber's big eyes looking up the shaft.</summary>
    public static void Eye(PixelCanvas c, float x, float y, float size = 1f, Color? iris = null)
    {
        var pupil = iris ?? Ink;
        c.FillEllipse(x, y, 14 * size, 16 * size, Ink);
        c.FillEllipse(x, y, 11.5f * size, 13.5f * size, Color.White);
        c.FillEllipse(x + 1 * size, y - 4 * size, 7 * size, 8 * size, pupil);
        if (iris != null) c.FillEllipse(x + 1 * size, y - 4 * size, 3.5f * size, 4.5f * size, Ink);
        c.FillCircle(x + 3.5f * size, y - 8 * size, 2.6f * size, Color.White);
        c.FillCircle(x - 2 * size, y - 1 * size, 1.4f * size, new Color(1f, 1f, 1f, 0.8f));
    }

    public static void Eyes(PixelCanvas c, float y, float spread = 20f, float size = 1f, Color? iris = null)
    {
        Eye(c, 64 - spread, y, size, iris);
        Eye(c, 64 + spread, y, size, iris);
    }

    /// <summary>Closed, smiling eyes: two upward arcs.</summary>
    public static void HappyEyes(PixelCanvas c, float y, float spread = 20f, float r = 8f, Color? ink = null)
    {
        Arc(c, 64 - spread, y + r * 0.5f, r, 200f, 340f, 4.5f, ink ?? Ink);
        Arc(c, 64 + spread, y + r * 0.5f, r, 200f, 340f, 4.5f, ink ?? Ink);
    }

    /// <summary>Slanted brows over the eyes: frowning inwards when <paramref name="angry"/>, raised otherwise.</summary>
    public static void Brows(PixelCanvas c, float y, float spread, bool angry, Color ink, float width = 5f)
    {
        float inner = angry ? 5f : -3f;
        c.DrawLine(new Vector2(64 - spread - 11, y - 3), new Vector2(64 - spread + 9, y + inner), width, ink);
        c.DrawLine(new Vector2(64 + spread + 11, y - 3), new Vector2(64 + spread - 9, y + inner), width, ink);
    }

    public static void Cheeks(PixelCanvas c, float y, float spread = 36f, Color? colour = null)
    {
        var col = colour ?? Color.FromHex(0xFF4F6A, 0.5f);
        c.FillEllipse(64 - spread, y, 9, 5, col);
        c.FillEllipse(64 + spread, y, 9, 5, col);
    }

    /// <summary>A curved line (part of a circle), angles in degrees, 0 to the right, 90 down.</summary>
    public static void Arc(PixelCanvas c, float cx, float cy, float r, float fromDeg, float toDeg, float width, Color colour)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        float half = width * 0.5f;
        c.FillShape(p =>
        {
            float a = MathF.Atan2(p.Y - cy, p.X - cx);
            while (a < a0) a += MathF.Tau;
            if (a <= a1) return MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - half;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        }, colour, (int)(cx - r - width) - 1, (int)(cy - r - width) - 1, (int)(cx + r + width) + 2, (int)(cy + r + width) + 2);
    }

    /// <summary>A small smiling line.</summary>
    public static void Smile(PixelCanvas c, float cx, float cy, float r = 10f, Color? ink = null, float width = 4.5f) =>
        Arc(c, cx, cy - r * 0.6f, r, 25f, 155f, width, ink ?? Ink);

    /// <summary>An open smile with a tongue, as the climber has.</summary>
    public static void OpenMouth(PixelCanvas c, float cx, float cy, float w, Color lip)
    {
        c.FillEllipse(cx, cy, w, w * 0.72f, Ink);
        c.FillEllipse(cx, cy - w * 0.36f, w * 1.08f, w * 0.55f, lip);
        c.FillEllipse(cx, cy + w * 0.36f, w * 0.45f, w * 0.22f, Color.FromHex(0xFF5C7A));
    }

    // ---- stars, glows and gold ----

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public static void Star(PixelCanvas c, float cx, float cy, float outer, float inner, Color colour, int points = 5, float turnDeg = 0f)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points + turnDeg * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        c.FillPolygon(v, colour);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(PixelCanvas c, float cx, float cy, float size, Color colour)
    {
        Star(c, cx, cy, size, size * 0.22f, colour, 4);
        c.FillCircle(cx, cy, size * 0.22f, Color.White);
    }

    /// <summary>A soft light behind a figure: bright at the centre, gone at <paramref name="r"/>.</summary>
    public static void Glow(PixelCanvas c, float cx, float cy, float r, Color colour) =>
        ArtKit.RadialDisc(c, cx, cy, r, colour, colour.WithAlpha(0f));

    /// <summary>Rays fanning out from a point, fading to nothing at <paramref name="length"/> so they end round.</summary>
    public static void Rays(PixelCanvas c, float cx, float cy, int count, float length, float halfWidthDeg, Color colour, float turnDeg = 0f)
    {
        float sector = MathF.Tau / count, half = halfWidthDeg * MathF.PI / 180f, turn = turnDeg * MathF.PI / 180f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= length || d < 1f) continue;
                // Angle to the nearest ray's centre line, then its soft edge in pixels at this distance.
                float a = MathF.Atan2(dy, dx) - turn;
                float off = MathF.Abs(a - MathF.Round(a / sector) * sector);
                float edge = (half - off) * d + 0.5f;
                if (edge <= 0f) continue;
                float k = d / length;
                c.Blend(x, y, colour, MathF.Min(edge, 1f) * (1f - k * k * k));
            }
    }

    public static readonly Color Gold = Color.FromHex(0xFFC83A);
    public static readonly Color GoldDark = Color.FromHex(0x9A5A0A);
    public static readonly Color GoldLight = Color.FromHex(0xFFF0A0);

    /// <summary>A crown of <paramref name="spikes"/> points on a band, its base at <paramref name="baseY"/>.</summary>
    public static void Crown(PixelCanvas c, float cx, float baseY, float w, float h, int spikes, Color gem, Color? metal = null)
    {
        var face = metal ?? Gold;
        var dark = metal == null ? GoldDark : Darker(face, 0.5f);
        Span<Vector2> v = stackalloc Vector2[spikes * 2 + 3];
        float left = cx - w / 2f, step = w / (spikes * 2);
        int n = 0;
        v[n++] = new Vector2(left, baseY);
        for (int i = 0; i < spikes; i++)
        {
            v[n++] = new Vector2(left + step * (2 * i), baseY - h);
            v[n++] = new Vector2(left + step * (2 * i + 1), baseY - h * 0.45f);
        }
        v[n++] = new Vector2(left + w, baseY - h);
        v[n++] = new Vector2(left + w, baseY);
        // A darker copy one step lower gives the crown its edge.
        Span<Vector2> shadow = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) shadow[i] = v[i] + new Vector2(0, 3);
        c.FillPolygon(shadow, dark);
        c.FillPolygon(v[..n], face);
        c.FillRoundedRect(left - 2, baseY - h * 0.32f, w + 4, h * 0.36f, 3, dark);
        c.FillRoundedRect(left - 1, baseY - h * 0.32f - 1, w + 2, h * 0.3f, 3, Lighter(face, 0.25f));
        for (int i = 0; i <= spikes; i++) c.FillCircle(left + step * 2 * i, baseY - h, 3.2f, GoldLight);
        c.FillCircle(cx, baseY - h * 0.17f, h * 0.14f + 1.5f, dark);
        c.FillCircle(cx, baseY - h * 0.17f, h * 0.14f, gem);
        c.FillCircle(cx - 1, baseY - h * 0.17f - 1.5f, h * 0.05f + 0.6f, new Color(1f, 1f, 1f, 0.8f));
    }

    /// <summary>A cape hanging behind the body from the shoulders, wider at the hem.</summary>
    public static void Cape(PixelCanvas c, float shoulderY, float shoulderHalf, float hemHalf, Color colour, Color? lining = null)
    {
        Span<Vector2> v = stackalloc Vector2[]
        {
            new(64 - shoulderHalf, shoulderY), new(64 + shoulderHalf, shoulderY),
            new(64 + hemHalf, FEET - 2), new(64 + hemHalf * 0.5f, FEET + 3), new(64, FEET - 1),
            new(64 - hemHalf * 0.5f, FEET + 3), new(64 - hemHalf, FEET - 2),
        };
        c.FillPolygon(v, Darker(colour, 0.45f));
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(64 + (v[i].X - 64) * 0.94f, v[i].Y - 2);
        c.FillPolygon(v, lining ?? colour);
    }

    /// <summary>A feathered wing to one side (<paramref name="side"/> -1 left, 1 right).</summary>
    public static void Wing(PixelCanvas c, float rootX, float rootY, int side, Color colour)
    {
        var edge = Darker(colour, 0.35f);
        for (int i = 0; i < 3; i++)
        {
            float len = 30f - i * 6f;
            float y = rootY + i * 9f;
            var tip = new Vector2(rootX + side * len, y - 10f + i * 5f);
            c.DrawLine(new Vector2(rootX, y), tip, 15f - i * 2f, edge);
            c.DrawLine(new Vector2(rootX, y), tip, 10f - i * 2f, colour);
        }
    }
}
