using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The ten achievement icons, one family of medals on a ribbon: the three heights in bronze,
/// silver and gold with one, two and three rising chevrons; the first daily task a calendar leaf
/// with a tick, all of them a star in a ring of seven days; each level's paint a drop of that
/// level's sky colour.
/// </summary>
public static class AchievementArt
{
    public const int SIZE = 128;

    /// <summary>Icons painted, one per achievement of the catalogue, in its order.</summary>
    public const int COUNT = 10;

    private static readonly ImmutableArray<Lazy<Sprite>> icons = ArtKit.PaintedOnce(COUNT, index =>
    {
        string name = "ach-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Sprite(Paint(index, name), 100f, name);
    });

    private static readonly Color Bronze = Color.FromHex(0xD0854A);
    private static readonly Color Silver = Color.FromHex(0xC9D3E0);
    private static readonly Color Gold = Color.FromHex(0xFFC934);
    private static readonly Color Ink = Color.FromHex(0x2A1240);

    private static readonly Lazy<Sprite> trophy = new(() => new Sprite(PaintTrophy(), 100f, "ach-trophy"));

    /// <summary>A white trophy cup for the AWARDS button, so a tint colours it.</summary>
    public static Sprite Trophy => trophy.Value;

    /// <summary>
    /// The icon of the achievement at <paramref name="index"/> in the catalogue: the three heights,
    /// the two daily ones, then the paints of levels 1 to 5. Made once; loads may come from a
    /// background thread. Which key each one belongs to is the catalogue's to say.
    /// </summary>
    public static Sprite Icon(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, COUNT);
        return icons[index].Value;
    }

    private static Texture Paint(int index, string name)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        switch (index)
        {
            case 0: Medal(c, Bronze, Color.FromHex(0x3E7BE0)); Chevrons(c, 1); break;
            case 1: Medal(c, Silver, Color.FromHex(0x7B4FE0)); Chevrons(c, 2); break;
            case 2: Medal(c, Gold, Color.FromHex(0xE0434F)); Chevrons(c, 3); break;
            case 3: Medal(c, SplashArt.Mint, Color.FromHex(0xFF8A3A)); Calendar(c); break;
            case 4: Medal(c, Gold, SplashArt.Mint); SevenDays(c); break;
            default: Paint(c, index - 4); break;
        }
        return c.ToTexture(name);
    }

    private static Texture PaintTrophy()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var w = Color.White;
        // The cup: a bowl rounded below, two handles, a stem and a stepped foot.
        c.FillShape(p => MathF.Max(Vector2.Distance(p, new Vector2(48, 20)) - 30f, 12f - p.Y), w);
        c.FillRect(18, 12, 60, 10, w);
        c.FillShape(p => MathF.Abs(Vector2.Distance(p, new Vector2(20, 28)) - 11f) - 3.5f, w, 0, 14, 24, 44);
        c.FillShape(p => MathF.Abs(Vector2.Distance(p, new Vector2(76, 28)) - 11f) - 3.5f, w, 72, 14, 96, 44);
        c.FillRect(42, 48, 12, 20, w);
        c.FillRoundedRect(30, 66, 36, 9, 3, w);
        c.FillRoundedRect(24, 76, 48, 12, 4, w);
        var cut = new Color(0f, 0f, 0f, 0.35f);
        c.FillPolygon([new(48, 18), new(52, 27), new(61, 27), new(54, 33), new(57, 42), new(48, 36), new(39, 42), new(42, 33), new(35, 27), new(44, 27)], cut);
        return c.ToTexture("ach-trophy");
    }

    private const float CX = 64f, CY = 78f, R = 44f;

    /// <summary>The family's medal: two ribbon tails behind a rimmed disc with a gleam.</summary>
    private static void Medal(PixelCanvas c, Color metal, Color ribbon)
    {
        var dark = ArtKit.Shade(ribbon, 0.7f);
        c.FillPolygon([new(30, 2), new(52, 2), new(74, 46), new(52, 50)], dark);
        c.FillPolygon([new(98, 2), new(76, 2), new(54, 46), new(76, 50)], ribbon);
        c.FillCircle(CX, CY + 3f, R + 2f, new Color(0f, 0f, 0f, 0.35f));
        c.FillCircle(CX, CY, R, ArtKit.Shade(metal, 0.72f));
        ArtKit.RadialDisc(c, CX - 6f, CY - 8f, R - 7f, ArtKit.Mix(metal, Color.White, 0.45f), metal);
        c.FillEllipse(CX - 14f, CY - 22f, 12f, 6f, Color.White.WithAlpha(0.45f));
    }

    /// <summary>One to three chevrons pointing up: the higher the score, the more.</summary>
    private static void Chevrons(PixelCanvas c, int n)
    {
        const float step = 15f;
        float top = CY - (n - 1) * step * 0.5f - 6f;
        for (int i = 0; i < n; i++)
        {
            float y = top + i * step;
            c.DrawLine(new Vector2(CX - 20f, y + 14f), new Vector2(CX, y), 9f, Ink);
            c.DrawLine(new Vector2(CX, y), new Vector2(CX + 20f, y + 14f), 9f, Ink);
        }
    }

    /// <summary>A calendar leaf with its two rings and a tick.</summary>
    private static void Calendar(PixelCanvas c)
    {
        c.FillRoundedRect(CX - 24f, CY - 22f, 48f, 46f, 7f, Color.White);
        c.FillRoundedRect(CX - 24f, CY - 22f, 48f, 13f, 6f, Color.FromHex(0xE0434F));
        c.FillRoundedRect(CX - 15f, CY - 29f, 6f, 14f, 3f, Ink);
        c.FillRoundedRect(CX + 9f, CY - 29f, 6f, 14f, 3f, Ink);
        c.DrawLine(new Vector2(CX - 12f, CY + 7f), new Vector2(CX - 3f, CY + 15f), 6f, SplashArt.Mint);
        c.DrawLine(new Vector2(CX - 3f, CY + 15f), new Vector2(CX + 13f, CY - 3f), 6f, SplashArt.Mint);
    }

    /// <summary>A five-pointed star inside a ring of seven day dots.</summary>
    private static void SevenDays(PixelCanvas c)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / 7f;
            c.FillCircle(CX + MathF.Cos(a) * 30f, CY + MathF.Sin(a) * 30f, 5f, Ink);
        }
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 19f : 8f;
            star[i] = new Vector2(CX + MathF.Cos(a) * r, CY + 1f + MathF.Sin(a) * r);
        }
        c.FillPolygon(star, Color.FromHex(0xE0434F));
    }

    /// <summary>A silver medal holding a drop of a level's paint; the last level's is sea and purple.</summary>
    private static void Paint(PixelCanvas c, int level)
    {
        var colour = ArtKit.Mix(SceneryArt.SkyColor(level), Color.White, 0.22f);
        Medal(c, Silver, colour);
        // A drop: a circle below and a point above, met smoothly.
        static float Drop(Vector2 p)
        {
            var d = p - new Vector2(CX, CY + 8f);
            float circle = d.Length() - 18f;
            float cone = MathF.Abs(d.X) * 0.78f + (d.Y + 40f) * 0.42f - 17f;
            return p.Y < CY + 8f ? MathF.Max(MathF.Min(circle, cone), -(p.Y - (CY - 32f))) : circle;
        }
        c.FillShape(p => Drop(p) - 3f, Ink);
        c.FillShape(Drop, colour);
        if (level == 5)
        {
            var purple = ArtKit.Mix(SceneryArt.SkyColor(1), Color.White, 0.22f);
            c.FillShape(p => MathF.Max(Drop(p), p.X - CX), purple);
        }
        c.FillEllipse(CX - 7f, CY + 2f, 4f, 7f, Color.White.WithAlpha(0.6f));
    }
}
