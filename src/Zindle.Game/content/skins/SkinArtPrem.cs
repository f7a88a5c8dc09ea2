using System.Numerics;
using Zindle.Engine.Rendering;
using static Zindle.Game.Content.SkinKit;

namespace Zindle.Game.Content;

/// <summary>The free cast: animals, a robot, a fruit, a ghost and a monster.</summary>
public static partial class SkinArt
{
    private static readonly Action<PixelCanvas>[] premPainters =
        [Cat, Robot, Frog, Penguin, Strawberry, Ghost, Monster, Bear, Bunny, Bee];

    private static void Cat(PixelCanvas c)
    {
        var fur = Color.FromHex(0xF59A3A);
        var outline = Color.FromHex(0x6A3410);
        var pink = Color.FromHex(0xFF8AA8);
        Shadow(c);
        Span<Vector2> ear = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            ear[0] = new(64 + side * 54, 50); ear[1] = new(64 + side * 50, 6); ear[2] = new(64 + side * 16, 34);
            c.FillPolygon(ear, outline);
            ear[0] = new(64 + side * 48, 44); ear[1] = new(64 + side * 46, 16); ear[2] = new(64 + side * 24, 34);
            c.FillPolygon(ear, pink);
        }
        Body(c, p => ArtKit.RoundedRect(p, 14, 28, 100, 85, 40), fur, outline, 28, 113);
        // Tabby stripes on the forehead and a pale muzzle.
        c.DrawLine(new Vector2(64, 32), new Vector2(64, 44), 5, Darker(fur, 0.3f));
        c.DrawLine(new Vector2(52, 34), new Vector2(54, 42), 4, Darker(fur, 0.3f));
        c.DrawLine(new Vector2(76, 34), new Vector2(74, 42), 4, Darker(fur, 0.3f));
        c.FillEllipse(64, 92, 26, 16, Color.FromHex(0xFFE8CC));
        Eyes(c, 64, 22, 0.9f, Color.FromHex(0x4AB840));
        Span<Vector2> nose = stackalloc Vector2[] { new(58, 84), new(70, 84), new(64, 91) };
        c.FillPolygon(nose, pink);
        Arc(c, 58, 92, 6, 20f, 160f, 3f, SkinKit.Ink);
        Arc(c, 70, 92, 6, 20f, 160f, 3f, SkinKit.Ink);
        for (int i = -1; i <= 1; i++)
        {
            c.DrawLine(new Vector2(36, 90 + i * 5), new Vector2(8, 86 + i * 9), 2f, SkinKit.Ink);
            c.DrawLine(new Vector2(92, 90 + i * 5), new Vector2(120, 86 + i * 9), 2f, SkinKit.Ink);
        }
    }

    private static void Robot(PixelCanvas c)
    {
        var metal = Color.FromHex(0x9AA8B8);
        var outline = Color.FromHex(0x28303C);
        Shadow(c);
        c.DrawLine(new Vector2(64, 28), new Vector2(64, 10), 5, outline);
        c.FillCircle(64, 9, 8, outline);
        c.FillCircle(64, 9, 6, Color.FromHex(0xFF3A4A));
        c.FillCircle(62, 7, 2, Color.White);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillRoundedRect(64 + side * 57 - 6, 52, 12, 30, 4, outline);
            c.FillRoundedRect(64 + side * 57 - 4, 55, 8, 24, 3, Color.FromHex(0xE0A020));
        }
        Body(c, p => ArtKit.RoundedRect(p, 13, 28, 102, 85, 12), metal, outline, 28, 113);
        // The screen face.
        c.FillRoundedRect(22, 40, 84, 52, 10, Color.FromHex(0x101824));
        var cyan = Color.FromHex(0x4AF0E0);
        c.FillRoundedRect(34, 52, 18, 20, 4, cyan.WithAlpha(0.3f));
        c.FillRoundedRect(76, 52, 18, 20, 4, cyan.WithAlpha(0.3f));
        c.FillRoundedRect(37, 55, 12, 14, 3, cyan);
        c.FillRoundedRect(79, 55, 12, 14, 3, cyan);
        Span<Vector2> wave = stackalloc Vector2[] { new(44, 82), new(52, 78), new(60, 84), new(68, 78), new(76, 84), new(84, 80) };
        for (int i = 0; i + 1 < wave.Length; i++) c.DrawLine(wave[i], wave[i + 1], 3, cyan);
        c.FillRoundedRect(26, 43, 30, 5, 2.5f, new Color(1f, 1f, 1f, 0.18f));
        // Bolts and a vent.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(22, 34), (106, 34), (22, 104), (106, 104)])
        {
            c.FillCircle(x, y, 3.5f, outline);
            c.FillCircle(x - 0.8f, y - 0.8f, 1.5f, Color.FromHex(0xD8E0E8));
        }
        for (int i = 0; i < 4; i++) c.FillRoundedRect(44 + i * 11, 100, 7, 8, 2, Darker(metal, 0.4f));
    }

    private static void Frog(PixelCanvas c)
    {
        var skin = Color.FromHex(0x6AD04A);
        var outline = Color.FromHex(0x1E5014);
        Shadow(c, 50);
        Body(c, p => SmoothUnion(SmoothUnion(Ellipse(p, 64, 80, 54, 33), Circle(p, 38, 44, 19), 10), Circle(p, 90, 44, 19), 10),
            skin, outline, 25, 113);
        c.FillEllipse(64, 96, 36, 16, Color.FromHex(0xD8F4A8));
        Eye(c, 38, 44, 0.95f);
        Eye(c, 90, 44, 0.95f);
        Gloss(c, 30, 68, 0.8f);
        Arc(c, 64, 62, 34, 35f, 145f, 4.5f, outline);
        Cheeks(c, 84, 42, Color.FromHex(0xFF6A8A, 0.55f));
        c.FillCircle(58, 74, 1.8f, outline);
        c.FillCircle(70, 74, 1.8f, outline);
    }

    private static void Penguin(PixelCanvas c)
    {
        var coat = Color.FromHex(0x283448);
        var outline = Color.FromHex(0x0C1018);
        var orange = Color.FromHex(0xFF9A20);
        Shadow(c, 42);
        Span<Vector2> fin = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillEllipse(64 + side * 20, 114, 14, 6, Darker(orange, 0.3f));
            c.FillEllipse(64 + side * 20, 112, 12, 5, orange);
            // Flippers held out.
            fin[0] = new(64 + side * 38, 60); fin[1] = new(64 + side * 60, 92); fin[2] = new(64 + side * 40, 88);
            c.FillPolygon(fin, outline);
        }
        Body(c, p => Ellipse(p, 64, 64, 44, 50), coat, outline, 14, 114);
        c.FillShape(p => SmoothUnion(Ellipse(p, 64, 82, 32, 30), SmoothUnion(Circle(p, 49, 54, 15), Circle(p, 79, 54, 15), 6), 8),
            Color.FromHex(0xF4F4FA), 20, 36, 108, 114);
        Eyes(c, 54, 15, 0.7f);
        Span<Vector2> beak = stackalloc Vector2[] { new(54, 70), new(74, 70), new(64, 82) };
        c.FillPolygon(beak, Darker(orange, 0.25f));
        beak[2] = new(64, 78);
        c.FillPolygon(beak, orange);
        Cheeks(c, 76, 28, Color.FromHex(0xFF7A9A, 0.5f));
        Gloss(c, 40, 28, 0.7f);
    }

    private static void Strawberry(PixelCanvas c)
    {
        var red = Color.FromHex(0xF0304A);
        var outline = Color.FromHex(0x6A0A1A);
        var leaf = Color.FromHex(0x3AB040);
        Shadow(c, 36);
        // A berry: round shoulders narrowing to a soft point at the feet.
        Body(c, p => SmoothUnion(Ellipse(p, 64, 60, 52, 38), Ellipse(p, 64, 88, 26, 24), 22), red, outline, 22, 113);
        ReadOnlySpan<(float, float)> seeds = [(36, 52), (54, 46), (74, 46), (92, 52), (30, 72), (98, 72), (46, 94), (82, 94), (64, 104), (40, 84), (88, 84)];
        foreach (var (x, y) in seeds) c.FillEllipse(x, y, 2.2f, 3.2f, Color.FromHex(0xFFE060));
        Span<Vector2> v = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            float a = (200f + i * 35f) * MathF.PI / 180f;
            v[0] = new(64 - 9, 26); v[1] = new(64 + 9, 26); v[2] = new(64 + MathF.Cos(a) * 36, 24 + MathF.Sin(a) * 20 + 14);
            c.FillPolygon(v, Darker(leaf, 0.3f));
        }
        c.FillEllipse(64, 24, 22, 8, leaf);
        c.DrawLine(new Vector2(64, 20), new Vector2(70, 4), 5, Color.FromHex(0x2A7A20));
        Gloss(c, 36, 38, 0.8f);
        Eyes(c, 66, 17, 0.75f);
        Cheeks(c, 80, 30);
        Smile(c, 64, 86, 7);
    }

    private static void Ghost(PixelCanvas c)
    {
        var sheet = Color.FromHex(0xEEF0FF);
        var outline = Color.FromHex(0x4A4A8A);
        c.FillEllipse(64, FEET, 34, 6, new Color(0f, 0f, 0f, 0.18f));
        // A dome over a hem of four waves, hovering just above the ground.
        Body(c, p =>
        {
            float dome = MathF.Max(Ellipse(p, 64, 54, 48, 44), p.Y - 54);
            float skirt = ArtKit.RoundedRect(p, 16, 50, 96, 50, 0);
            float body = MathF.Min(dome, skirt);
            float waves = float.MaxValue;
            for (int i = 0; i < 4; i++) waves = MathF.Min(waves, Circle(p, 28 + i * 24, 100, 12.5f));
            return SmoothUnion(body, waves, 4);
        }, sheet, outline, 10, 112);
        c.FillEllipse(46, 56, 8, 12, Color.FromHex(0x2A2A5A));
        c.FillEllipse(82, 56, 8, 12, Color.FromHex(0x2A2A5A));
        c.FillCircle(48, 51, 3, Color.White);
        c.FillCircle(84, 51, 3, Color.White);
        c.FillEllipse(64, 80, 7, 9, Color.FromHex(0x2A2A5A));
        Cheeks(c, 72, 30, Color.FromHex(0x8AA8FF, 0.6f));
        Gloss(c, 36, 28, 0.8f);
    }

    private static void Monster(PixelCanvas c)
    {
        var fur = Color.FromHex(0xB04AD8);
        var outline = Color.FromHex(0x3A0E50);
        var horn = Color.FromHex(0xFFF0C8);
        Shadow(c);
        Span<Vector2> h = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            h[0] = new(64 + side * 22, 34); h[1] = new(64 + side * 44, 30); h[2] = new(64 + side * 50, 2);
            c.FillPolygon(h, outline);
            h[0] = new(64 + side * 26, 32); h[1] = new(64 + side * 41, 29); h[2] = new(64 + side * 47, 9);
            c.FillPolygon(h, horn);
        }
        // A shaggy body: a block with a fringe of tufts along its top.
        Body(c, p =>
        {
            float d = ArtKit.RoundedRect(p, 14, 30, 100, 83, 28);
            for (int i = 0; i < 5; i++) d = SmoothUnion(d, Circle(p, 26 + i * 19, 32, 11), 5);
            return d;
        }, fur, outline, 20, 113);
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(30, 90), (98, 86), (40, 104), (92, 104), (24, 64)])
            c.FillCircle(x, y, 4, Darker(fur, 0.25f));
        // One big eye.
        c.FillCircle(64, 60, 24, outline);
        c.FillCircle(64, 60, 20, Color.White);
        c.FillCircle(66, 56, 12, Color.FromHex(0x30C060));
        c.FillCircle(66, 56, 6, SkinKit.Ink);
        c.FillCircle(70, 51, 3.5f, Color.White);
        // Grin with two fangs.
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 88, 26, 14), 88 - p.Y), SkinKit.Ink, 30, 84, 98, 106);
        Span<Vector2> fang = stackalloc Vector2[3];
        foreach (int x in (ReadOnlySpan<int>)[50, 78])
        {
            fang[0] = new(x - 6, 88); fang[1] = new(x + 6, 88); fang[2] = new(x, 99);
            c.FillPolygon(fang, Color.White);
        }
    }

    private static void Bear(PixelCanvas c)
    {
        var fur = Color.FromHex(0xA0683A);
        var outline = Color.FromHex(0x3E2210);
        Shadow(c);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillCircle(64 + side * 38, 26, 19, outline);
            c.FillCircle(64 + side * 38, 26, 14, fur);
            c.FillCircle(64 + side * 38, 27, 8, Color.FromHex(0xE8B08A));
        }
        Body(c, p => ArtKit.RoundedRect(p, 13, 26, 102, 87, 44), fur, outline, 26, 113);
        c.FillEllipse(64, 86, 28, 20, Color.FromHex(0xF0D0A8));
        Eye(c, 42, 62, 0.7f);
        Eye(c, 86, 62, 0.7f);
        c.FillEllipse(64, 78, 10, 7, SkinKit.Ink);
        c.FillEllipse(62, 76, 3.5f, 2, new Color(1f, 1f, 1f, 0.6f));
        c.DrawLine(new Vector2(64, 84), new Vector2(64, 92), 3, SkinKit.Ink);
        Arc(c, 57, 90, 7, 20f, 160f, 3f, SkinKit.Ink);
        Arc(c, 71, 90, 7, 20f, 160f, 3f, SkinKit.Ink);
        Cheeks(c, 86, 38);
        Gloss(c, 36, 40, 0.8f);
    }

    private static void Bunny(PixelCanvas c)
    {
        var fur = Color.FromHex(0xF8F4F8);
        var outline = Color.FromHex(0x6A5A78);
        var pink = Color.FromHex(0xFF9AB8);
        Shadow(c, 42);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillEllipse(64 + side * 20, 28, 14, 28, outline);
            c.FillEllipse(64 + side * 20, 28, 10, 24, fur);
            c.FillEllipse(64 + side * 20, 30, 5, 17, pink);
        }
        Body(c, p => Ellipse(p, 64, 78, 48, 36), fur, outline, 42, 114);
        Eyes(c, 72, 19, 0.7f, Color.FromHex(0xD03A6A));
        Cheeks(c, 90, 32, pink.WithAlpha(0.7f));
        c.FillEllipse(64, 88, 6, 4, pink);
        Arc(c, 58, 93, 6, 20f, 160f, 3f, outline);
        Arc(c, 70, 93, 6, 20f, 160f, 3f, outline);
        c.FillRoundedRect(58, 97, 12, 10, 2, outline);
        c.FillRoundedRect(59.5f, 97, 9, 8, 1.5f, Color.White);
        c.DrawLine(new Vector2(64, 97), new Vector2(64, 105), 1.5f, outline);
        Gloss(c, 38, 54, 0.8f);
    }

    private static void Bee(PixelCanvas c)
    {
        var yellow = Color.FromHex(0xFFD030);
        var outline = Color.FromHex(0x3A2A08);
        Shadow(c);
        // Wings behind, antennae on top.
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillEllipse(64 + side * 40, 34, 21, 15, Color.FromHex(0x5A8AB0, 0.8f));
            c.FillEllipse(64 + side * 40, 34, 17, 11, Color.FromHex(0xE0F4FF, 0.85f));
            c.DrawLine(new Vector2(64 + side * 12, 32), new Vector2(64 + side * 24, 6), 4, outline);
            c.FillCircle(64 + side * 24, 6, 5.5f, outline);
        }
        Body(c, p => Ellipse(p, 64, 72, 52, 42), yellow, outline, 30, 114);
        var stripe = Color.FromHex(0x2A2010);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 72, 52, 42), MathF.Abs(p.Y - 90) - 6), stripe, 0, 80, 128, 100);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 72, 52, 42), MathF.Abs(p.Y - 108) - 4), stripe, 0, 100, 128, 116);
        Eyes(c, 62, 19, 0.8f);
        Cheeks(c, 78, 34);
        Smile(c, 64, 80, 7);
        Gloss(c, 36, 42, 0.8f);
    }
}
