using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The ghost of the best run, painted in code: the worn figure's silhouette in a pale cyan glow,
/// the small tag above it and the marker at the view's edge that points at it when it is out of view.
/// </summary>
public static class GhostArt
{
    /// <summary>Glow painted around the silhouette, in pixels of the figure's picture.</summary>
    public const int GLOW = 12;

    public static readonly Color Cyan = Color.FromHex(0x8FF4FF);
    public static readonly Color DeepCyan = Color.FromHex(0x3FB8E8);
    public static readonly Color Ink = Color.FromHex(0x0B2A3F);

    // One silhouette per figure picture, kept as long as the picture is.
    private static readonly ConditionalWeakTable<Sprite, Sprite> silhouettes = new();

    private static readonly Lazy<Sprite> tag = new(() => PaintPill("ghost-tag", 0.62f, 100f));
    private static readonly Lazy<Sprite> marker = new(() => PaintPill("ghost-marker", 0.78f, 100f));
    private static readonly Lazy<Sprite> arrow = new(() => PaintArrow());

    /// <summary>The pill behind the "BEST" tag; sliced in width.</summary>
    public static Sprite Tag => tag.Value;

    /// <summary>The pill of the edge marker; sliced in width.</summary>
    public static Sprite Marker => marker.Value;

    /// <summary>An arrow pointing up (mirrored for down).</summary>
    public static Sprite Arrow => arrow.Value;

    /// <summary>
    /// The figure's silhouette: its shape filled in pale cyan, lighter where the picture is light
    /// (so eyes and gleams still read), inside a soft glow. Same scale as the figure, larger by
    /// the glow on each side.
    /// </summary>
    public static Sprite Silhouette(Sprite figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        return silhouettes.GetValue(figure, static f => PaintSilhouette(f));
    }

    private static Sprite PaintSilhouette(Sprite figure)
    {
        int sw = Math.Max(1, figure.Width), sh = Math.Max(1, figure.Height);
        int w = sw + GLOW * 2, h = sh + GLOW * 2;
        var src = figure.Texture.Pixels;
        int tw = figure.Texture.Width, th = figure.Texture.Height;

        var mask = new float[w * h];
        var light = new float[w * h];
        for (int y = 0; y < sh; y++)
        {
            int ty = figure.Y + y;
            if ((uint)ty >= (uint)th) continue;
            for (int x = 0; x < sw; x++)
            {
                int tx = figure.X + x;
                if ((uint)tx >= (uint)tw) continue;
                int i = (ty * tw + tx) * 4;
                int o = (y + GLOW) * w + x + GLOW;
                mask[o] = src[i + 3] / 255f;
                light[o] = (0.3f * src[i] + 0.59f * src[i + 1] + 0.11f * src[i + 2]) / 255f;
            }
        }

        // Two box blurs of the shape make a soft halo around it; a narrow one finds its edge for a bright rim.
        var glow = BoxBlur(BoxBlur(mask, w, h, GLOW / 2), w, h, GLOW / 2);
        var near = BoxBlur(mask, w, h, 2);

        var px = new byte[w * h * 4];
        for (int i = 0; i < mask.Length; i++)
        {
            float halo = MathF.Min(1f, glow[i] * 1.6f) * 0.8f;
            float body = mask[i];
            float rim = body * Math.Clamp((1f - near[i]) * 3f, 0f, 1f);
            // Deep cyan where the picture is dark, near white where it is light (eyes, gleams), white at the edge.
            float lit = MathF.Pow(Math.Clamp(light[i], 0f, 1f), 1.5f) * 0.7f + 0.2f;
            var fill = Color.Lerp(Color.Lerp(DeepCyan, Color.White, lit), Color.White, rim * 0.8f);
            float a = body + halo * (1f - body);
            if (a <= 0f) continue;
            float r = (fill.R * body + Cyan.R * halo * (1f - body)) / a;
            float g = (fill.G * body + Cyan.G * halo * (1f - body)) / a;
            float b = (fill.B * body + Cyan.B * halo * (1f - body)) / a;
            int p = i * 4;
            px[p] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
            px[p + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
            px[p + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
            px[p + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
        }
        string name = "ghost-" + figure.Name;
        return new Sprite(new Texture(w, h, px, name), figure.PixelsPerUnit, name);
    }

    private static float[] BoxBlur(float[] v, int w, int h, int r)
    {
        var across = new float[v.Length];
        var result = new float[v.Length];
        float n = r * 2 + 1;
        for (int y = 0; y < h; y++)
        {
            float sum = 0f;
            for (int x = -r; x <= r; x++) sum += x >= 0 && x < w ? v[y * w + x] : 0f;
            for (int x = 0; x < w; x++)
            {
                across[y * w + x] = sum / n;
                int add = x + r + 1, drop = x - r;
                if (add < w) sum += v[y * w + add];
                if (drop >= 0) sum -= v[y * w + drop];
            }
        }
        for (int x = 0; x < w; x++)
        {
            float sum = 0f;
            for (int y = -r; y <= r; y++) sum += y >= 0 && y < h ? across[y * w + x] : 0f;
            for (int y = 0; y < h; y++)
            {
                result[y * w + x] = sum / n;
                int add = y + r + 1, drop = y - r;
                if (add < h) sum += across[add * w + x];
                if (drop >= 0) sum -= across[drop * w + x];
            }
        }
        return result;
    }

    // A dark glassy pill with a cyan rim: readable over any sky and over the lava.
    private static Sprite PaintPill(string name, float inkAlpha, float pixelsPerUnit)
    {
        const int W = 96, H = 48;
        var c = new PixelCanvas(W, H);
        c.FillRoundedRect(0, 0, W, H, H * 0.5f, Cyan.WithAlpha(0.9f));
        c.FillRoundedRect(3, 3, W - 6, H - 6, (H - 6) * 0.5f, Ink.WithAlpha(inkAlpha));
        c.FillRoundedRect(10, 6, W - 20, 10, 5f, new Color(1f, 1f, 1f, 0.12f));
        return ArtKit.ToSliced(c, name, pixelsPerUnit, side: H / 2, topBottom: 0);
    }

    private static Sprite PaintArrow()
    {
        const int S = 48;
        var c = new PixelCanvas(S, S);
        Span<Vector2> head = stackalloc Vector2[] { new(24f, 4f), new(44f, 28f), new(31f, 28f), new(31f, 44f), new(17f, 44f), new(17f, 28f), new(4f, 28f) };
        // A darker outline one pixel out, then the pale face.
        Span<Vector2> outline = stackalloc Vector2[head.Length];
        var centre = new Vector2(24f, 26f);
        for (int i = 0; i < head.Length; i++) outline[i] = centre + (head[i] - centre) * 1.12f;
        c.FillPolygon(outline, DeepCyan);
        c.FillPolygon(head, Color.Lerp(Cyan, Color.White, 0.4f));
        return ArtKit.ToSprite(c, "ghost-arrow", 100f);
    }
}
