/*
 * Builds the table of looks for ten characters and holds the callbacks and body functions that its
 * rows refer to. Simple bodies come from BodyShape.Block or one ellipse; the others blend several
 * shapes into one function, paired with the top and bottom y of the result. Callbacks take their
 * outline, and often their fill, from the look they are given, so those parts follow a change of
 * the row's colours. Many positions repeat numbers from the row's body or eyes, so a change to one
 * has to be carried to the other. Paired parts are drawn by a loop over side -1 and 1, mirrored
 * about x 64.
 */
using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;
using static Zindle.Game.Content.SkinKit;
using static Zindle.Game.Content.SkinLook;

namespace Zindle.Game.Content;

/// <summary>The free cast: animals, a robot, a fruit, a ghost and a monster.</summary>
public static partial class SkinArt
{
    // Before the rows, which read them as they are made.
    private static readonly Color CatPink = Color.FromHex(0xFF8AA8);
    private static readonly Color PenguinOrange = Color.FromHex(0xFF9A20);
    /// <summary>
    /// The bunny's Cheeks read this colour while the table is being built, so it must stay above
    /// the table; below it, the field would still hold its default value. Moving it to another part
    /// of the class is no better, since the language does not fix the order of initialisers between
    /// files.
    /// </summary>
    private static readonly Color BunnyPink = Color.FromHex(0xFF9AB8);

    private static readonly ImmutableArray<SkinLook> premLooks =
    [
        // Cat.
        new(Color.FromHex(0xF59A3A), Color.FromHex(0x6A3410), BodyShape.Block(14, 28, 100, 40))
        {
            Behind = CatEars,
            Markings = TabbyMuzzle,
            Eyes = new(64, 22, 0.9f, Color.FromHex(0x4AB840)),
            Over = CatNose,
        },
        // Robot.
        new(Color.FromHex(0x9AA8B8), Color.FromHex(0x28303C), BodyShape.Block(13, 28, 102, 12))
        {
            Behind = Antenna,
            Accessory = ScreenFace,
        },
        // Frog: a wide body with the eyes on top.
        new(Color.FromHex(0x6AD04A), Color.FromHex(0x1E5014), new BodyShape(
            p => SmoothUnion(SmoothUnion(Ellipse(p, 64, 80, 54, 33), Circle(p, 38, 44, 19), 10), Circle(p, 90, 44, 19), 10), 25, 113))
        {
            // The eyes belong on the body's two bumps: 64 - 26 = 38 and 64 + 26 = 90 at y 44 are
            // the centres of the circles above. Move both together.
            Shadow = new(50),
            Markings = static (c, _) => c.FillEllipse(64, 96, 36, 16, Color.FromHex(0xD8F4A8)),
            Gloss = new(30, 68, 0.8f),
            Eyes = new(44, 26, 0.95f),
            Cheeks = new(84, 42, Color.FromHex(0xFF6A8A, 0.55f)),
            Nostrils = new(74, 6, 1.8f),
            Over = static (c, look) => Arc(c, 64, 62, 34, 35f, 145f, 4.5f, look.Outline),
        },
        // Penguin.
        new(Color.FromHex(0x283448), Color.FromHex(0x0C1018), new BodyShape(p => Ellipse(p, 64, 64, 44, 50), 14, 114))
        {
            // The pale face has a circle around each eye, at x 49 and 79 and y 54, which matches
            // Eyes at y 54 and 15 either side of 64.
            Shadow = new(42),
            Behind = FeetAndFlippers,
            Markings = static (c, _) => c.FillShape(
                p => SmoothUnion(Ellipse(p, 64, 82, 32, 30), SmoothUnion(Circle(p, 49, 54, 15), Circle(p, 79, 54, 15), 6), 8),
                Color.FromHex(0xF4F4FA), 20, 36, 108, 114),
            Gloss = new(40, 28, 0.7f),
            Eyes = new(54, 15, 0.7f),
            Cheeks = new(76, 28, Color.FromHex(0xFF7A9A, 0.5f)),
            Over = Beak,
        },
        // Strawberry: round shoulders narrowing to a soft point at the feet.
        new(Color.FromHex(0xF0304A), Color.FromHex(0x6A0A1A), new BodyShape(
            p => SmoothUnion(Ellipse(p, 64, 60, 52, 38), Ellipse(p, 64, 88, 26, 24), 22), 22, 113))
        {
            // The shadow is narrow because the body stands on its small lower ellipse, 26 to each
            // side, not on the wide shoulders of 52.
            Shadow = new(36),
            Markings = Seeds,
            Gloss = new(36, 38, 0.8f),
            Accessory = Leaves,
            Eyes = new(66, 17, 0.75f),
            Cheeks = new(80, 30),
            Mouth = new(MouthKind.Smile, 86, 7),
        },
        // Ghost: a dome over a hem of four waves, hovering just above the ground.
        new(Color.FromHex(0xEEF0FF), Color.FromHex(0x4A4A8A), new BodyShape(GhostSheet, 10, 112))
        {
            Shadow = new(34, 6, 0.18f),
            Gloss = new(36, 28, 0.8f),
            Accessory = GhostFace,
            Cheeks = new(72, 30, Color.FromHex(0x8AA8FF, 0.6f)),
        },
        // Monster: a shaggy block with a fringe of tufts along its top, and one big eye.
        new(Color.FromHex(0xB04AD8), Color.FromHex(0x3A0E50), new BodyShape(ShaggyBlock, 20, 113))
        {
            Behind = Horns,
            Markings = static (c, look) =>
            {
                // Darkened from the look's own fill, so the spots follow the body colour.
                foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(30, 90), (98, 86), (40, 104), (92, 104), (24, 64)])
                    c.FillCircle(x, y, 4, Darker(look.Fill, 0.25f));
            },
            Accessory = CyclopsGrin,
        },
        // Bear.
        new(Color.FromHex(0xA0683A), Color.FromHex(0x3E2210), BodyShape.Block(13, 26, 102, 44))
        {
            Behind = BearEars,
            Markings = static (c, _) => c.FillEllipse(64, 86, 28, 20, Color.FromHex(0xF0D0A8)),
            Gloss = new(36, 40, 0.8f),
            Eyes = new(62, 22, 0.7f),
            Cheeks = new(86, 38),
            Over = BearNose,
        },
        // Bunny.
        new(Color.FromHex(0xF8F4F8), Color.FromHex(0x6A5A78), new BodyShape(p => Ellipse(p, 64, 78, 48, 36), 42, 114))
        {
            Shadow = new(42),
            Behind = BunnyEars,
            Gloss = new(38, 54, 0.8f),
            Eyes = new(72, 19, 0.7f, Color.FromHex(0xD03A6A)),
            Cheeks = new(90, 32, BunnyPink.WithAlpha(0.7f)),
            Over = BunnyMouth,
        },
        // Bee: wings behind, antennae on top, stripes round the body.
        new(Color.FromHex(0xFFD030), Color.FromHex(0x3A2A08), new BodyShape(p => Ellipse(p, 64, 72, 52, 42), 30, 114))
        {
            Behind = WingsAndAntennae,
            Markings = BeeStripes,
            Gloss = new(36, 42, 0.8f),
            Eyes = new(62, 19, 0.8f),
            Cheeks = new(78, 34),
            Mouth = new(MouthKind.Smile, 80, 7),
        },
    ];

    private static void CatEars(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> ear = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // The ears' lower corners, at y 34 and 50, lie below the body's top at 28, so the body
            // hides the join when it is painted over them.
            ear[0] = new(64 + side * 54, 50); ear[1] = new(64 + side * 50, 6); ear[2] = new(64 + side * 16, 34);
            c.FillPolygon(ear, look.Outline);
            ear[0] = new(64 + side * 48, 44); ear[1] = new(64 + side * 46, 16); ear[2] = new(64 + side * 24, 34);
            c.FillPolygon(ear, CatPink);
        }
    }

    /// <summary>Tabby stripes on the forehead and a pale muzzle.</summary>
    private static void TabbyMuzzle(PixelCanvas c, SkinLook look)
    {
        var stripe = Darker(look.Fill, 0.3f);
        c.DrawLine(new Vector2(64, 32), new Vector2(64, 44), 5, stripe);
        c.DrawLine(new Vector2(52, 34), new Vector2(54, 42), 4, stripe);
        c.DrawLine(new Vector2(76, 34), new Vector2(74, 42), 4, stripe);
        c.FillEllipse(64, 92, 26, 16, Color.FromHex(0xFFE8CC));
    }

    private static void CatNose(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> nose = stackalloc Vector2[] { new(58, 84), new(70, 84), new(64, 91) };
        c.FillPolygon(nose, CatPink);
        // Each arc's centre is one radius from x 64 (58 + 6 and 70 - 6), so the two curves meet
        // under the tip of the nose. BearNose uses the same rule with radius 7.
        Arc(c, 58, 92, 6, 20f, 160f, 3f, SkinKit.Ink);
        Arc(c, 70, 92, 6, 20f, 160f, 3f, SkinKit.Ink);
        for (int i = -1; i <= 1; i++)
        {
            // Whiskers start 5 apart but end 9 apart, so they fan outwards: the left ones go from
            // y 85, 90 and 95 to 77, 86 and 95.
            c.DrawLine(new Vector2(36, 90 + i * 5), new Vector2(8, 86 + i * 9), 2f, SkinKit.Ink);
            c.DrawLine(new Vector2(92, 90 + i * 5), new Vector2(120, 86 + i * 9), 2f, SkinKit.Ink);
        }
    }

    /// <summary>The antenna with its red light, and the ear bolts at both sides.</summary>
    private static void Antenna(PixelCanvas c, SkinLook look)
    {
        c.DrawLine(new Vector2(64, 28), new Vector2(64, 10), 5, look.Outline);
        c.FillCircle(64, 9, 8, look.Outline);
        c.FillCircle(64, 9, 6, Color.FromHex(0xFF3A4A));
        c.FillCircle(62, 7, 2, Color.White);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // The rectangle is placed by its left edge, hence the minus 6, half its width. The
            // bolts cover x 1 to 13 and 115 to 127, so they just touch the body's sides at 13 and
            // 115.
            c.FillRoundedRect(64 + side * 57 - 6, 52, 12, 30, 4, look.Outline);
            c.FillRoundedRect(64 + side * 57 - 4, 55, 8, 24, 3, Color.FromHex(0xE0A020));
        }
    }

    /// <summary>The screen with its eyes and wave of a mouth, the bolts and a vent.</summary>
    private static void ScreenFace(PixelCanvas c, SkinLook look)
    {
        // The screen must come first, as everything up to the glare is painted on it. The row sets
        // no Eyes or Mouth, so the whole face is made here.
        c.FillRoundedRect(22, 40, 84, 52, 10, Color.FromHex(0x101824));
        var cyan = Color.FromHex(0x4AF0E0);
        c.FillRoundedRect(34, 52, 18, 20, 4, cyan.WithAlpha(0.3f));
        c.FillRoundedRect(76, 52, 18, 20, 4, cyan.WithAlpha(0.3f));
        c.FillRoundedRect(37, 55, 12, 14, 3, cyan);
        c.FillRoundedRect(79, 55, 12, 14, 3, cyan);
        Span<Vector2> wave = stackalloc Vector2[] { new(44, 82), new(52, 78), new(60, 84), new(68, 78), new(76, 84), new(84, 80) };
        // Joins neighbouring points, so the loop stops one short: six points give five strokes.
        for (int i = 0; i + 1 < wave.Length; i++) c.DrawLine(wave[i], wave[i + 1], 3, cyan);
        c.FillRoundedRect(26, 43, 30, 5, 2.5f, new Color(1f, 1f, 1f, 0.18f));
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(22, 34), (106, 34), (22, 104), (106, 104)])
        {
            c.FillCircle(x, y, 3.5f, look.Outline);
            c.FillCircle(x - 0.8f, y - 0.8f, 1.5f, Color.FromHex(0xD8E0E8));
        }
        // Four slots of 7 with gaps of 4 cover x 44 to 84, centred on 64.
        for (int i = 0; i < 4; i++) c.FillRoundedRect(44 + i * 11, 100, 7, 8, 2, Darker(look.Fill, 0.4f));
    }

    private static void FeetAndFlippers(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> fin = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // The darker foot is 2 wider and 2 lower than the orange one, so it shows as a rim
            // under it.
            c.FillEllipse(64 + side * 20, 114, 14, 6, Darker(PenguinOrange, 0.3f));
            c.FillEllipse(64 + side * 20, 112, 12, 5, PenguinOrange);
            fin[0] = new(64 + side * 38, 60); fin[1] = new(64 + side * 60, 92); fin[2] = new(64 + side * 40, 88);
            c.FillPolygon(fin, look.Outline);
        }
    }

    private static void Beak(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> beak = stackalloc Vector2[] { new(54, 70), new(74, 70), new(64, 82) };
        c.FillPolygon(beak, Darker(PenguinOrange, 0.25f));
        // Only the tip is raised, from 82 to 78, so the dark copy shows as a shade that thins out
        // towards the corners.
        beak[2] = new(64, 78);
        c.FillPolygon(beak, PenguinOrange);
    }

    private static void Seeds(PixelCanvas c, SkinLook look)
    {
        // Apart from the one at x 64, the seeds are mirrored pairs whose x values add up to 128.
        ReadOnlySpan<(float, float)> seeds = [(36, 52), (54, 46), (74, 46), (92, 52), (30, 72), (98, 72), (46, 94), (82, 94), (64, 104), (40, 84), (88, 84)];
        foreach (var (x, y) in seeds) c.FillEllipse(x, y, 2.2f, 3.2f, Color.FromHex(0xFFE060));
    }

    /// <summary>The calyx fanned over the top, and the stem.</summary>
    private static void Leaves(PixelCanvas c, SkinLook look)
    {
        var leaf = Color.FromHex(0x3AB040);
        Span<Vector2> v = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            // The angles run from 200 to 340 degrees in steps of 35, and with y growing downward
            // these all point up. The leaves share the base from x 55 to 73: the first tip lands
            // near (30, 31) and the middle one at (64, 18). The ellipse painted afterwards hides
            // that shared base.
            float a = (200f + i * 35f) * MathF.PI / 180f;
            v[0] = new(64 - 9, 26); v[1] = new(64 + 9, 26); v[2] = new(64 + MathF.Cos(a) * 36, 24 + MathF.Sin(a) * 20 + 14);
            c.FillPolygon(v, Darker(leaf, 0.3f));
        }
        c.FillEllipse(64, 24, 22, 8, leaf);
        c.DrawLine(new Vector2(64, 20), new Vector2(70, 4), 5, Color.FromHex(0x2A7A20));
    }

    private static float GhostSheet(Vector2 p)
    {
        // Max with p.Y - 54 keeps only the upper half of the ellipse. The skirt starts at y 50 and
        // has the same sides, x 16 and 112, so the 4 pixel overlap joins them without a gap.
        float dome = MathF.Max(Ellipse(p, 64, 54, 48, 44), p.Y - 54);
        float skirt = ArtKit.RoundedRect(p, 16, 50, 96, 50, 0);
        float body = MathF.Min(dome, skirt);
        float waves = float.MaxValue;
        // Circles at x 28, 52, 76 and 100 are 24 apart with a diameter of 25, so neighbours just
        // overlap. Starting from the largest float lets the first circle always win. Min keeps the
        // notches between waves sharp; only the join with the body is smoothed.
        for (int i = 0; i < 4; i++) waves = MathF.Min(waves, Circle(p, 28 + i * 24, 100, 12.5f));
        return SmoothUnion(body, waves, 4);
    }

    /// <summary>Two hollow eyes and an "oh" of a mouth.</summary>
    private static void GhostFace(PixelCanvas c, SkinLook look)
    {
        // The row sets Cheeks but no Eyes or Mouth, so those are painted here.
        c.FillEllipse(46, 56, 8, 12, Color.FromHex(0x2A2A5A));
        c.FillEllipse(82, 56, 8, 12, Color.FromHex(0x2A2A5A));
        c.FillCircle(48, 51, 3, Color.White);
        c.FillCircle(84, 51, 3, Color.White);
        c.FillEllipse(64, 80, 7, 9, Color.FromHex(0x2A2A5A));
    }

    private static void Horns(PixelCanvas c, SkinLook look)
    {
        var horn = Color.FromHex(0xFFF0C8);
        Span<Vector2> h = stackalloc Vector2[3];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            h[0] = new(64 + side * 22, 34); h[1] = new(64 + side * 44, 30); h[2] = new(64 + side * 50, 2);
            c.FillPolygon(h, look.Outline);
            // The cream horn lies inside the outline, with its tip at y 9 against 2, which leaves
            // a long dark point.
            h[0] = new(64 + side * 26, 32); h[1] = new(64 + side * 41, 29); h[2] = new(64 + side * 47, 9);
            c.FillPolygon(h, horn);
        }
    }

    private static float ShaggyBlock(Vector2 p)
    {
        float d = ArtKit.RoundedRect(p, 14, 30, 100, 83, 28);
        // Tufts at x 26, 45, 64, 83 and 102 rise to y 32 - 11 = 21, above the block's top at 30.
        // They are 19 apart and 22 wide, so they overlap into one fringe. The row gives 20 as its
        // top, which leaves room for the swelling that a smooth blend adds.
        for (int i = 0; i < 5; i++) d = SmoothUnion(d, Circle(p, 26 + i * 19, 32, 11), 5);
        return d;
    }

    /// <summary>One big eye, and a grin with two fangs.</summary>
    private static void CyclopsGrin(PixelCanvas c, SkinLook look)
    {
        c.FillCircle(64, 60, 24, look.Outline);
        c.FillCircle(64, 60, 20, Color.White);
        // The iris is off centre, but its far edge is about 4.5 + 12 = 16.5 from the eye's centre,
        // still inside the white of radius 20.
        c.FillCircle(66, 56, 12, Color.FromHex(0x30C060));
        c.FillCircle(66, 56, 6, SkinKit.Ink);
        c.FillCircle(70, 51, 3.5f, Color.White);
        // The 88 - p.Y term keeps the lower half of the ellipse, so the grin has a flat top at y
        // 88 from which the fangs hang. At x 50 and 78 the mouth reaches down to about 99.8, so
        // tips at 99 just fit; longer fangs would stick out.
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 88, 26, 14), 88 - p.Y), SkinKit.Ink, 30, 84, 98, 106);
        Span<Vector2> fang = stackalloc Vector2[3];
        foreach (int x in (ReadOnlySpan<int>)[50, 78])
        {
            fang[0] = new(x - 6, 88); fang[1] = new(x + 6, 88); fang[2] = new(x, 99);
            c.FillPolygon(fang, Color.White);
        }
    }

    private static void BearEars(PixelCanvas c, SkinLook look)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillCircle(64 + side * 38, 26, 19, look.Outline);
            // Uses the body's fill so that ear and head match, inside a dark rim of 19 - 14 = 5.
            c.FillCircle(64 + side * 38, 26, 14, look.Fill);
            c.FillCircle(64 + side * 38, 27, 8, Color.FromHex(0xE8B08A));
        }
    }

    private static void BearNose(PixelCanvas c, SkinLook look)
    {
        c.FillEllipse(64, 78, 10, 7, SkinKit.Ink);
        c.FillEllipse(62, 76, 3.5f, 2, new Color(1f, 1f, 1f, 0.6f));
        c.DrawLine(new Vector2(64, 84), new Vector2(64, 92), 3, SkinKit.Ink);
        Arc(c, 57, 90, 7, 20f, 160f, 3f, SkinKit.Ink);
        Arc(c, 71, 90, 7, 20f, 160f, 3f, SkinKit.Ink);
    }

    private static void BunnyEars(PixelCanvas c, SkinLook look)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // The ears span y 0 to 56, touching the top of the drawing, and run down past the
            // body's top at 42.
            c.FillEllipse(64 + side * 20, 28, 14, 28, look.Outline);
            c.FillEllipse(64 + side * 20, 28, 10, 24, look.Fill);
            c.FillEllipse(64 + side * 20, 30, 5, 17, BunnyPink);
        }
    }

    /// <summary>A pink nose over a split lip and two front teeth.</summary>
    private static void BunnyMouth(PixelCanvas c, SkinLook look)
    {
        c.FillEllipse(64, 88, 6, 4, BunnyPink);
        Arc(c, 58, 93, 6, 20f, 160f, 3f, look.Outline);
        Arc(c, 70, 93, 6, 20f, 160f, 3f, look.Outline);
        c.FillRoundedRect(58, 97, 12, 10, 2, look.Outline);
        // The white shares its top edge with the dark backing but is narrower and shorter, giving
        // a rim of 1.5 at the sides and 2 below. The line at x 64 comes last, to split the white
        // into two teeth.
        c.FillRoundedRect(59.5f, 97, 9, 8, 1.5f, Color.White);
        c.DrawLine(new Vector2(64, 97), new Vector2(64, 105), 1.5f, look.Outline);
    }

    private static void WingsAndAntennae(PixelCanvas c, SkinLook look)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            c.FillEllipse(64 + side * 40, 34, 21, 15, Color.FromHex(0x5A8AB0, 0.8f));
            // Both wing layers are translucent, so the darker one beneath tints this one as well
            // as forming its rim.
            c.FillEllipse(64 + side * 40, 34, 17, 11, Color.FromHex(0xE0F4FF, 0.85f));
            c.DrawLine(new Vector2(64 + side * 12, 32), new Vector2(64 + side * 24, 6), 4, look.Outline);
            c.FillCircle(64 + side * 24, 6, 5.5f, look.Outline);
        }
    }

    private static void BeeStripes(PixelCanvas c, SkinLook look)
    {
        var stripe = Color.FromHex(0x2A2010);
        // Max with the body's ellipse trims the level bands to its curve. Abs(y - 90) - 6 is
        // negative from 84 to 96, and the next band covers 104 to 112. The ellipse repeats the one
        // in the bee's row; if only one changes, the stripes spill over the edge or stop short of
        // it.
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 72, 52, 42), MathF.Abs(p.Y - 90) - 6), stripe, 0, 80, 128, 100);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 72, 52, 42), MathF.Abs(p.Y - 108) - 4), stripe, 0, 100, 128, 116);
    }
}
