/*
 * Builds the table of looks for the daily rewards, along with the drawing routines its rows plug
 * in. A row gives colours, a body shape and optional parts; where those are not enough it passes a
 * callback that receives the canvas and the look. The callbacks draw at fixed coordinates centred
 * on x 64 with y growing downward, and later paint covers earlier paint, so their order matters.
 * Shapes given as functions of a point are negative inside: Max intersects two of them, Abs(d) - w
 * turns an edge into a band, and SmoothUnion melts two together.
 */
using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;
using static Zindle.Game.Content.SkinKit;
using static Zindle.Game.Content.SkinLook;

namespace Zindle.Game.Content;

/// <summary>The seven daily rewards: each glows, and each has its own marvel.</summary>
public static partial class SkinArt
{
    /// <summary>
    /// Static fields are set in textual order, so a colour that a row reads directly must be
    /// declared above this table. PlanetRing and HeroRed stand below it and still work, because
    /// they are read only inside callbacks, which must therefore not run while the table is being
    /// built.
    /// </summary>
    private static readonly ImmutableArray<SkinLook> dailyLooks =
    [
        // A cyan cube with a gold star on its brow, trailing twinkles.
        new(Color.FromHex(0x3AD8F0), Color.FromHex(0x0A4A66), BodyShape.Block(13, 22, 102, 28))
        {
            Glow = new(66, Color.FromHex(0x3AD8F0).WithAlpha(0.55f)),
            Gloss = new(32, 36),
            Accessory = static (c, _) =>
            {
                // Three stars from large to small, each covering the one before. The gold star is
                // 3 smaller and 2 higher than the dark one, so the dark rim is thickest
                // underneath.
                Star(c, 64, 40, 22, 9, GoldDark);
                Star(c, 64, 38, 19, 8, Gold);
                Star(c, 62, 35, 7, 3, GoldLight);
            },
            Eyes = new(72, 21, 0.85f, Color.FromHex(0x2060E0)),
            Cheeks = new(92, 36),
            Mouth = new(MouthKind.Open, 98, 8),
            Sparkles = [new(12, 14, 9, Color.White), new(114, 12, 7, GoldLight), new(118, 64, 6, Color.White)],
        },
        // A cream angel with a floating halo and white wings.
        new(Color.FromHex(0xFFF4E0), Color.FromHex(0xA0783A), BodyShape.Block(22, 30, 84, 40))
        {
            Glow = new(60, Color.FromHex(0xFFE890, 0.6f)),
            Shadow = new(40),
            Behind = static (c, _) =>
            {
                // The wings mirror each other about x 64: 28 and 100 are both 36 away, and the
                // sign gives the side.
                Wing(c, 28, 60, -1, Color.White);
                Wing(c, 100, 60, 1, Color.White);
            },
            Gloss = new(40, 44, 0.8f),
            Accessory = Halo,
            Eyes = new(64, 16, 8, Color.FromHex(0x6A4A2A), EyeKind.Happy),
            Cheeks = new(82, 28, Color.FromHex(0xFF8AA0, 0.6f)),
            Mouth = new(MouthKind.Smile, 92, 8, Color.FromHex(0x6A4A2A)),
            Sparkles = [new(14, 24, 7, GoldLight), new(116, 26, 7, GoldLight)],
        },
        // A living flame: tongues of fire for a head, fierce eyes, a hot glow.
        new(Color.FromHex(0xFF6A1A), Color.FromHex(0x8A1A0A), new BodyShape(p => Flame(p, 1f), 6, 114))
        {
            Glow = new(72, Color.FromHex(0xFF7A20, 0.6f)),
            Shadow = new(40),
            Markings = static (c, _) =>
            {
                // Adding 6 to the function moves its zero line inward, so this inner flame is
                // thinner than the scale of 0.7 alone would make it. Its highest tongue would
                // start at 50 - 44 * 0.7 = 19.2; the inset pushes that lower, below the box top of
                // 20.
                c.FillShape(p => Flame(p, 0.7f) + 6, Color.FromHex(0xFFB030), 10, 20, 118, 118);
                c.FillShape(p => Ellipse(p, 64, 92, 22, 14), Color.FromHex(0xFFE890, 0.9f), 30, 70, 98, 110);
            },
            Eyes = new(72, 17, 0.75f, Color.FromHex(0xE02020)),
            Brows = new(58, 17, Angry: true, Color.FromHex(0x6A0A0A), 4f),
            Mouth = new(MouthKind.Smile, 98, 8, Color.FromHex(0x6A0A0A)),
            Over = static (c, _) =>
            {
                // Embers rising.
                c.FillCircle(20, 26, 3, Color.FromHex(0xFFD060));
                c.FillCircle(112, 30, 2.5f, Color.FromHex(0xFFD060));
                c.FillCircle(104, 12, 2, Color.FromHex(0xFFF0A0));
            },
        },
        // An ice king: a faceted crystal body, a crown of icicles, snow twinkles.
        new(Color.FromHex(0x9AE4FF), Color.FromHex(0x1A5A8A), BodyShape.Block(14, 34, 100, 14))
        {
            Glow = new(66, Color.FromHex(0xB8F0FF, 0.6f)),
            Markings = IcePanes,
            Accessory = IcicleCrown,
            Eyes = new(70, 20, 0.8f, Color.FromHex(0x2A7AE0)),
            Cheeks = new(88, 34, Color.FromHex(0x8AB8FF, 0.7f)),
            Mouth = new(MouthKind.Smile, 96, 8, Color.FromHex(0x1A5A8A)),
            Over = Snowflakes,
        },
        // A caped hero: blue suit, red cape, a black mask and a lightning emblem.
        new(Color.FromHex(0x2A5AE0), Color.FromHex(0x0A1A5A), BodyShape.Block(18, 18, 92, 28))
        {
            Glow = new(66, Color.FromHex(0xFF5A5A, 0.45f)),
            Shadow = new(54),
            Behind = BillowingCape,
            Gloss = new(38, 32),
            Accessory = Mask,
            Mouth = new(MouthKind.Smile, 80, 8),
            Over = BoltEmblem,
        },
        // A night-sky body full of stars with a planet's ring around it.
        new(Color.FromHex(0x4A2A9A), Color.FromHex(0x140A3A), new BodyShape(p => Circle(p, 64, 66, 48), 18, 114))
        {
            Glow = new(66, Color.FromHex(0xB070FF, 0.55f)),
            Behind = static (c, _) => c.FillShape(p => MathF.Max(MathF.Abs(Ellipse(p, 64, 70, 62, 16)) - 3.5f, 70 - p.Y > 0 ? -1 : 1), PlanetRing, 0, 50, 128, 90),
            Markings = NebulaStars,
            Gloss = new(40, 34, 0.8f),
            Accessory = RingFront,
            Eyes = new(58, 18, 0.8f, Color.FromHex(0xB070FF)),
            Mouth = new(MouthKind.Smile, 98, 7, Color.White),
            Sparkles = [new(12, 16, 8, Color.White), new(116, 18, 6, Color.White)],
        },
        // The last day's reward: a dragon king with horns, wings, a crown and a blaze of gold.
        new(Color.FromHex(0x2AB86A), Color.FromHex(0x0A4A24), BodyShape.Block(20, 34, 88, 26))
        {
            Glow = new(64, Color.FromHex(0xFFD040, 0.7f)),
            Rays = new(12, 7, Color.FromHex(0xFFE890, 0.8f)),
            Shadow = new(54),
            Behind = BatWings,
            Markings = DragonBelly,
            Accessory = HornsAndCrown,
            Eyes = new(66, 19, 0.85f, Color.FromHex(0xFFB020)),
            Brows = new(50, 19, Angry: false, Width: 4f),
            Nostrils = new(84, 8, 2.5f),
            Mouth = new(MouthKind.Smile, 90, 10, Color.FromHex(0x0A4A24)),
            Sparkles = [new(12, 12, 9, Color.White), new(116, 108, 7, GoldLight), new(12, 110, 6, GoldLight)],
        },
    ];

    private static readonly Color PlanetRing = Color.FromHex(0xFFB0E0);

    /// <summary>
    /// Blends a wide base with a tall middle tongue and two side tongues. The scale changes the
    /// radii but neither the centres nor the blend widths, so a smaller flame stays in place inside
    /// a larger one. At scale 1 the shape runs from 50 - 44 = 6 down to 84 + 30 = 114, the two
    /// limits given to the flame's BodyShape; change them together.
    /// </summary>
    private static float Flame(Vector2 p, float scale)
    {
        float d = Ellipse(p, 64, 84, 44 * scale, 30 * scale);
        d = SmoothUnion(d, Ellipse(p, 64, 50, 26 * scale, 44 * scale), 14);
        d = SmoothUnion(d, Ellipse(p, 36, 58, 12 * scale, 28 * scale), 10);
        d = SmoothUnion(d, Ellipse(p, 92, 54, 12 * scale, 30 * scale), 10);
        return d;
    }

    /// <summary>A gold ring seen from the side.</summary>
    private static void Halo(PixelCanvas c, SkinLook look)
    {
        // The dark ring's upper strand covers y 1.5 to 8.5 and the light one 1.5 to 6.5. Their top
        // edges meet, so the dark shows only as a 2 pixel shade below each strand.
        c.FillShape(p => MathF.Abs(Ellipse(p, 64, 14, 28, 9)) - 3.5f, GoldDark, 30, 0, 98, 28);
        c.FillShape(p => MathF.Abs(Ellipse(p, 64, 13, 28, 9)) - 2.5f, GoldLight, 30, 0, 98, 28);
    }

    /// <summary>Facets: a pale pane and a deep one.</summary>
    private static void IcePanes(PixelCanvas c, SkinLook look)
    {
        // Both panes are translucent, so the body colour tints them, and they keep 5 pixels inside
        // the body's sides at x 14 and 114.
        Span<Vector2> pane = stackalloc Vector2[] { new(19, 40), new(58, 40), new(30, 70) };
        c.FillPolygon(pane, new Color(1f, 1f, 1f, 0.45f));
        Span<Vector2> deep = stackalloc Vector2[] { new(109, 60), new(109, 108), new(80, 108) };
        c.FillPolygon(deep, Color.FromHex(0x4AA8E0, 0.45f));
    }

    private static void IcicleCrown(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> crown = stackalloc Vector2[] { new(20, 40), new(28, 12), new(40, 28), new(52, 4), new(64, 24), new(76, 4), new(88, 28), new(100, 12), new(108, 40) };
        c.FillPolygon(crown, look.Outline);
        // Reuses the buffer once the outline has been filled: x shrinks towards 64 and y drops by
        // 3. The corner (20, 40) becomes (24.4, 43), which leaves a dark edge on the sides and
        // spikes but none along the base.
        for (int i = 0; i < crown.Length; i++) crown[i] = new Vector2(64 + (crown[i].X - 64) * 0.9f, crown[i].Y + 3);
        c.FillPolygon(crown, Color.FromHex(0xE8FAFF));
        c.FillCircle(64, 32, 4.5f, Color.FromHex(0x3A8AFF));
    }

    private static void Snowflakes(PixelCanvas c, SkinLook look)
    {
        foreach (var (x, y, s) in (ReadOnlySpan<(int, int, float)>)[(10, 20, 8f), (118, 22, 7f), (116, 76, 5f), (10, 80, 5f)])
        {
            // Three crossing strokes make six arms. The factors 0.6 and 0.8 form a unit vector
            // (0.36 + 0.64 = 1), so the slanted strokes are as long as the level one; with s = 5
            // they end 3 across and 4 down or up.
            c.DrawLine(new Vector2(x - s, y), new Vector2(x + s, y), 2, Color.White);
            c.DrawLine(new Vector2(x - s * 0.6f, y - s * 0.8f), new Vector2(x + s * 0.6f, y + s * 0.8f), 2, Color.White);
            c.DrawLine(new Vector2(x - s * 0.6f, y + s * 0.8f), new Vector2(x + s * 0.6f, y - s * 0.8f), 2, Color.White);
        }
    }

    private static readonly Color HeroRed = Color.FromHex(0xE82A3A);

    /// <summary>The cape billows out to both sides.</summary>
    private static void BillowingCape(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> cape = stackalloc Vector2[] { new(30, 36), new(98, 36), new(126, 104), new(104, 118), new(64, 112), new(24, 118), new(2, 104) };
        c.FillPolygon(cape, Darker(HeroRed, 0.45f));
        // Pulls the cape in towards x 64 and lifts it by 2, so the darker copy shows at the sides
        // and hem. The corner (126, 104) moves to about (121.7, 102).
        for (int i = 0; i < cape.Length; i++) cape[i] = new Vector2(64 + (cape[i].X - 64) * 0.93f, cape[i].Y - 2);
        c.FillPolygon(cape, HeroRed);
    }

    /// <summary>A mask across the eyes, the eyes showing through.</summary>
    private static void Mask(PixelCanvas c, SkinLook look)
    {
        // The two lenses already overlap between x 62 and 66; the blend of 10 thickens that bridge
        // over the nose. The row sets no Eyes, so the whites and pupils are painted here, both
        // pupils 2 to the right so that they look the same way.
        c.FillShape(p => SmoothUnion(Ellipse(p, 46, 54, 20, 13), Ellipse(p, 82, 54, 20, 13), 10), SkinKit.Ink, 20, 38, 108, 70);
        c.FillEllipse(46, 55, 10, 7, Color.White);
        c.FillEllipse(82, 55, 10, 7, Color.White);
        c.FillCircle(48, 53, 3.5f, SkinKit.Ink);
        c.FillCircle(84, 53, 3.5f, SkinKit.Ink);
    }

    /// <summary>A lightning bolt in a gold shield.</summary>
    private static void BoltEmblem(PixelCanvas c, SkinLook look)
    {
        // Gold ends at y 109 and the dark disc at 112, but at the top they are only 1 apart, so
        // the rim reads as a shadow below.
        c.FillCircle(64, 98, 14, GoldDark);
        c.FillCircle(64, 97, 12, Gold);
        Span<Vector2> bolt = stackalloc Vector2[] { new(68, 86), new(57, 99), new(64, 99), new(60, 109), new(71, 95), new(64, 95) };
        c.FillPolygon(bolt, HeroRed);
    }

    /// <summary>Nebula wisps and stars inside the night.</summary>
    private static void NebulaStars(PixelCanvas c, SkinLook look)
    {
        c.FillEllipse(48, 84, 26, 10, Color.FromHex(0xFF6AD0, 0.25f));
        c.FillEllipse(82, 46, 20, 8, Color.FromHex(0x6AD0FF, 0.25f));
        ReadOnlySpan<(int, int, float)> stars = [(36, 44, 2.5f), (92, 80, 2.5f), (56, 30, 1.8f), (30, 74, 1.8f), (100, 58, 2f), (72, 104, 2f), (44, 100, 1.6f)];
        // The listed radii are scaled by 2.2 for Sparkle, so 2.5 is drawn at 5.5.
        foreach (var (x, y, r) in stars) Sparkle(c, x, y, r * 2.2f, Color.FromHex(0xFFF6C0));
    }

    /// <summary>The front half of the planet's ring, with its light edge.</summary>
    private static void RingFront(PixelCanvas c, SkinLook look)
    {
        // Keeps the part of the ring below y 70, while the row's Behind callback keeps the part
        // above it, so the body can sit between the halves. Both must share the same ellipse and
        // width or the halves will not meet at the sides. The switch between -1 and 1 is only a
        // cut, not a distance.
        c.FillShape(p => MathF.Max(MathF.Abs(Ellipse(p, 64, 70, 62, 16)) - 3.5f, p.Y - 70 > 0 ? -1 : 1), PlanetRing, 0, 66, 128, 90);
        c.FillShape(p => MathF.Max(MathF.Abs(Ellipse(p, 64, 69, 62, 16)) - 1.5f, p.Y - 70 > 0 ? -1 : 1), Color.White.WithAlpha(0.7f), 0, 66, 128, 90);
    }

    /// <summary>Bat wings with their ribs.</summary>
    private static void BatWings(PixelCanvas c, SkinLook look)
    {
        // Allocated once outside the loop, because stack memory taken in a loop is not released
        // until the method returns.
        Span<Vector2> wing = stackalloc Vector2[5];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            wing[0] = new(64 + side * 40, 50); wing[1] = new(64 + side * 60, 20); wing[2] = new(64 + side * 58, 60);
            wing[3] = new(64 + side * 53, 78); wing[4] = new(64 + side * 42, 86);
            c.FillPolygon(wing, look.Outline);
            // Insets the wing after its outline is filled: on the right, the tip (124, 20) becomes
            // (120.4, 22). This overwrites the points, so each side has to set all five again.
            for (int i = 0; i < wing.Length; i++) wing[i] = new Vector2(64 + (wing[i].X - 64) * 0.94f, wing[i].Y + 2);
            c.FillPolygon(wing, Color.FromHex(0xE05A3A));
            c.DrawLine(new Vector2(64 + side * 44, 56), new Vector2(64 + side * 57, 27), 3, look.Outline);
        }
    }

    /// <summary>A pale belly and scales on the cheeks.</summary>
    private static void DragonBelly(PixelCanvas c, SkinLook look)
    {
        c.FillEllipse(64, 100, 26, 12, Color.FromHex(0xF0E08A));
        // Lines at y 96, 101 and 106. The belly is about 45 wide at the lowest, so the 40 pixel
        // lines stay inside it.
        for (int i = 0; i < 3; i++) c.DrawLine(new Vector2(44, 96 + i * 5), new Vector2(84, 96 + i * 5), 1.5f, Color.FromHex(0xC8A850));
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(30, 84), (98, 84), (34, 96), (94, 96)]) Arc(c, x, y, 5, 20f, 160f, 2.5f, look.Outline);
    }

    private static void HornsAndCrown(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> horn = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            horn[0] = new(64 + side * 28, 40); horn[1] = new(64 + side * 42, 40); horn[2] = new(64 + side * 54, 8);
            // The horns go first, so that the crown covers them wherever the two overlap.
            c.FillPolygon(horn, Color.FromHex(0xFFF0C8));
        }
        Crown(c, 64, 40, 44, 30, 3, Color.FromHex(0x3A8AFF));
    }
}
