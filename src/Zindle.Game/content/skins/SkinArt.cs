using System.Numerics;
using Zindle.Engine.Rendering;
using static Zindle.Game.Content.SkinKit;

namespace Zindle.Game.Content;

/// <summary>
/// The 27 characters the climber can wear, painted in code on its canvas, at its world size:
/// ten coin characters that grow grander with their price (the first is the climber itself), ten
/// free ones of all kinds, and seven daily rewards that glow. Each is painted once per program,
/// on first use from whichever thread asks (the resource loader paints in the background); the
/// cache outlives the resource cache, which a scene change drops.
/// </summary>
public static partial class SkinArt
{
    public enum Group { Coin, Prem, Daily }

    public const int COIN_COUNT = 10;
    public const int PREM_COUNT = 10;
    public const int DAILY_COUNT = 7;

    private static readonly Lazy<Sprite>[][] cache =
    [
        MakeCache(Group.Coin, COIN_COUNT), MakeCache(Group.Prem, PREM_COUNT), MakeCache(Group.Daily, DAILY_COUNT),
    ];

    private static readonly Action<PixelCanvas>?[] coinPainters =
        [null, Coin1, Coin2, Coin3, Coin4, Coin5, Coin6, Coin7, Coin8, Coin9];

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
        var painter = group switch
        {
            Group.Coin => coinPainters[n]!,
            Group.Prem => premPainters[n],
            _ => dailyPainters[n],
        };
        painter(c);
        return c.ToTexture(Name(group, n));
    }

    private static Lazy<Sprite>[] MakeCache(Group group, int count)
    {
        var lazies = new Lazy<Sprite>[count];
        for (int i = 0; i < count; i++)
        {
            int n = i;
            lazies[i] = group == Group.Coin && n == 0
                ? new Lazy<Sprite>(() => CharacterArt.Body, LazyThreadSafetyMode.ExecutionAndPublication)
                : new Lazy<Sprite>(() => new Sprite(Paint(group, n), CharacterArt.SIZE / CharacterArt.WORLD_SIZE, Name(group, n)),
                    LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return lazies;
    }

    private static string Name(Group group, int n) => group switch
    {
        Group.Coin => "skin-coin-",
        Group.Prem => "skin-prem-",
        _ => "skin-daily-",
    } + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- coin characters, in price order ----

    /// <summary>A mint cube in a red cap.</summary>
    private static void Coin1(PixelCanvas c)
    {
        var body = Color.FromHex(0x4FD17A);
        var outline = Color.FromHex(0x1C5A34);
        Shadow(c);
        Block(c, 13, 24, 102, 26, body, outline);
        Gloss(c, 34, 44);
        var red = Color.FromHex(0xE8384A);
        var redDark = Color.FromHex(0x8A1A26);
        // Cap: a dome cut flat at its base, a brim to the side and a button on top.
        c.FillShape(p => MathF.Max(Ellipse(p, 60, 36, 44, 30), p.Y - 36) - 4, redDark, 0, 0, 128, 40);
        c.FillShape(p => MathF.Max(Ellipse(p, 60, 36, 44, 30), p.Y - 36), red, 0, 0, 128, 40);
        c.FillEllipse(44, 16, 12, 5, Lighter(red, 0.45f).WithAlpha(0.8f));
        c.FillRoundedRect(70, 30, 52, 11, 5.5f, redDark);
        c.FillRoundedRect(72, 30, 48, 8, 4, red);
        c.FillRoundedRect(14, 32, 96, 7, 3, Color.White);
        c.FillCircle(60, 7, 4, redDark);
        Eyes(c, 66, 20);
        Cheeks(c, 88, 38);
        Smile(c, 64, 94, 10);
    }

    /// <summary>A sky-blue cube with headphones, eyes shut in the music.</summary>
    private static void Coin2(PixelCanvas c)
    {
        var body = Color.FromHex(0x4FB4F0);
        var outline = Color.FromHex(0x163E6A);
        Shadow(c);
        Block(c, 15, 22, 98, 28, body, outline);
        Gloss(c, 36, 40);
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
        HappyEyes(c, 62, 19, 9);
        Cheeks(c, 80, 30);
        OpenMouth(c, 64, 88, 10, body);
        // Notes float up from the music.
        c.FillCircle(106, 22, 4.5f, band);
        c.DrawLine(new Vector2(110, 22), new Vector2(110, 8), 2.5f, band);
        c.DrawLine(new Vector2(110, 8), new Vector2(117, 11), 2.5f, band);
    }

    /// <summary>A violet cube with a ninja's headband, tails flying.</summary>
    private static void Coin3(PixelCanvas c)
    {
        var body = Color.FromHex(0x9A5CE8);
        var outline = Color.FromHex(0x3A1A66);
        Shadow(c);
        Block(c, 13, 15, 102, 24, body, outline);
        Gloss(c, 34, 28);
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
        Eyes(c, 66, 21);
        Brows(c, 52, 21, angry: true, outline);
        c.DrawLine(new Vector2(54, 94), new Vector2(74, 94), 5, SkinKit.Ink);
    }

    /// <summary>A teal cube in a flyer's leather cap, goggles up, scarf flying.</summary>
    private static void Coin4(PixelCanvas c)
    {
        var body = Color.FromHex(0x2EC4B0);
        var outline = Color.FromHex(0x0E4A44);
        Shadow(c);
        Span<Vector2> scarf = stackalloc Vector2[] { new(90, 96), new(124, 84), new(120, 96), new(126, 106), new(94, 108) };
        c.FillPolygon(scarf, Color.FromHex(0xB8202A));
        Block(c, 13, 20, 102, 26, body, outline);
        var leather = Color.FromHex(0x8A4E24);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 50, 54, 44), p.Y - 50) - 4, Color.FromHex(0x4A2410), 0, 0, 128, 54);
        c.FillShape(p => MathF.Max(Ellipse(p, 64, 50, 54, 44), p.Y - 50), leather, 0, 0, 128, 54);
        c.FillEllipse(44, 18, 14, 5, Lighter(leather, 0.4f).WithAlpha(0.7f));
        c.DrawLine(new Vector2(64, 8), new Vector2(64, 46), 3, Color.FromHex(0x5A3014));
        // Goggles pushed up on the cap.
        c.FillRoundedRect(14, 34, 100, 8, 4, Color.FromHex(0x3A2A20));
        foreach (int x in (ReadOnlySpan<int>)[44, 84])
        {
            c.FillCircle(x, 37, 14, Color.FromHex(0xB8B8C8));
            c.FillCircle(x, 37, 10, Color.FromHex(0x6AD0FF));
            c.FillEllipse(x - 4, 33, 4, 3, new Color(1f, 1f, 1f, 0.85f));
        }
        Eyes(c, 72, 20, 0.9f);
        Smile(c, 64, 98, 11);
        c.FillRoundedRect(14, 100, 100, 13, 6, Color.FromHex(0xE03A3A));
        c.FillRoundedRect(14, 108, 100, 5, 2, Color.FromHex(0x9A1A22));
        for (int i = 0; i < 4; i++) c.FillRoundedRect(26 + i * 22, 100, 6, 13, 2, Color.FromHex(0xFFE0A0, 0.8f));
    }

    /// <summary>A knight: a steel helmet with a glowing visor slit and a red plume.</summary>
    private static void Coin5(PixelCanvas c)
    {
        var steel = Color.FromHex(0xA8B4C8);
        var outline = Color.FromHex(0x2A3448);
        Shadow(c);
        Body(c, p => ArtKit.RoundedRect(p, 13, 24, 102, 89, 36), steel, outline, 24, 113);
        c.FillRoundedRect(60, 24, 8, 89, 3, Lighter(steel, 0.4f));
        // The plume: curled feathers from a gold socket on the crest, swept back.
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
        Gloss(c, 34, 38);
        c.FillRoundedRect(20, 54, 88, 22, 9, Color.FromHex(0x1A2030));
        c.FillRoundedRect(26, 60, 76, 10, 5, Color.FromHex(0x0A0E18));
        c.FillEllipse(46, 65, 9, 4, Color.FromHex(0x7AF0FF));
        c.FillEllipse(82, 65, 9, 4, Color.FromHex(0x7AF0FF));
        c.FillEllipse(46, 65, 15, 7, Color.FromHex(0x7AF0FF, 0.25f));
        c.FillEllipse(82, 65, 15, 7, Color.FromHex(0x7AF0FF, 0.25f));
        // Breathing holes and rivets.
        for (int i = 0; i < 3; i++)
        {
            c.FillCircle(52 + i * 12, 90, 2.5f, outline);
            c.FillCircle(52 + i * 12, 98, 2.5f, outline);
        }
        foreach (int x in (ReadOnlySpan<int>)[22, 106])
        {
            c.FillCircle(x, 92, 4, Darker(steel, 0.35f));
            c.FillCircle(x - 1, 91, 2, Color.White);
        }
    }

    /// <summary>A pirate captain: tricorn hat with a skull, eye patch, moustache and a gold earring.</summary>
    private static void Coin6(PixelCanvas c)
    {
        var body = Color.FromHex(0xF0A860);
        var outline = Color.FromHex(0x6A3410);
        Shadow(c);
        Block(c, 13, 30, 102, 26, body, outline);
        Gloss(c, 34, 48);
        var hat = Color.FromHex(0x20202A);
        var trim = Gold;
        Span<Vector2> tricorn = stackalloc Vector2[] { new(2, 36), new(30, 8), new(64, 2), new(98, 8), new(126, 36), new(64, 44) };
        c.FillPolygon(tricorn, trim);
        for (int i = 0; i < tricorn.Length; i++) tricorn[i] = new Vector2(64 + (tricorn[i].X - 64) * 0.92f, 24 + (tricorn[i].Y - 24) * 0.84f);
        c.FillPolygon(tricorn, hat);
        // Skull and bones.
        c.DrawLine(new Vector2(54, 16), new Vector2(74, 30), 4, Color.White);
        c.DrawLine(new Vector2(74, 16), new Vector2(54, 30), 4, Color.White);
        c.FillCircle(64, 19, 7, Color.White);
        c.FillCircle(61, 19, 2, hat);
        c.FillCircle(67, 19, 2, hat);
        Eye(c, 84, 68);
        c.DrawLine(new Vector2(16, 50), new Vector2(112, 58), 3, SkinKit.Ink);
        c.FillEllipse(44, 68, 14, 13, SkinKit.Ink);
        // Moustache and grin.
        c.FillEllipse(52, 90, 14, 6, Color.FromHex(0x5A2A10));
        c.FillEllipse(76, 90, 14, 6, Color.FromHex(0x5A2A10));
        Smile(c, 64, 102, 9);
        c.FillCircle(114, 90, 6, GoldDark);
        c.FillCircle(114, 90, 5, trim);
        c.FillCircle(114, 90, 2.5f, body);
    }

    /// <summary>A prince: royal blue with a gold crown, a white ruff and a red cape.</summary>
    private static void Coin7(PixelCanvas c)
    {
        var body = Color.FromHex(0x3A6AE8);
        var outline = Color.FromHex(0x14245A);
        Shadow(c, 54);
        Cape(c, 44, 44, 62, Color.FromHex(0xD0203A));
        Block(c, 17, 32, 94, 28, body, outline);
        Gloss(c, 38, 48);
        Crown(c, 64, 38, 60, 30, 3, Color.FromHex(0xE8304A));
        Eyes(c, 66, 19, 0.95f);
        Cheeks(c, 86, 32);
        Smile(c, 64, 92, 9);
        // The ruff: a row of white scallops across the chest.
        for (int i = 0; i < 6; i++) c.FillCircle(28 + i * 14.4f, 106, 9, Color.FromHex(0xB8B0C8));
        for (int i = 0; i < 6; i++) c.FillCircle(28 + i * 14.4f, 104, 8, Color.White);
    }

    /// <summary>A gold tycoon: top hat, shades, a diamond chain, twinkles all round.</summary>
    private static void Coin8(PixelCanvas c)
    {
        Glow(c, 64, 74, 64, Gold.WithAlpha(0.35f));
        Shadow(c);
        Block(c, 13, 34, 102, 24, Gold, GoldDark);
        c.FillRoundedRect(22, 40, 84, 14, 7, GoldLight.WithAlpha(0.7f));
        Gloss(c, 32, 46);
        var hat = Color.FromHex(0x16161E);
        c.FillRoundedRect(20, 30, 88, 10, 5, hat);
        c.FillRoundedRect(36, 2, 56, 32, 6, hat);
        c.FillRoundedRect(36, 22, 56, 8, 2, Color.FromHex(0xB01830));
        c.FillRoundedRect(42, 6, 8, 14, 4, Color.FromHex(0x3A3A4A));
        // Shades with a glint.
        c.FillRoundedRect(20, 56, 38, 22, 9, hat);
        c.FillRoundedRect(70, 56, 38, 22, 9, hat);
        c.FillRoundedRect(56, 60, 16, 5, 2, hat);
        c.DrawLine(new Vector2(26, 62), new Vector2(34, 58), 3, new Color(1f, 1f, 1f, 0.7f));
        c.DrawLine(new Vector2(76, 62), new Vector2(84, 58), 3, new Color(1f, 1f, 1f, 0.7f));
        Smile(c, 64, 92, 12, GoldDark, 5f);
        // The chain: a sagging row of diamonds.
        for (int i = 0; i < 7; i++)
        {
            float x = 28 + i * 12, y = 100 + MathF.Sin(i / 6f * MathF.PI) * 8;
            Star(c, x, y, 5.5f, 3.5f, Color.FromHex(0xD8F4FF), 4);
        }
        Star(c, 64, 112, 9, 5, Color.FromHex(0xA8E8FF), 4);
        Sparkle(c, 14, 22, 9, Color.White);
        Sparkle(c, 116, 44, 7, Color.White);
        Sparkle(c, 112, 12, 5, GoldLight);
    }

    /// <summary>
    /// The emperor, the dearest of all: a diamond body with rainbow facets in a gold rim, a
    /// jewelled crown, an ermine-trimmed purple cape, golden eyes, rays of light and twinkles.
    /// </summary>
    private static void Coin9(PixelCanvas c)
    {
        Glow(c, 64, 64, 64, Color.FromHex(0xFFB830, 0.85f));
        Rays(c, 64, 64, 16, 64, 5.5f, Color.White, 6);
        Shadow(c, 56);
        Cape(c, 46, 46, 62, Color.FromHex(0x6A1AB0), Color.FromHex(0x8A2AD8));
        Block(c, 17, 40, 94, 28, Color.FromHex(0xDCEEFF), GoldDark);
        static float Gem(Vector2 p) => ArtKit.RoundedRect(p, 17, 40, 94, 73, 28);
        // Light broken into colours across the facets, and a gold line inside the rim.
        ReadOnlySpan<(float At, uint Colour)> facets = [(40f, 0xFF8AD8), (70f, 0x8AF0FF), (100f, 0xFFF08A), (130f, 0xC8A0FF), (160f, 0x8AFFC0)];
        foreach (var (at, colour) in facets)
            c.FillShape(p => MathF.Max(Gem(p), MathF.Abs(p.X * 0.7f + p.Y - at) - 6f), Color.FromHex(colour, 0.6f), 10, 36, 118, 118);
        c.FillShape(p => MathF.Abs(Gem(p) + 4f) - 1.5f, Gold, 10, 36, 118, 118);
        Gloss(c, 36, 52);
        Crown(c, 64, 46, 80, 42, 4, Color.FromHex(0xE0203A));
        c.FillCircle(38, 36, 4.5f, Color.FromHex(0x20C060));
        c.FillCircle(90, 36, 4.5f, Color.FromHex(0x2080FF));
        c.FillCircle(64, 4, 4, Color.White);
        Eyes(c, 72, 19, 0.9f, Gold);
        Cheeks(c, 90, 32);
        OpenMouth(c, 64, 94, 8, Color.FromHex(0xDCEEFF));
        // Ermine collar: white fur with black tips, a gold clasp.
        c.FillRoundedRect(12, 102, 104, 14, 7, Color.FromHex(0xC8C0D0));
        c.FillRoundedRect(12, 100, 104, 13, 6.5f, Color.White);
        for (int i = 0; i < 5; i++) c.FillEllipse(22 + i * 21, 107, 2, 3.5f, SkinKit.Ink);
        c.FillCircle(64, 107, 7, GoldDark);
        c.FillCircle(64, 106, 5.5f, Gold);
        Sparkle(c, 12, 14, 10, Color.White);
        Sparkle(c, 118, 22, 8, Color.White);
        Sparkle(c, 110, 70, 6, GoldLight);
        Sparkle(c, 14, 64, 6, GoldLight);
    }
}
