using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>Painting helpers shared by the world's procedural art.</summary>
internal static class ArtKit
{
    /// <summary>Signed distance to a rounded rectangle (negative inside).</summary>
    public static float RoundedRect(Vector2 p, float x, float y, float w, float h, float r)
    {
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f - r, h * 0.5f - r);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A rounded rectangle filled with a top-to-bottom gradient, soft at its edge.</summary>
    public static void GradientRoundedRect(PixelCanvas c, float x, float y, float w, float h, float r, Color top, Color bottom)
    {
        int y0 = Math.Max(0, (int)y - 1), y1 = Math.Min(c.Height, (int)(y + h) + 2);
        for (int row = y0; row < y1; row++)
        {
            float t = Math.Clamp((row + 0.5f - y) / MathF.Max(h, 1f), 0f, 1f);
            var col = Color.Lerp(top, bottom, t);
            c.FillShape(p => RoundedRect(p, x, y, w, h, r), col, (int)x - 1, row, (int)(x + w) + 2, row + 1);
        }
    }

    /// <summary>A filled circle with a radial gradient from the centre colour to the rim colour.</summary>
    public static void RadialDisc(PixelCanvas c, float cx, float cy, float r, Color centre, Color rim)
    {
        for (int y = Math.Max(0, (int)(cy - r) - 1); y < Math.Min(c.Height, (int)(cy + r) + 2); y++)
            for (int x = Math.Max(0, (int)(cx - r) - 1); x < Math.Min(c.Width, (int)(cx + r) + 2); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                if (d >= r + 0.5f) continue;
                var col = Color.Lerp(centre, rim, Math.Clamp(d / r, 0f, 1f));
                c.Blend(x, y, col, r + 0.5f - d);
            }
    }

    /// <summary>The face of a pill button (nine-sliced by its users): a darker lip under it and a gleam across its top.</summary>
    public static Texture PillButton(string name, Color lip, Color face, Color gleam)
    {
        var c = new PixelCanvas(120, 120);
        c.FillRoundedRect(2, 10, 116, 106, 40, lip);
        c.FillRoundedRect(2, 2, 116, 104, 40, face);
        c.FillRoundedRect(12, 10, 96, 40, 20, gleam);
        return c.ToTexture(name);
    }

    /// <summary>The trough of a bar: a rounded rim and a darker well, <paramref name="top"/> pixels clear of the edges.</summary>
    public static PixelCanvas BarBack(int w, int h, int top, Color rim, Color well)
    {
        var c = new PixelCanvas(w, h);
        float outer = h - top * 2f;
        c.FillRoundedRect(0, top, w, outer, outer * 0.5f, rim);
        c.FillRoundedRect(6, top + 6, w - 12, outer - 12, (outer - 12) * 0.5f, well);
        return c;
    }

    /// <summary>The fill of a bar, the size of <see cref="BarBack"/>'s well: a gradient with a gleam.</summary>
    public static PixelCanvas BarFill(int w, int h, int top, Color upper, Color lower, float gleam)
    {
        var c = new PixelCanvas(w, h);
        float inner = h - top * 2f - 12f;
        GradientRoundedRect(c, 6, top + 6, w - 12, inner, inner * 0.5f, upper, lower);
        c.FillRoundedRect(14, top + 9, w - 28, 9, 4.5f, new Color(1f, 1f, 1f, gleam));
        return c;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Shade(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>
    /// One picture per index, each painted on first use by whichever thread asks first and shared
    /// from then on by every game of the process: a painted picture never changes.
    /// </summary>
    public static ImmutableArray<Lazy<T>> PaintedOnce<T>(int count, Func<int, T> paint)
    {
        var all = ImmutableArray.CreateBuilder<Lazy<T>>(count);
        for (int i = 0; i < count; i++)
        {
            int n = i;
            all.Add(new Lazy<T>(() => paint(n), LazyThreadSafetyMode.ExecutionAndPublication));
        }
        return all.MoveToImmutable();
    }

    /// <summary>A sprite over a whole painted texture.</summary>
    public static Sprite ToSprite(PixelCanvas c, string name, float pixelsPerUnit, int border = 0) =>
        new(c.ToTexture(name), pixelsPerUnit, name) { Border = (border, border, border, border) };

    /// <summary>A sprite with left and right borders only (it stretches in width).</summary>
    public static Sprite ToSliced(PixelCanvas c, string name, float pixelsPerUnit, int side, int topBottom) =>
        new(c.ToTexture(name), pixelsPerUnit, name) { Border = (side, topBottom, side, topBottom) };
}
