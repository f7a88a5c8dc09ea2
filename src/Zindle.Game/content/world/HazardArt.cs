using System.Collections.Immutable;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The hazards in high contrast: the saw disc and the spike tooth ringed by a bright line with a
/// dark one outside it (one of the two stands out on every level's colours, light or dark), and
/// the lava's front wave with its edge marked.
/// </summary>
public static class HazardArt
{
    public static readonly Color Bright = Color.FromHex(0xFFE24A);
    public static readonly Color Dark = Color.FromHex(0x120818);

    /// <summary>Widths in pixels of the two lines round a saw, and round a spike (its tile is small).</summary>
    public const float SAW_BRIGHT = 4f;
    public const float SAW_DARK = 4f;
    public const float SPIKE_BRIGHT = 2.5f;
    public const float SPIKE_DARK = 2.5f;

    private static readonly ImmutableArray<Lazy<Sprite>> discs = ArtKit.PaintedOnce(LevelPalette.Levels.Length, PaintDisc);
    private static readonly ImmutableArray<Lazy<Sprite>> spikes = ArtKit.PaintedOnce(LevelPalette.Levels.Length, PaintSpikes);
    private static readonly ImmutableArray<Lazy<Sprite>> lavas = ArtKit.PaintedOnce(LevelPalette.Levels.Length, l => new Sprite(
        LavaArt.SurfaceCanvas(LevelPalette.Of(l), front: true, edge: true).ToTexture("lavaSurfaceEdge" + l), LavaArt.SURFACE_PIXELS_PER_UNIT));

    private static int Index(int level) => Math.Clamp(level, 0, LevelPalette.Levels.Length - 1);

    /// <summary>The outlined saw: the usual disc centred on a canvas wider by the outline.</summary>
    public static Sprite Disc(int level) => discs[Index(level)].Value;

    /// <summary>The outlined tooth, the same tile size as the usual one, so a row tiles the same.</summary>
    public static Sprite Spikes(int level) => spikes[Index(level)].Value;

    /// <summary>The lava's front wave with its edge marked.</summary>
    public static Sprite LavaSurface(int level) => lavas[Index(level)].Value;

    private static Sprite PaintDisc(int level)
    {
        var disc = SawArt.DiscCanvas(LevelPalette.Of(level));
        int pad = (int)MathF.Ceiling(SAW_BRIGHT + SAW_DARK) + 1;
        var c = Outline(disc, disc.Width + 2 * pad, disc.Height + 2 * pad, pad, pad, SAW_BRIGHT, SAW_DARK);
        return ArtKit.ToSprite(c, "sawOutlined" + level, SawArt.PIXELS_PER_UNIT);
    }

    private static Sprite PaintSpikes(int level)
    {
        var (w, h) = SawArt.SpikeTilePixels;
        // The tooth is painted smaller so its outline fits the tile; its base stays on the bottom.
        int pad = (int)MathF.Ceiling(SPIKE_BRIGHT + SPIKE_DARK);
        var tooth = SawArt.ToothCanvas(LevelPalette.Of(level), w - 2 * pad, h - pad);
        var c = Outline(tooth, w, h, pad, pad, SPIKE_BRIGHT, SPIKE_DARK);
        return new Sprite(c.ToTexture("spikeOutlined" + level), SawArt.PIXELS_PER_UNIT, "spikeOutlined" + level);
    }

    /// <summary>
    /// <paramref name="src"/> placed at (<paramref name="x0"/>, <paramref name="y0"/>) on a new canvas,
    /// ringed outside its opaque pixels by a bright band and a dark band beyond it.
    /// </summary>
    internal static PixelCanvas Outline(PixelCanvas src, int width, int height, int x0, int y0, float bright, float dark)
    {
        var c = new PixelCanvas(width, height);
        float reach = bright + dark;
        int r = (int)MathF.Ceiling(reach) + 1;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = DistanceToOpaque(src, x - x0, y - y0, r);
                if (d > reach + 0.5f) continue;
                if (d <= bright) c.Blend(x, y, Bright);
                else c.Blend(x, y, Dark, Math.Clamp(reach + 0.5f - d, 0f, 1f));
            }
        }
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                c.Blend(x + x0, y + y0, src.Get(x, y));
        return c;
    }

    /// <summary>Distance from a pixel (in the source's coordinates) to its nearest mostly opaque pixel, searched within r.</summary>
    private static float DistanceToOpaque(PixelCanvas src, int px, int py, int r)
    {
        float best = float.PositiveInfinity;
        for (int dy = -r; dy <= r; dy++)
        {
            int y = py + dy;
            if ((uint)y >= (uint)src.Height) continue;
            for (int dx = -r; dx <= r; dx++)
            {
                int x = px + dx;
                if ((uint)x >= (uint)src.Width || src.Get(x, y).A < 0.5f) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < best) best = d;
            }
        }
        return best;
    }
}
