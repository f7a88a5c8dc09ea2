using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The helps of a run painted in code: hearts for the hit points, the shield and hit-point
/// pickups with their glow, the shield timer, the powerup's ring of light and charge icons, the
/// upgrade button and the coin of the counter. Dark ink outlines and a soft highlight, as the
/// character and the interface are drawn.
/// </summary>
public static class HelpArt
{
    public const float WORLD_PIXELS_PER_UNIT = 128f;

    /// <summary>World size of the pickups (their trigger areas match).</summary>
    public const float PICKUP_SIZE = 1.1f;

    /// <summary>World diameter of the powerup's ring at full size.</summary>
    public const float BURST_SIZE = 3.4f;

    private static readonly Color Ink = Color.FromHex(0x2A1A24);
    private static readonly Color HeartRed = Color.FromHex(0xFF3B5C);
    private static readonly Color ShieldBlue = Color.FromHex(0x3FC8FF);
    private static readonly Color Gold = Color.FromHex(0xFFC533);

    private static readonly Lazy<Sprite> heartFull = new(() => ArtKit.ToSprite(PaintHeart(full: true), "heart-full", 100f));
    private static readonly Lazy<Sprite> heartEmpty = new(() => ArtKit.ToSprite(PaintHeart(full: false), "heart-empty", 100f));
    private static readonly Lazy<Sprite> shieldPickup = new(() => ArtKit.ToSprite(PaintShield(128), "shield-pickup", WORLD_PIXELS_PER_UNIT / PICKUP_SIZE));
    private static readonly Lazy<Sprite> shieldGlow = new(() => ArtKit.ToSprite(PaintGlow(ShieldBlue), "shield-glow", WORLD_PIXELS_PER_UNIT / (PICKUP_SIZE * 1.25f)));
    private static readonly Lazy<Sprite> hpPickup = new(() => ArtKit.ToSprite(PaintHpPickup(), "hp-pickup", WORLD_PIXELS_PER_UNIT / PICKUP_SIZE));
    private static readonly Lazy<Sprite> hpGlow = new(() => ArtKit.ToSprite(PaintGlow(HeartRed), "hp-glow", WORLD_PIXELS_PER_UNIT / (PICKUP_SIZE * 1.25f)));
    private static readonly Lazy<Sprite> shieldIcon = new(() => ArtKit.ToSprite(PaintShield(96), "shield-icon", 100f));
    private static readonly Lazy<Sprite> timerBack = new(() => ArtKit.ToSprite(PaintBar(back: true), "shield-timer-back", 100f));
    private static readonly Lazy<Sprite> timerFill = new(() => ArtKit.ToSprite(PaintBar(back: false), "shield-timer-fill", 100f));
    private static readonly Lazy<Sprite> burst = new(() => ArtKit.ToSprite(PaintBurst(256), "powerup-burst", 256f / BURST_SIZE));
    private static readonly Lazy<Sprite> chargeOn = new(() => ArtKit.ToSprite(PaintBolt(lit: true), "charge-on", 100f));
    private static readonly Lazy<Sprite> chargeOff = new(() => ArtKit.ToSprite(PaintBolt(lit: false), "charge-off", 100f));
    private static readonly Lazy<Sprite> upgradeButton = new(() => new Sprite(PaintUpgradeButton(), 100f, "upgrade-button") { Border = (40, 40, 40, 44) });
    private static readonly Lazy<Sprite> coin = new(() => ArtKit.ToSprite(PaintCoin(96), "coin-icon", 100f));

    public static Sprite HeartFull => heartFull.Value;

    public static Sprite HeartEmpty => heartEmpty.Value;

    /// <summary>The shield pickup: a blue badge with a bright rim.</summary>
    public static Sprite ShieldPickup => shieldPickup.Value;

    /// <summary>The halo behind the shield pickup.</summary>
    public static Sprite ShieldGlow => shieldGlow.Value;

    /// <summary>The hit-point pickup: a heart with a white cross in a bubble.</summary>
    public static Sprite HpPickup => hpPickup.Value;

    public static Sprite HpGlow => hpGlow.Value;

    /// <summary>The shield on the interface, beside its timer.</summary>
    public static Sprite ShieldIcon => shieldIcon.Value;

    public static Sprite TimerBack => timerBack.Value;

    public static Sprite TimerFill => timerFill.Value;

    /// <summary>A ring of light, white at its crest, fading to gold on both sides.</summary>
    public static Sprite Burst => burst.Value;

    public static Sprite ChargeOn => chargeOn.Value;

    public static Sprite ChargeOff => chargeOff.Value;

    /// <summary>A warm orange pill with a darker lip; nine-sliced.</summary>
    public static Sprite UpgradeButton => upgradeButton.Value;

    public static Sprite Coin => coin.Value;

    private static PixelCanvas PaintHeart(bool full)
    {
        var c = new PixelCanvas(96, 96);
        HeartShape(c, 48, 50, 44, Ink);
        HeartShape(c, 48, 49, 36, full ? HeartRed : Color.FromHex(0x4A3450));
        if (full)
        {
            // A darker lower half and a gleam on the left lobe.
            c.FillEllipse(56, 66, 18, 12, Color.FromHex(0xC2183A, 0.45f));
            c.FillEllipse(32, 34, 9, 6, new Color(1f, 1f, 1f, 0.75f));
        }
        else
        {
            c.FillEllipse(32, 34, 7, 4, new Color(1f, 1f, 1f, 0.12f));
        }
        return c;
    }

    /// <summary>A heart of the given half width centred near (cx, cy): two lobes and a point.</summary>
    private static void HeartShape(PixelCanvas c, float cx, float cy, float half, Color color)
    {
        float r = half * 0.53f;
        float lobeY = cy - half * 0.25f;
        c.FillCircle(cx - half * 0.47f, lobeY, r, color);
        c.FillCircle(cx + half * 0.47f, lobeY, r, color);
        Span<Vector2> tip = stackalloc Vector2[]
        {
            new(cx - half * 0.98f, lobeY + r * 0.25f),
            new(cx + half * 0.98f, lobeY + r * 0.25f),
            new(cx, cy + half * 0.9f),
        };
        c.FillPolygon(tip, color);
        c.FillCircle(cx, lobeY + r * 0.1f, r * 0.7f, color);
    }

    private static PixelCanvas PaintShield(int size)
    {
        var c = new PixelCanvas(size, size);
        float s = size / 128f;
        BadgeShape(c, 64 * s, 64 * s, 56 * s, Ink);
        BadgeShape(c, 64 * s, 63 * s, 48 * s, Color.FromHex(0x1F6FD1));
        BadgeShape(c, 64 * s, 62 * s, 40 * s, ShieldBlue);
        // Left half lighter, a gleam at the top, a star in the middle.
        c.FillEllipse(48 * s, 46 * s, 12 * s, 16 * s, new Color(1f, 1f, 1f, 0.25f));
        Star(c, 64 * s, 64 * s, 17 * s, 7 * s, Color.White);
        c.FillEllipse(46 * s, 30 * s, 9 * s, 4 * s, new Color(1f, 1f, 1f, 0.8f));
        return c;
    }

    /// <summary>A shield badge: a flat top with rounded corners and a point at the bottom.</summary>
    private static void BadgeShape(PixelCanvas c, float cx, float cy, float half, Color color)
    {
        const int n = 24;
        Span<Vector2> pts = stackalloc Vector2[n + 2];
        pts[0] = new Vector2(cx - half, cy - half * 0.75f);
        pts[1] = new Vector2(cx + half, cy - half * 0.75f);
        for (int i = 0; i < n; i++)
        {
            // Right side bulging down to the point, then the left side back up.
            float t = i / (float)(n - 1);
            float side = t < 0.5f ? 1f : -1f;
            float u = t < 0.5f ? t * 2f : (1f - t) * 2f;
            float x = cx + side * half * MathF.Cos(u * MathF.PI * 0.5f) * (1f - 0.15f * u);
            float y = cy - half * 0.75f + half * 1.85f * MathF.Sin(u * MathF.PI * 0.5f);
            pts[2 + i] = new Vector2(x, y);
        }
        c.FillPolygon(pts, color);
        c.FillRoundedRect(cx - half, cy - half * 0.95f, half * 2f, half * 0.7f, half * 0.25f, color);
    }

    private static void Star(PixelCanvas c, float cx, float cy, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        c.FillPolygon(pts, color);
    }

    private static PixelCanvas PaintHpPickup()
    {
        var c = new PixelCanvas(128, 128);
        // A glassy bubble holding the heart.
        c.FillCircle(64, 64, 60, Ink.WithAlpha(0.85f));
        ArtKit.RadialDisc(c, 64, 62, 54, Color.FromHex(0xFFE6EC, 0.55f), Color.FromHex(0xFF7A94, 0.35f));
        HeartShape(c, 64, 68, 40, Ink);
        HeartShape(c, 64, 67, 33, HeartRed);
        c.FillEllipse(72, 84, 16, 10, Color.FromHex(0xC2183A, 0.45f));
        c.FillRect(59, 48, 10, 32, Color.White);
        c.FillRect(48, 59, 32, 10, Color.White);
        c.FillEllipse(40, 34, 12, 6, new Color(1f, 1f, 1f, 0.8f));
        return c;
    }

    private static PixelCanvas PaintGlow(Color tint)
    {
        const int size = 160;
        var c = new PixelCanvas(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                if (d >= 1f) continue;
                float a = (1f - d) * (1f - d) * 0.75f;
                c.Blend(x, y, tint.WithAlpha(a));
            }
        return c;
    }

    private static PixelCanvas PaintBar(bool back) => back
        ? ArtKit.BarBack(360, 48, 2, Ink.WithAlpha(0.85f), Color.FromHex(0x1A2A44, 0.9f))
        : ArtKit.BarFill(360, 48, 2, Color.FromHex(0x9BEBFF), Color.FromHex(0x1F8FE0), 0.45f);

    private static PixelCanvas PaintBurst(int size)
    {
        var c = new PixelCanvas(size, size);
        float half = size * 0.5f, crest = half * 0.78f, width = half * 0.12f;
        var gold = Color.FromHex(0xFFD36B);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                float d = p.Length();
                float k = (d - crest) / width;
                // A bright crest with a long soft tail inward, and rays that make it sparkle.
                float ring = MathF.Exp(-k * k * (k > 0f ? 2.5f : 0.6f));
                float rays = 0.75f + 0.25f * MathF.Cos(MathF.Atan2(p.Y, p.X) * 12f);
                float a = ring * rays;
                if (a < 0.01f) continue;
                var col = ArtKit.Mix(gold, Color.White, MathF.Exp(-k * k * 3f));
                c.Blend(x, y, col.WithAlpha(MathF.Min(1f, a)));
            }
        return c;
    }

    private static PixelCanvas PaintBolt(bool lit)
    {
        var c = new PixelCanvas(80, 96);
        Span<Vector2> bolt = stackalloc Vector2[]
        {
            new(48, 4), new(14, 54), new(36, 54), new(28, 92), new(66, 38), new(44, 38), new(56, 4),
        };
        // The outline is the bolt grown outward from its centre.
        Span<Vector2> outline = stackalloc Vector2[bolt.Length];
        var centre = new Vector2(40, 48);
        for (int i = 0; i < bolt.Length; i++) outline[i] = centre + (bolt[i] - centre) * 1.14f;
        c.FillPolygon(outline, Ink.WithAlpha(lit ? 1f : 0.7f));
        c.FillPolygon(bolt, lit ? Gold : Color.FromHex(0x5A4868));
        if (lit)
        {
            Span<Vector2> gleam = stackalloc Vector2[] { new(46, 10), new(24, 48), new(32, 48), new(50, 12) };
            c.FillPolygon(gleam, new Color(1f, 1f, 1f, 0.6f));
        }
        return c;
    }

    private static Texture PaintUpgradeButton() =>
        ArtKit.PillButton("upgrade-button", Color.FromHex(0xB0521A), Color.FromHex(0xFF9A3C), Color.FromHex(0xFFC987, 0.7f));

    private static PixelCanvas PaintCoin(int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        c.FillCircle(h, h, h - 1f, Ink);
        ArtKit.RadialDisc(c, h, h - 1f, h - 6f, Color.FromHex(0xFFE27A), Color.FromHex(0xE59A12));
        c.FillCircle(h, h - 1f, h * 0.62f, Color.FromHex(0xF0A81C));
        ArtKit.RadialDisc(c, h, h - 2f, h * 0.56f, Color.FromHex(0xFFE58C), Gold);
        Star(c, h, h - 1f, h * 0.36f, h * 0.16f, Color.FromHex(0xFFF6D0));
        c.FillEllipse(h * 0.62f, h * 0.5f, h * 0.18f, h * 0.09f, new Color(1f, 1f, 1f, 0.8f));
        return c;
    }
}
