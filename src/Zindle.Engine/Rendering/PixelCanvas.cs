using System.Numerics;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Paints textures in code: shapes with soft (anti-aliased) edges blended over what is there.
/// Coordinates are pixels, (0, 0) the top-left corner, y down.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Color c)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
        }
    }

    /// <summary>Blends a colour over one pixel with extra coverage 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.A * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = px[i + 3];
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        px[i] = (c.R * a + px[i] * da * (1f - a)) / oa;
        px[i + 1] = (c.G * a + px[i + 1] * da * (1f - a)) / oa;
        px[i + 2] = (c.B * a + px[i + 2] * da * (1f - a)) / oa;
        px[i + 3] = oa;
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Fills every pixel whose signed distance (negative inside) the function gives, with a one-pixel soft edge.</summary>
    public void FillShape(Func<Vector2, float> signedDistance, Color c, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        x1 = Math.Min(x1, Width); y1 = Math.Min(y1, Height);
        for (int y = Math.Max(0, y0); y < y1; y++)
            for (int x = Math.Max(0, x0); x < x1; x++)
            {
                float d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f) Blend(x, y, c, 0.5f - d);
            }
    }

    public void FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, c);

    /// <summary>A radius beyond half the shorter side is cut to it (a pill), so the shape never leaves its rect.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        if (w <= 0f || h <= 0f) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        FillShape(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c, (int)x - 1, (int)y - 1, (int)(x + w) + 2, (int)(y + h) + 2);
    }

    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0f || ry <= 0f) return;
        float inner = MathF.Min(rx, ry);
        FillShape(p =>
        {
            // The implicit value over its gradient: close to the true distance near the rim, so flat
            // ellipses keep a one-pixel edge along their long axis too.
            var d = new Vector2(p.X - cx, p.Y - cy);
            float k0 = new Vector2(d.X / rx, d.Y / ry).Length();
            float k1 = new Vector2(d.X / (rx * rx), d.Y / (ry * ry)).Length();
            return k1 > 0f ? k0 * (k0 - 1f) / k1 : -inner;
        }, c, (int)(cx - rx) - 1, (int)(cy - ry) - 1, (int)(cx + rx) + 2, (int)(cy + ry) + 2);
    }

    /// <summary>A convex or concave polygon, by the even-odd rule, with soft edges.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        var pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        FillShape(p => PolygonDistance(pts, p), c, (int)minX - 1, (int)minY - 1, (int)maxX + 2, (int)maxY + 2);
    }

    /// <summary>A line of the given width with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color c)
    {
        float r = width * 0.5f;
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        FillShape(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return (p - (a + ab * t)).Length() - r;
        }, c, (int)(MathF.Min(a.X, b.X) - r) - 1, (int)(MathF.Min(a.Y, b.Y) - r) - 1,
            (int)(MathF.Max(a.X, b.X) + r) + 2, (int)(MathF.Max(a.Y, b.Y) + r) + 2);
    }

    /// <summary>Top to bottom gradient over a band of rows, blended over what is there.</summary>
    public void VerticalGradient(float y0, float y1, Color top, Color bottom)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            float t = y1 > y0 ? (y + 0.5f - y0) / (y1 - y0) : 0f;
            var c = Color.Lerp(top, bottom, Math.Clamp(t, 0f, 1f));
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    /// <param name="keepPixels">The picture is read again after its upload (see <see cref="Texture.KeepPixels"/>).</param>
    public Texture ToTexture(string name, bool smooth = true, bool keepPixels = false)
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        return new Texture(Width, Height, bytes, name) { Smooth = smooth, KeepPixels = keepPixels };
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j];
            var w = p - v[j];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[i].Y - v[j].Y + 1e-9f) * -1f + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
