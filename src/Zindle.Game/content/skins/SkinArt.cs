using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;
using static Zindle.Game.Content.SkinKit;
using static Zindle.Game.Content.SkinLook;

namespace Zindle.Game.Content;

/// <summary>
/// The 27 characters the climber can wear, painted in code on its canvas, at its world size:
/// ten coin characters that grow grander with their price (the first is the climber itself), ten
/// free ones of all kinds, and seven daily rewards that glow. Each is a row of data that
/// <see cref="SkinPainter"/> draws, painted once per program on first use from whichever thread
/// asks (the resource loader paints in the background) and shared by every game; the pictures
/// outlive the resource cache, which a scene change drops.
/// </summary>
public static partial class SkinArt
{
    public enum Group { Coin, Prem, Daily }

    public const int COIN_COUNT = 10;
    public const int PREM_COUNT = 10;
    public const int DAILY_COUNT = 7;

    private static readonly ImmutableArray<ImmutableArray<Lazy<Sprite>>> cache =
    [
        ArtKit.PaintedOnce(COIN_COUNT, n => n == 0 ? CharacterArt.Body : PaintSprite(Group.Coin, n)),
        ArtKit.PaintedOnce(PREM_COUNT, n => PaintSprite(Group.Prem, n)),
        ArtKit.PaintedOnce(DAILY_COUNT, n => PaintSprite(Group.Daily, n)),
    ];

    public static int Count(Group group) => group switch
    {
        Group.Coin => COIN_COUNT,
        Group.Prem => PREM_COUNT,
        _ => DAILY_COUNT,
    };

    /// <summary>The picture of the <paramref name="n"/>th skin of a group, painted on first use.</summary>
    public static Sprite Picture(Group group, int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(n, Count(group));
        return cache[(int)group][n].Value;
    }

    /// <summary>Paints a skin afresh, bypassing the cache (to measure the painting).</summary>
    internal static Texture Paint(Group group, int n)
    {
        // The first coin character is the climber, painted by its own art.
        if (group == Group.Coin && n == 0) return CharacterArt.Body.Texture;
        var c = new PixelCanvas(CharacterArt.SIZE, CharacterArt.SIZE);
        SkinPainter.Paint(c, Look(group, n));
        // Worn by the character, so the ghost's silhouette is painted from it after it was drawn.
        return c.ToTexture(Name(group, n), keepPixels: true);
    }

    /// <summary>The row of the <paramref name="n"/>th skin of a group; the climber (coin 0) has none.</summary>
    internal static SkinLook Look(Group group, int n) => group switch
    {
        Group.Coin => coinLooks[n - 1],
        Group.Prem => premLooks[n],
        _ => dailyLooks[n],
    };

    private static Sprite PaintSprite(Group group, int n) =>
        new(Paint(group, n), CharacterArt.SIZE / CharacterArt.WORLD_SIZE, Name(group, n));

    private static string Name(Group group, int n) => group switch
    {
        Group.Coin => "skin-coin-",
        Group.Prem => "skin-prem-",
        _ => "skin-daily-",
    } + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- coin characters, in price order ----

    private static readonly ImmutableArray<SkinLook> coinLooks =
    [
        // A mint cube in a red cap.
        new(Color.FromHex(0x4FD17A), Color.FromHex(0x1C5A34), BodyShape.Block(13, 24, 102, 26))
        {
            Gloss = new(34, 44),
            Accessory = RedCap,
            Eyes = new(66, 20),
            Cheeks = new(88, 38),
            Mouth = new(MouthKind.Smile, 94, 10),
        },
        // A sky-blue cube with headphones, eyes shut in the music.
        new(Color.FromHex(0x4FB4F0), Color.FromHex(0x163E6A), BodyShape.Block(15, 22, 98, 28))
        {
            Gloss = new(36, 40),
            Accessory = Headphones,
            Eyes = new(62, 19, 9, Kind: EyeKind.Happy),
            Cheeks = new(80, 30),
            Mouth = new(MouthKind.Open, 88, 10),
        },
        // A violet cube with a ninja's headband, tails flying.
        new(Color.FromHex(0x9A5CE8), Color.FromHex(0x3A1A66), BodyShape.Block(13, 15, 102, 24))
        {
            Gloss = new(34, 28),
            Accessory = NinjaBand,
            Eyes = new(66, 21),
            Brows = new(52, 21, Angry: true),
            Mouth = new(MouthKind.Flat, 94, 10, Width: 5f),
        },
        // A teal cube in a flyer's leather cap, goggles up, scarf flying.
        new(Color.FromHex(0x2EC4B0), Color.FromHex(0x0E4A44), BodyShape.Block(13, 20, 102, 26))
        {
            Behind = ScarfTail,
            Accessory = FlyerCap,
            Eyes = new(72, 20, 0.9f),
            Mouth = new(MouthKind.Smile, 98, 11),
            Over = ScarfWrap,
        },
        // A knight: a steel helmet with a glowing visor slit and a red plume.
        new(Color.FromHex(0xA8B4C8), Color.FromHex(0x2A3448), BodyShape.Block(13, 24, 102, 36))
        {
            Markings = HelmetRidge,
            Gloss = new(34, 38),
            Accessory = KnightHelmet,
        },
        // A pirate captain: tricorn hat with a skull, eye patch, moustache and a gold earring.
        new(Color.FromHex(0xF0A860), Color.FromHex(0x6A3410), BodyShape.Block(13, 30, 102, 26))
        {
            Gloss = new(34, 48),
            Accessory = PirateHat,
            Mouth = new(MouthKind.Smile, 102, 9),
            Over = Earring,
        },
        // A prince: royal blue with a gold crown, a white ruff and a red cape.
        new(Color.FromHex(0x3A6AE8), Color.FromHex(0x14245A), BodyShape.Block(17, 32, 94, 28))
        {
            Shadow = new(54),
            Behind = static (c, _) => Cape(c, 44, 44, 62, Color.FromHex(0xD0203A)),
            Gloss = new(38, 48),
            Accessory = static (c, _) => Crown(c, 64, 38, 60, 30, 3, Color.FromHex(0xE8304A)),
            Eyes = new(66, 19, 0.95f),
            Cheeks = new(86, 32),
            Mouth = new(MouthKind.Smile, 92, 9),
            Over = Ruff,
        },
        // A gold tycoon: top hat, shades, a diamond chain, twinkles all round.
        new(Gold, GoldDark, BodyShape.Block(13, 34, 102, 24))
        {
            Glow = new(74, Gold.WithAlpha(0.35f)),
            Markings = static (c, _) => c.FillRoundedRect(22, 40, 84, 14, 7, GoldLight.WithAlpha(0.7f)),
            Gloss = new(32, 46),
            Accessory = TopHatAndShades,
            Mouth = new(MouthKind.Smile, 92, 12, GoldDark, 5f),
            Over = DiamondChain,
            Sparkles = [new(14, 22, 9, Color.White), new(116, 44, 7, Color.White), new(112, 12, 5, GoldLight)],
        },
        // The emperor, the dearest of all: a diamond body with rainbow facets in a gold rim, a
        // jewelled crown, an ermine-trimmed purple cape, golden eyes, rays of light and twinkles.
        new(Color.FromHex(0xDCEEFF), GoldDark, BodyShape.Block(17, 40, 94, 28))
        {
            Glow = new(64, Color.FromHex(0xFFB830, 0.85f)),
            Rays = new(16, 5.5f, Color.White, 6),
            Shadow = new(56),
            Behind = static (c, _) => Cape(c, 46, 46, 62, Color.FromHex(0x6A1AB0), Color.FromHex(0x8A2AD8)),
            Markings = RainbowFacets,
            Gloss = new(36, 52),
            Accessory = JewelledCrown,
            Eyes = new(72, 19, 0.9f, Gold),
            Cheeks = new(90, 32),
            Mouth = new(MouthKind.Open, 94, 8),
            Over = ErmineCollar,
            Sparkles = [new(12, 14, 10, Color.White), new(118, 22, 8, Color.White), new(110, 70, 6, GoldLight), new(14, 64, 6, GoldLight)],
        },
    ];

    private static void RedCap(PixelCanvas c, SkinLook look)
    {
        var red = Color.FromHex(0xE8384A);
        var redDark = Color.FromHex(0x8A1A26);
        // A dome cut flat at its base, a brim to the side and a button on top.
        c.FillShape(p => MathF.Max(Ellipse(p, 60, 36, 44, 30), p.Y - 36) - 4, redDark, 0, 0, 128, 40);
        c.FillShape(p => MathF.Max(Ellipse(p, 60, 36, 44, 30), p.Y - 36), red, 0, 0, 128, 40);
        c.FillEllipse(44, 16, 12, 5, Lighter(red, 0.45f).WithAlpha(0.8f));
        c.FillRoundedRect(70, 30, 52, 11, 5.5f, redDark);
        c.FillRoundedRect(72, 30, 48, 8, 4, red);
        c.FillRoundedRect(14, 32, 96, 7, 3, Color.White);
        c.FillCircle(60, 7, 4, redDark);
    }

    /// <summary>Headphones over the top, and notes floating up from the music.</summary>
    private static void Headphones(PixelCanvas c, SkinLook look)
    {
        var band = Color.FromHex(0x2A2A38);
        Arc(c, 64, 56, 52, 190f, 350f, 11f, band);
        Arc(c, 64, 56, 52, 200f, 340f, 4f, Color.FromHex(0x5A5A70));
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = 64 + side * 52;
            c.FillRoundedRect(x - 11, 44, 22, 36, 10, band);
            c.FillRoundedRect(x - 7, 49, 14, 26, 7, Color.FromHex(0xFF4FA0));
            c.FillRoundedRect(x - 4, 52, 5, 12, 2.5f, Color.FromHex(0xFFA0D0));
        }
        c.FillCircle(106, 22, 4.5f, band);
        c.DrawLine(new Vector2(110, 22), new Vector2(110, 8), 2.5f, band);
        c.DrawLine(new Vector2(110, 8), new Vector2(117, 11), 2.5f, band);
    }

    private static void NinjaBand(PixelCanvas c, SkinLook look)
    {
        var band = Color.FromHex(0xE02A3A);
        var bandDark = Color.FromHex(0x7A0F1A);
        Span<Vector2> tail = stackalloc Vector2[] { new(104, 34), new(124, 22), new(126, 34), new(106, 44) };
        c.FillPolygon(tail, bandDark);
        Span<Vector2> tail2 = stackalloc Vector2[] { new(104, 40), new(122, 46), new(118, 56), new(104, 48) };
        c.FillPolygon(tail2, band);
        c.FillRoundedRect(10, 30, 100, 18, 5, bandDark);
        c.FillRoundedRect(10, 30, 100, 14, 5, band);
        c.FillRoundedRect(52, 28, 24, 20, 4, Color.FromHex(0xC8C8D8));
        c.FillRoundedRect(55, 31, 18, 14, 3, Color.FromHex(0x8A8AA0));
    }

    private static void ScarfTail(PixelCanvas c, SkinLook look)
    {
        Span<Vector2> scarf = stackalloc Vector2[] { new(90, 96), new(124, 84), new(120, 96), new(126, 106), new(94, 108) };
        c.FillPolygon(scarf, Color.FromHex(0xB8202A));
    }

    /// <summary>A leather cap with a seam, the goggles pushed up on it.</summary>
    private static void FlyerCap(PixelCanvas c, SkinLook look)
    {
        var leather = Color.FromHex(0x8A4E24);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 50, 54, 44), p.Y - 50) - 4, Color.FromHex(0x4A2410), 0, 0, 128, 54);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 50, 54, 44), p.Y - 50), leather, 0, 0, 128, 54);
        c.FillEllipse(44, 18, 14, 5, Lighter(leather, 0.4f).WithAlpha(0.7f));
        c.DrawLine(new Vector2(64, 8), new Vector2(64, 46), 3, Color.FromHex(0x5A3014));
        c.FillRoundedRect(14, 34, 100, 8, 4, Color.FromHex(0x3A2A20));
        foreach (int x in (ReadOnlySpan<int>)[44, 84])
        {
            c.FillCircle(x, 37, 14, Color.FromHex(0xB8B8C8));
            c.FillCircle(x, 37, 10, Color.FromHex(0x6AD0FF));
            c.FillEllipse(x - 4, 33, 4, 3, new Color(1f, 1f, 1f, 0.85f));
        }
    }

    /// <summary>The scarf wound round the neck, over the chin.</summary>
    private static void ScarfWrap(PixelCanvas c, SkinLook look)
    {
        c.FillRoundedRect(14, 100, 100, 13, 6, Color.FromHex(0xE03A3A));
        c.FillRoundedRect(14, 108, 100, 5, 2, Color.FromHex(0x9A1A22));
        for (int i = 0; i < 4; i++) c.FillRoundedRect(26 + i * 22, 100, 6, 13, 2, Color.FromHex(0xFFE0A0, 0.8f));
    }

    private static void HelmetRidge(PixelCanvas c, SkinLook look) => c.FillRoundedRect(60, 24, 8, 89, 3, Lighter(look.Fill, 0.4f));

    /// <summary>The plume in its gold socket, the visor with its glowing slit, breathing holes and rivets.</summary>
    private static void KnightHelmet(PixelCanvas c, SkinLook look)
    {
        // Curled feathers from the socket on the crest, swept back.
        var plume = Color.FromHex(0xE83040);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 3; i >= 0; i--)
            {
                float r = 12f + i * 4f;
                var col = pass == 0 ? Color.FromHex(0x7A0A18) : i % 2 == 0 ? plume : Lighter(plume, 0.3f);
                Arc(c, 62 + r, 26, r, 182f, 300f - i * 12f, pass == 0 ? 10f : 6f, col);
            }
        c.FillRoundedRect(54, 18, 20, 11, 4, GoldDark);
        c.FillRoundedRect(55, 18, 18, 8, 3, Gold);
        c.FillRoundedRect(20, 54, 88, 22, 9, Color.FromHex(0x1A2030));
        c.FillRoundedRect(26, 60, 76, 10, 5, Color.FromHex(0x0A0E18));
        c.FillEllipse(46, 65, 9, 4, Color.FromHex(0x7AF0FF));
        c.FillEllipse(82, 65, 9, 4, Color.FromHex(0x7AF0FF));
        c.FillEllipse(46, 65, 15, 7, Color.FromHex(0x7AF0FF, 0.25f));
        c.FillEllipse(82, 65, 15, 7, Color.FromHex(0x7AF0FF, 0.25f));
        for (int i = 0; i < 3; i++)
        {
            c.FillCircle(52 + i * 12, 90, 2.5f, look.Outline);
            c.FillCircle(52 + i * 12, 98, 2.5f, look.Outline);
        }
        foreach (int x in (ReadOnlySpan<int>)[22, 106])
        {
            c.FillCircle(x, 92, 4, Darker(look.Fill, 0.35f));
            c.FillCircle(x - 1, 91, 2, Color.White);
        }
    }

    /// <summary>The tricorn with its skull and bones, the one eye, the patch and the moustache.</summary>
    private static void PirateHat(PixelCanvas c, SkinLook look)
    {
        var hat = Color.FromHex(0x20202A);
        Span<Vector2> tricorn = stackalloc Vector2[] { new(2, 36), new(30, 8), new(64, 2), new(98, 8), new(126, 36), new(64, 44) };
        c.FillPolygon(tricorn, Gold);
        for (int i = 0; i < tricorn.Length; i++) tricorn[i] = new Vector2(64 + (tricorn[i].X - 64) * 0.92f, 24 + (tricorn[i].Y - 24) * 0.84f);
        c.FillPolygon(tricorn, hat);
        c.DrawLine(new Vector2(54, 16), new Vector2(74, 30), 4, Color.White);
        c.DrawLine(new Vector2(74, 16), new Vector2(54, 30), 4, Color.White);
        c.FillCircle(64, 19, 7, Color.White);
        c.FillCircle(61, 19, 2, hat);
        c.FillCircle(67, 19, 2, hat);
        Eye(c, 84, 68);
        c.DrawLine(new Vector2(16, 50), new Vector2(112, 58), 3, SkinKit.Ink);
        c.FillEllipse(44, 68, 14, 13, SkinKit.Ink);
        c.FillEllipse(52, 90, 14, 6, Color.FromHex(0x5A2A10));
        c.FillEllipse(76, 90, 14, 6, Color.FromHex(0x5A2A10));
    }

    private static void Earring(PixelCanvas c, SkinLook look)
    {
        c.FillCircle(114, 90, 6, GoldDark);
        c.FillCircle(114, 90, 5, Gold);
        c.FillCircle(114, 90, 2.5f, look.Fill);
    }

    /// <summary>A row of white scallops across the chest.</summary>
    private static void Ruff(PixelCanvas c, SkinLook look)
    {
        for (int i = 0; i < 6; i++) c.FillCircle(28 + i * 14.4f, 106, 9, Color.FromHex(0xB8B0C8));
        for (int i = 0; i < 6; i++) c.FillCircle(28 + i * 14.4f, 104, 8, Color.White);
    }

    /// <summary>A top hat with a red band, and shades with a glint.</summary>
    private static void TopHatAndShades(PixelCanvas c, SkinLook look)
    {
        var hat = Color.FromHex(0x16161E);
        c.FillRoundedRect(20, 30, 88, 10, 5, hat);
        c.FillRoundedRect(36, 2, 56, 32, 6, hat);
        c.FillRoundedRect(36, 22, 56, 8, 2, Color.FromHex(0xB01830));
        c.FillRoundedRect(42, 6, 8, 14, 4, Color.FromHex(0x3A3A4A));
        c.FillRoundedRect(20, 56, 38, 22, 9, hat);
        c.FillRoundedRect(70, 56, 38, 22, 9, hat);
        c.FillRoundedRect(56, 60, 16, 5, 2, hat);
        c.DrawLine(new Vector2(26, 62), new Vector2(34, 58), 3, new Color(1f, 1f, 1f, 0.7f));
        c.DrawLine(new Vector2(76, 62), new Vector2(84, 58), 3, new Color(1f, 1f, 1f, 0.7f));
    }

    /// <summary>A sagging row of diamonds with a big one at its middle.</summary>
    private static void DiamondChain(PixelCanvas c, SkinLook look)
    {
        for (int i = 0; i < 7; i++)
        {
            float x = 28 + i * 12, y = 100 + MathF.Sin(i / 6f * MathF.PI) * 8;
            Star(c, x, y, 5.5f, 3.5f, Color.FromHex(0xD8F4FF), 4);
        }
        Star(c, 64, 112, 9, 5, Color.FromHex(0xA8E8FF), 4);
    }

    /// <summary>Light broken into colours across the facets, and a gold line inside the rim.</summary>
    private static void RainbowFacets(PixelCanvas c, SkinLook look)
    {
        static float Gem(Vector2 p) => ArtKit.RoundedRect(p, 17, 40, 94, 73, 28);
        ReadOnlySpan<(float At, uint Colour)> facets = [(40f, 0xFF8AD8), (70f, 0x8AF0FF), (100f, 0xFFF08A), (130f, 0xC8A0FF), (160f, 0x8AFFC0)];
        foreach (var (at, colour) in facets)
            c.FillShape(p => MathF.Max(Gem(p), MathF.Abs(p.X * 0.7f + p.Y - at) - 6f), Color.FromHex(colour, 0.6f), 10, 36, 118, 118);
        c.FillShape(p => MathF.Abs(Gem(p) + 4f) - 1.5f, Gold, 10, 36, 118, 118);
    }

    private static void JewelledCrown(PixelCanvas c, SkinLook look)
    {
        Crown(c, 64, 46, 80, 42, 4, Color.FromHex(0xE0203A));
        c.FillCircle(38, 36, 4.5f, Color.FromHex(0x20C060));
        c.FillCircle(90, 36, 4.5f, Color.FromHex(0x2080FF));
        c.FillCircle(64, 4, 4, Color.White);
    }

    /// <summary>White fur with black tips and a gold clasp.</summary>
    private static void ErmineCollar(PixelCanvas c, SkinLook look)
    {
        c.FillRoundedRect(12, 102, 104, 14, 7, Color.FromHex(0xC8C0D0));
        c.FillRoundedRect(12, 100, 104, 13, 6.5f, Color.White);
        for (int i = 0; i < 5; i++) c.FillEllipse(22 + i * 21, 107, 2, 3.5f, SkinKit.Ink);
        c.FillCircle(64, 107, 7, GoldDark);
        c.FillCircle(64, 106, 5.5f, Gold);
    }
}
