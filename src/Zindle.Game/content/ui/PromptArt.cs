using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The glyphs of the prompts, painted in white and grey so a tint colours them: a key cap
/// (nine-sliced, so SPACE stretches and A stays square), a gamepad face button (a disc with a
/// darker rim and a gleam), a shoulder button (a pill) and the D-pad with one arm lit.
/// </summary>
public static class PromptArt
{
    public const int KEY_BORDER = 30;

    private static readonly Lazy<Sprite> keyCap = new(() => new Sprite(PaintKeyCap(), 100f, "prompt-key") { Border = (KEY_BORDER, KEY_BORDER, KEY_BORDER, KEY_BORDER) });
    private static readonly Lazy<Sprite> disc = new(() => new Sprite(PaintDisc(), 100f, "prompt-disc"));
    private static readonly Lazy<Sprite> pill = new(() => new Sprite(PaintPill(), 100f, "prompt-pill") { Border = (KEY_BORDER, KEY_BORDER, KEY_BORDER, KEY_BORDER) });

    /// <summary>The D-pad with its up, down, left or right arm lit, in that order.</summary>
    private static readonly ImmutableArray<Lazy<Sprite>> dpad = ArtKit.PaintedOnce(4, static i => new Sprite(PaintDpad(i), 100f, "prompt-dpad-" + i));

    public static Sprite KeyCap => keyCap.Value;

    public static Sprite Disc => disc.Value;

    public static Sprite Pill => pill.Value;

    /// <param name="arm">0 up, 1 down, 2 left, 3 right.</param>
    public static Sprite Dpad(int arm) => dpad[arm].Value;

    private static Texture PaintKeyCap()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // The cap's side (grey, showing below), its top face, and a thin light edge on the face.
        c.FillShape(p => ArtKit.RoundedRect(p, 2, 4, 92, 90, 18), new Color(0.62f, 0.62f, 0.66f, 1f));
        c.FillShape(p => ArtKit.RoundedRect(p, 6, 6, 84, 74, 15), Color.White);
        c.FillShape(p => MathF.Max(ArtKit.RoundedRect(p, 6, 6, 84, 74, 15), -ArtKit.RoundedRect(p, 8, 9, 80, 69, 13)), new Color(0.9f, 0.9f, 0.93f, 1f));
        return c.ToTexture("prompt-key");
    }

    private static Texture PaintDisc()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillCircle(48, 50, 45f, new Color(0.6f, 0.6f, 0.6f, 1f));
        c.FillCircle(48, 47, 41f, Color.White);
        // A soft gleam across the top.
        c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(48, 47)) - 36f, -(Vector2.Distance(p, new Vector2(48, 62)) - 36f)), Color.White.WithAlpha(0.35f));
        return c.ToTexture("prompt-disc");
    }

    private static Texture PaintPill()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillShape(p => ArtKit.RoundedRect(p, 2, 10, 92, 80, 36), new Color(0.6f, 0.6f, 0.6f, 1f));
        c.FillShape(p => ArtKit.RoundedRect(p, 4, 10, 88, 74, 34), Color.White);
        return c.ToTexture("prompt-pill");
    }

    private static Texture PaintDpad(int arm)
    {
        const int s = 96;
        const float w = 34f;
        var c = new PixelCanvas(s, s);
        var body = new Color(0.2f, 0.2f, 0.26f, 1f);
        // A light round base so it reads on the night sky, the dark cross, then the lit arm with a dark arrow.
        c.FillCircle(48, 48, 47.5f, new Color(0.92f, 0.9f, 0.96f, 1f));
        c.FillShape(p => MathF.Min(ArtKit.RoundedRect(p, 5, 48 - w / 2, 86, w, 7), ArtKit.RoundedRect(p, 48 - w / 2, 5, w, 86, 7)), body);
        var (x, y) = arm switch
        {
            0 => (48 - w / 2, 5f),
            1 => (48 - w / 2, 57f),
            2 => (5f, 48 - w / 2),
            _ => (57f, 48 - w / 2),
        };
        c.FillShape(p => ArtKit.RoundedRect(p, x + 2, y + 2, w - 4, w - 4, 6), SplashArt.Gold);
        var tip = arm switch
        {
            0 => new Vector2(0, -1),
            1 => new Vector2(0, 1),
            2 => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var centre = new Vector2(x + w / 2, y + w / 2);
        var side = new Vector2(tip.Y, tip.X);
        c.FillShape(p => Triangle(p, centre + tip * 10f, centre - tip * 7f + side * 11f, centre - tip * 7f - side * 11f), body);
        return c.ToTexture("prompt-dpad-" + arm);
    }

    /// <summary>Signed distance to a triangle, negative inside (any winding).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
