/*
 * Paints the icon on the first read of `Icon` and hands every later reader that same sprite, so
 * tinting belongs at the place of drawing.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The replay icon, drawn in white so a tint colours it: a play triangle in a ring.</summary>
public static class ReplayArt
{
    private static readonly Lazy<Sprite> icon = new(() => new Sprite(PaintIcon(), 100f, "replay-icon"));

    public static Sprite Icon => icon.Value;

    private static Texture PaintIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        const int segments = 40;
        const float r = 40f;
        var centre = new Vector2(s / 2f, s / 2f);
        // Forty chords of 9 degrees stray at most 0.12 pixel inside the 40-pixel circle, so the
        // ring looks round.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            c.DrawLine(centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 7f, Color.White);
        }
        // Corners lie 22 to 23.3 pixels from the centre, well clear of the ring.
        Span<Vector2> play = [new Vector2(38, 27), new Vector2(70, 48), new Vector2(38, 69)];
        c.FillPolygon(play, Color.White);
        return c.ToTexture("replay-icon");
    }
}
