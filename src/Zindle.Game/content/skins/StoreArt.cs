using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The skin store's art: the store button's bag, the item card and the gold rim of the worn one,
/// the spotlight behind a character, the ribbon of the worn character, the pill of a price or of
/// the wear hint, and the neutral figure an item shows until its skin's picture arrives. Plates and
/// pills are white so a tint colours them.
/// </summary>
public static class StoreArt
{
    public static readonly Color CoinCard = Color.FromHex(0x4A2A6E);
    public static readonly Color ExtraCard = Color.FromHex(0x1F4E6E);
    public static readonly Color Plum = Color.FromHex(0x5B2A86);

    private static readonly Lazy<Sprite> bag = new(() => new Sprite(PaintBag(), 100f, "store-bag"));
    private static readonly Lazy<Sprite> card = new(() => new Sprite(PaintCard(), 100f, "store-card") { Border = (30, 30, 30, 30) });
    private static readonly Lazy<Sprite> rim = new(() => new Sprite(PaintRim(), 100f, "store-rim") { Border = (34, 34, 34, 34) });
    private static readonly Lazy<Sprite> spotlight = new(() => new Sprite(PaintSpotlight(), 100f, "store-spotlight"));
    private static readonly Lazy<Sprite> ribbon = new(() => ArtKit.ToSliced(PaintRibbon(), "store-ribbon", 100f, 40, 0));
    private static readonly Lazy<Sprite> pill = new(() => new Sprite(ArtKit.PillButton("store-pill", new Color(0.55f, 0.55f, 0.55f, 1f), Color.White, Color.White.WithAlpha(0.45f)), 100f, "store-pill")
    {
        Border = (44, 44, 44, 44),
    });
    private static readonly Lazy<Sprite> figure = new(() => new Sprite(PaintFigure(), 100f, "store-figure"));

    /// <summary>A shopping bag with a star on it, white.</summary>
    public static Sprite Bag => bag.Value;

    /// <summary>A rounded card, nine-sliced.</summary>
    public static Sprite Card => card.Value;

    /// <summary>A rounded ring with a soft inner glow, nine-sliced: the frame of the worn card.</summary>
    public static Sprite Rim => rim.Value;

    /// <summary>A soft round light that the character stands in.</summary>
    public static Sprite Spotlight => spotlight.Value;

    /// <summary>A banner with notched ends, nine-sliced in width.</summary>
    public static Sprite Ribbon => ribbon.Value;

    /// <summary>A pill with a lip and a gleam, nine-sliced.</summary>
    public static Sprite Pill => pill.Value;

    /// <summary>
    /// A plain lilac jelly figure with closed eyes: what an item shows while its skin's picture is
    /// loading or missing, so the card never stands empty.
    /// </summary>
    public static Sprite Figure => figure.Value;

    private static Texture PaintBag()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        // Handle: a ring cut off at the top edge of the bag.
        c.FillShape(p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(48, 34)) - 15f) - 4.5f, p.Y - 36f), Color.White);
        // The bag widens a little toward its base.
        Span<Vector2> body = stackalloc Vector2[] { new(20, 34), new(76, 34), new(82, 86), new(14, 86) };
        c.FillPolygon(body, Color.White);
        c.FillRoundedRect(14, 78, 68, 10, 5, Color.White);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 17f : 7f;
            star[i] = new Vector2(48f + MathF.Cos(a) * r, 61f + MathF.Sin(a) * r);
        }
        c.FillPolygon(star, new Color(0.23f, 0.08f, 0.34f, 1f));
        return c.ToTexture("store-bag");
    }

    private static Texture PaintCard()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(0, 4, s, s - 4, 28, new Color(0f, 0f, 0f, 0.35f));
        c.FillRoundedRect(0, 0, s, s - 4, 28, Color.White);
        c.FillRoundedRect(4, 4, s - 8, 30, 24, Color.White.WithAlpha(0.92f));
        return c.ToTexture("store-card");
    }

    private static Texture PaintRim()
    {
        const int s = 104;
        var c = new PixelCanvas(s, s);
        c.FillShape(p =>
        {
            float outer = ArtKit.RoundedRect(p, 0, 0, s, s, 32);
            float inner = ArtKit.RoundedRect(p, 8, 8, s - 16, s - 16, 25);
            return MathF.Max(outer, -inner);
        }, Color.White);
        // A glow fading inward from the ring.
        for (int i = 1; i <= 8; i++)
        {
            float inset = 8 + i * 2f;
            c.FillShape(p =>
            {
                float outer = ArtKit.RoundedRect(p, inset - 2f, inset - 2f, s - (inset - 2f) * 2f, s - (inset - 2f) * 2f, 25f - i);
                float inner = ArtKit.RoundedRect(p, inset, inset, s - inset * 2f, s - inset * 2f, 24f - i);
                return MathF.Max(outer, -inner);
            }, Color.White.WithAlpha(0.3f * (1f - i / 9f)));
        }
        return c.ToTexture("store-rim");
    }

    private static Texture PaintSpotlight()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        ArtKit.RadialDisc(c, 64, 64, 62, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f));
        return c.ToTexture("store-spotlight");
    }

    private static PixelCanvas PaintRibbon()
    {
        const int w = 160, h = 64;
        var c = new PixelCanvas(w, h);
        Span<Vector2> band = stackalloc Vector2[] { new(0, 6), new(w, 6), new(w - 18, 32), new(w, 58), new(0, 58), new(18, 32) };
        c.FillPolygon(band, Color.White);
        c.FillRect(18, 10, w - 36, 10, Color.White.WithAlpha(0.5f));
        return c;
    }

    private static Texture PaintFigure()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var outline = Color.FromHex(0x3A2E55);
        var body = Color.FromHex(0xB9A8E0);
        var shade = Color.FromHex(0x9483C4);
        c.FillEllipse(64, 118, 44, 7, new Color(0f, 0f, 0f, 0.25f));
        c.FillRoundedRect(10, 12, 108, 106, 30, outline);
        c.FillRoundedRect(15, 17, 98, 96, 26, body);
        c.FillRoundedRect(15, 72, 98, 41, 22, shade.WithAlpha(0.6f));
        c.FillRoundedRect(24, 22, 80, 28, 14, Color.White.WithAlpha(0.35f));
        // Closed, smiling eyes: a figure waiting to be dressed.
        foreach (float x in new[] { 46f, 82f })
        {
            c.DrawLine(new Vector2(x - 9, 62), new Vector2(x, 56), 4.5f, outline);
            c.DrawLine(new Vector2(x, 56), new Vector2(x + 9, 62), 4.5f, outline);
        }
        c.FillEllipse(64, 84, 8, 4, outline.WithAlpha(0.8f));
        return c.ToTexture("store-figure");
    }
}
