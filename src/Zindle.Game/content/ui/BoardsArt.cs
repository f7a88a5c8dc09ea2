using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The boards' pictures, painted in code: the podium of the BOARDS button and the race flag of a row.</summary>
public static class BoardsArt
{
    private static readonly Lazy<Sprite> podium = new(() => ArtKit.ToSprite(PaintPodium(), "boards-podium", 100f));
    private static readonly Lazy<Sprite> flag = new(() => ArtKit.ToSprite(PaintFlag(), "boards-flag", 100f));

    public static Sprite Podium => podium.Value;

    public static Sprite Flag => flag.Value;

    private static PixelCanvas PaintPodium()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // Second, first and third place, the first highest, and a star over it.
        c.FillRoundedRect(6, 56, 26, 34, 4, Color.White);
        c.FillRoundedRect(35, 40, 26, 50, 4, Color.White);
        c.FillRoundedRect(64, 64, 26, 26, 4, Color.White);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 16f : 7f;
            star[i] = new Vector2(48 + r * MathF.Cos(a), 20 + r * MathF.Sin(a));
        }
        c.FillPolygon(star, Color.White);
        return c;
    }

    private static PixelCanvas PaintFlag()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(18, 10, 8, 80, 3, Color.White);
        // A chequered flag: white squares on a dark cloth.
        var cloth = new Color(0.1f, 0.06f, 0.2f, 1f);
        c.FillRect(26, 12, 56, 42, Color.White);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if ((row + col) % 2 == 1) c.FillRect(26 + col * 14, 12 + row * 14, 14, 14, cloth);
            }
        }
        return c;
    }
}
