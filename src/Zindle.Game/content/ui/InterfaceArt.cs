/*
 * Draws the run's interface sprites from shapes and colour constants, so no image file is read
 * here. Each sprite sits behind a Lazy: the first read of its property runs the painter, which
 * fills a canvas, turns it into a texture and wraps it, and later reads return that stored result.
 * Within a painter, order matters, because later shapes cover earlier ones: shadow or outline
 * first, then the fill, then the details.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>Interface pieces of the run painted in code: panels, buttons, the skull and the tap hint.</summary>
public static class InterfaceArt
{
    private static readonly Lazy<Sprite> panel = new(() => new Sprite(PaintRounded(96, 40, Color.FromHex(0x2B2140), Color.FromHex(0x6F58A8)), 100f, "panel")
    {
        // The slice must hold the whole corner: the rim starts 2 pixels in with radius 40, and at
        // the bottom it ends at 188 of 192, so its curve begins exactly 44 pixels from the canvas
        // edge. A larger radius or inset needs a larger border, or the curve gets stretched.
        Border = (44, 44, 44, 44),
    });
    private static readonly Lazy<Sprite> button = new(() => new Sprite(PaintButton(), 100f, "button") { Border = (40, 40, 40, 44) });
    private static readonly Lazy<Sprite> skull = new(() => new Sprite(PaintSkull(), 100f, "skull"));
    private static readonly Lazy<Sprite> finger = new(() => new Sprite(PaintFinger(), 100f, "finger"));
    private static readonly Lazy<Sprite> vignette = new(() => new Sprite(PaintVignette(), 100f, "vignette"));

    /// <summary>A rounded card with a light rim; nine-sliced.</summary>
    public static Sprite Panel => panel.Value;

    /// <summary>A bright pill button with a darker lower lip; nine-sliced.</summary>
    public static Sprite Button => button.Value;

    public static Sprite Skull => skull.Value;

    /// <summary>A pointing finger for the tap-to-start prompt.</summary>
    public static Sprite Finger => finger.Value;

    /// <summary>Dark edges that frame the view.</summary>
    public static Sprite Vignette => vignette.Value;

    private static Texture PaintRounded(int size, float radius, Color fill, Color rim)
    {
        var c = new PixelCanvas(size * 2, size * 2);
        c.FillRoundedRect(2, 4, size * 2 - 4, size * 2 - 4, radius, new Color(0f, 0f, 0f, 0.35f));
        c.FillRoundedRect(2, 2, size * 2 - 4, size * 2 - 6, radius, rim);
        // Inset 6 pixels from the rim on all sides, with the radius cut by the same 6 so both
        // curves share a centre and the rim keeps an even width.
        c.FillRoundedRect(8, 8, size * 2 - 16, size * 2 - 18, radius - 6, fill);
        // This sheen ends at y 38, inside the 44 pixel top slice, so a taller panel does not
        // stretch it.
        c.FillRoundedRect(14, 12, size * 2 - 28, 26, 13, new Color(1f, 1f, 1f, 0.06f));
        return c.ToTexture("panel");
    }

    private static Texture PaintButton() =>
        ArtKit.PillButton("button", Color.FromHex(0x2E8A3A), Color.FromHex(0x59D36A), Color.FromHex(0x8CF09A, 0.7f));

    private static Texture PaintSkull()
    {
        var c = new PixelCanvas(160, 160);
        var bone = Color.FromHex(0xF2ECE0);
        var ink = Color.FromHex(0x2A1A24);
        c.FillCircle(80, 70, 56, ink);
        c.FillRoundedRect(44, 92, 72, 52, 16, ink);
        // Both ink shapes come before both bone shapes, so the bone of head and jaw merges with no
        // outline between them.
        c.FillCircle(80, 70, 50, bone);
        c.FillRoundedRect(50, 94, 60, 44, 12, bone);
        c.FillEllipse(58, 74, 15, 17, ink);
        c.FillEllipse(102, 74, 15, 17, ink);
        Span<Vector2> nose = stackalloc Vector2[] { new(80, 92), new(72, 108), new(88, 108) };
        c.FillPolygon(nose, ink);
        for (int i = 0; i < 4; i++) c.FillRect(58 + i * 12, 118, 4, 18, ink);
        c.FillEllipse(62, 40, 12, 6, new Color(1f, 1f, 1f, 0.6f));
        return c.ToTexture("skull");
    }

    private static Texture PaintFinger()
    {
        var c = new PixelCanvas(128, 160);
        var skin = Color.FromHex(0xFFE2C6);
        var ink = Color.FromHex(0x3A2430);
        // Outline first, then the hand over it.
        c.FillRoundedRect(44, 4, 40, 96, 20, ink);
        c.FillRoundedRect(22, 64, 92, 90, 34, ink);
        c.FillRoundedRect(50, 10, 28, 90, 14, skin);
        c.FillRoundedRect(28, 70, 80, 78, 28, skin);
        c.DrawLine(new Vector2(56, 76), new Vector2(56, 98), 3, ink.WithAlpha(0.4f));
        c.DrawLine(new Vector2(76, 76), new Vector2(76, 98), 3, ink.WithAlpha(0.4f));
        c.FillEllipse(64, 22, 9, 8, Color.FromHex(0xFFC8D6));
        return c.ToTexture("finger");
    }

    private static Texture PaintVignette()
    {
        const int w = 54, h = 96;
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 0.6f);
                // Clear up to a distance of 0.7, then darker outward. The middle of a side reaches
                // about 0.16, the middle of the top about 0.06 and a corner about 0.42, just under
                // the 0.45 cap.
                float a = Math.Clamp((d - 0.7f) * 0.9f, 0f, 0.45f);
                c.Blend(x, y, new Color(0f, 0f, 0.05f, a));
            }
        }
        return c.ToTexture("vignette");
    }
}
