using System.Collections.Immutable;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The ground the run starts on and the backdrop of the shaft, painted in code. Each level has its
/// own colours: the backdrop gradient, the brick tint of the shaft walls and the glow of the sky.
/// </summary>
public static class SceneryArt
{
    public const int LEVELS = 6;

    /// <summary>World height of one tile of the backdrop (the walls repeat every tile).</summary>
    public const float BACKDROP_TILE = 4f;

    private static readonly ImmutableArray<Lazy<Sprite>> backdrops = ArtKit.PaintedOnce(LEVELS, l => new Sprite(PaintBackdrop(l), 32f, "backdrop" + l));
    private static readonly ImmutableArray<Lazy<Sprite>> skies = ArtKit.PaintedOnce(LEVELS, l => new Sprite(PaintSky(l), 8f, "sky" + l));
    private static readonly Lazy<Sprite> ground = new(() => new Sprite(PaintGround(), 64f, "ground"));

    // Top and bottom colour of each level's sky, and the tint of its walls.
    private static readonly ImmutableArray<uint> SKY_TOP = [0x2B1B3D, 0x2A0F45, 0x06284A, 0x3D2A05, 0x0B3320, 0x1B1446];
    private static readonly ImmutableArray<uint> SKY_BOTTOM = [0xE07A3E, 0x9B3FD0, 0x1C9BB8, 0xE8B52A, 0x47B55A, 0x2CB7B0];
    private static readonly ImmutableArray<uint> WALL = [0x4A2C2A, 0x3C2157, 0x12405A, 0x5A4514, 0x1E4A2A, 0x2F2A5E];

    /// <summary>Background colour of the camera for a level (the sky's middle).</summary>
    public static Color SkyColor(int level)
    {
        int l = Math.Clamp(level, 0, LEVELS - 1);
        return Color.Lerp(Color.FromHex(SKY_TOP[l]), Color.FromHex(SKY_BOTTOM[l]), 0.5f);
    }

    /// <summary>A tall gradient that fills the view behind everything.</summary>
    public static Sprite Sky(int level) => skies[Math.Clamp(level, 0, LEVELS - 1)].Value;

    /// <summary>One repeating tile of the shaft: brick walls at both sides, faint windows between.</summary>
    public static Sprite Backdrop(int level) => backdrops[Math.Clamp(level, 0, LEVELS - 1)].Value;

    /// <summary>A block of stone with a mossy top; tiled sideways.</summary>
    public static Sprite Ground => ground.Value;

    private static Texture PaintSky(int l)
    {
        var c = new PixelCanvas(8, 160);
        c.VerticalGradient(0, 160, Color.FromHex(SKY_TOP[l]), Color.FromHex(SKY_BOTTOM[l]));
        return c.ToTexture("sky" + l);
    }

    private static Texture PaintBackdrop(int l)
    {
        // 11 x 4 world units at 32 pixels a unit: the view is about 10.1 units wide.
        const int w = 352, h = 128;
        var c = new PixelCanvas(w, h);
        c.Clear(Color.Clear);
        var wall = Color.FromHex(WALL[l]);
        var mortar = Color.Lerp(wall, Color.Black, 0.45f);
        var glow = Color.Lerp(Color.FromHex(SKY_BOTTOM[l]), Color.White, 0.35f);

        // Faint distant windows in the middle of the shaft.
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x = 92 + col * 62, y = 20 + row * 64;
                c.FillRoundedRect(x, y, 26, 36, 12, glow.WithAlpha(0.10f));
                c.FillRoundedRect(x + 4, y + 4, 18, 28, 9, glow.WithAlpha(0.10f));
            }
        }

        // Brick columns at both edges, offset every other row.
        PaintBricks(c, 0, 40, h, wall, mortar);
        PaintBricks(c, w - 40, 40, h, wall, mortar);
        // A soft shadow where the walls meet the shaft.
        for (int i = 0; i < 14; i++)
        {
            float a = 0.22f * (1f - i / 14f);
            c.FillRect(40 + i, 0, 1, h, new Color(0f, 0f, 0f, a));
            c.FillRect(w - 41 - i, 0, 1, h, new Color(0f, 0f, 0f, a));
        }
        return c.ToTexture("backdrop" + l);
    }

    private static void PaintBricks(PixelCanvas c, float x0, float width, int h, Color wall, Color mortar)
    {
        c.FillRect(x0, 0, width, h, mortar);
        const float bh = 16f, bw = 26f;
        for (int row = 0; row < h / bh; row++)
        {
            float off = row % 2 == 0 ? 0f : -bw * 0.5f;
            for (float x = x0 + off; x < x0 + width; x += bw)
            {
                float left = MathF.Max(x, x0) + 1.5f, right = MathF.Min(x + bw, x0 + width) - 1.5f;
                if (right - left < 3f) continue;
                float shadeK = ((row * 7 + (int)x) % 5) * 0.04f;
                c.FillRoundedRect(left, row * bh + 1.5f, right - left, bh - 3f, 2.5f, Color.Lerp(wall, Color.Black, shadeK));
                c.FillRect(left, row * bh + 1.5f, right - left, 2f, Color.Lerp(wall, Color.White, 0.12f));
            }
        }
    }

    private static Texture PaintGround()
    {
        // One unit wide, three tall: the moss lip only at the top, so it tiles sideways only.
        const int w = 64, h = 192;
        var c = new PixelCanvas(w, h);
        c.VerticalGradient(0, h, Color.FromHex(0x5A4A56), Color.FromHex(0x1E1824));
        for (int i = 0; i < 9; i++)
        {
            float x = (i * 23 + 9) % w, y = 26 + i * 18;
            c.FillEllipse(x, y, 10, 6, Color.FromHex(0x6B5A66, 0.75f));
            c.FillEllipse(x - 2, y - 2, 5, 2.5f, Color.FromHex(0x8C7A86, 0.55f));
        }
        c.FillRect(0, 0, w, 12, Color.FromHex(0x3E9B4F));
        c.FillRect(0, 0, w, 4, Color.FromHex(0x7ED46A));
        for (int i = 0; i < 8; i++) c.FillEllipse(4 + i * 8, 12, 4.5f, 3.5f, Color.FromHex(0x3E9B4F));
        return c.ToTexture("ground");
    }
}
