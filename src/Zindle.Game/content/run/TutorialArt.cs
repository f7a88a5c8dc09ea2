using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// The tutorial cards' own pictures, painted in code: the framed sky each step's picture stands in,
/// arrows for a jump and a hop, the rings of a tap, a calendar page for the daily task and a clock
/// for the hourly income. The cards put the game's own sprites (character, platforms, lava, coins,
/// units) into these frames, so the lesson shows what the player will see.
/// </summary>
public static class TutorialArt
{
    // One window per level's sky: two games on different levels each get their own.
    private static readonly ImmutableArray<Lazy<Sprite>> stages =
        ArtKit.PaintedOnce(SceneryArt.LEVELS, level => ArtKit.ToSprite(PaintStage(level), "lesson-stage" + level, 100f));
    private static readonly Lazy<Sprite> arrowUp = new(() => ArtKit.ToSprite(PaintArrowUp(), "lesson-arrow-up", 100f));
    private static readonly Lazy<Sprite> arrowLeft = new(() => ArtKit.ToSprite(PaintHop(-1), "lesson-hop-left", 100f));
    private static readonly Lazy<Sprite> arrowRight = new(() => ArtKit.ToSprite(PaintHop(1), "lesson-hop-right", 100f));
    private static readonly Lazy<Sprite> tapRings = new(() => ArtKit.ToSprite(PaintRings(), "lesson-tap", 100f));
    private static readonly Lazy<Sprite> calendar = new(() => ArtKit.ToSprite(PaintCalendar(), "lesson-calendar", 100f));
    private static readonly Lazy<Sprite> clock = new(() => ArtKit.ToSprite(PaintClock(), "lesson-clock", 100f));
    private static readonly Lazy<Sprite> step = new(() => ArtKit.ToSprite(PaintPip(lit: false), "lesson-pip", 100f));
    private static readonly Lazy<Sprite> stepOn = new(() => ArtKit.ToSprite(PaintPip(lit: true), "lesson-pip-on", 100f));

    /// <summary>Colour of the arrows and the rings.</summary>
    public static readonly Color Guide = Color.FromHex(0xFFF6D8);

    /// <summary>A rounded window onto the sky of <paramref name="level"/>, with a soft rim.</summary>
    public static Sprite Stage(int level) => stages[Math.Clamp(level, 0, SceneryArt.LEVELS - 1)].Value;

    public static Sprite ArrowUp => arrowUp.Value;

    /// <summary>A curved arrow hopping to the left or the right.</summary>
    public static Sprite ArrowHop(int direction) => direction < 0 ? arrowLeft.Value : arrowRight.Value;

    /// <summary>Two rings spreading from where a finger touches.</summary>
    public static Sprite TapRings => tapRings.Value;

    public static Sprite Calendar => calendar.Value;

    public static Sprite Clock => clock.Value;

    /// <summary>The pips under a card: one per step, the current one lit.</summary>
    public static Sprite Step => step.Value;

    public static Sprite StepOn => stepOn.Value;

    private static PixelCanvas PaintStage(int level)
    {
        const int w = 380, h = 210, r = 26;
        var c = new PixelCanvas(w, h);
        var sky = SceneryArt.SkyColor(level);
        c.FillRoundedRect(0, 0, w, h, r, new Color(0f, 0f, 0.05f, 0.55f));
        ArtKit.GradientRoundedRect(c, 5, 5, w - 10, h - 10, r - 5,
            ArtKit.Mix(ArtKit.Shade(sky, 0.6f), Color.Black, 0.1f), ArtKit.Mix(sky, Color.White, 0.22f));
        // A few faint stars in the upper sky.
        var rnd = new Random(31 + level);
        for (int i = 0; i < 14; i++)
        {
            float x = 20 + (float)rnd.NextDouble() * (w - 40), y = 14 + (float)rnd.NextDouble() * 70;
            c.FillCircle(x, y, 1.2f + (float)rnd.NextDouble() * 1.3f, new Color(1f, 1f, 1f, 0.35f + (float)rnd.NextDouble() * 0.3f));
        }
        // A glassy sheen across the top.
        c.FillRoundedRect(16, 10, w - 32, 22, 11, new Color(1f, 1f, 1f, 0.08f));
        return c;
    }

    private static PixelCanvas PaintArrowUp()
    {
        const int w = 96, h = 160;
        var c = new PixelCanvas(w, h);
        var shade = new Color(0f, 0f, 0f, 0.3f);
        Span<Vector2> head = stackalloc Vector2[3];
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 4f : 0f;
            var col = pass == 0 ? shade : Guide;
            c.FillRoundedRect(34 + o, 56 + o, 28, 96, 12, col);
            head[0] = new(48 + o, 6 + o);
            head[1] = new(90 + o, 66 + o);
            head[2] = new(6 + o, 66 + o);
            c.FillPolygon(head, col);
        }
        return c;
    }

    private static PixelCanvas PaintHop(int dir)
    {
        const int w = 200, h = 120;
        var c = new PixelCanvas(w, h);
        // An arc from one foot to the other, with a head at its far end.
        var centre = new Vector2(100, 112);
        Span<Vector2> head = stackalloc Vector2[3];
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 4f : 0f;
            var col = pass == 0 ? new Color(0f, 0f, 0f, 0.3f) : Guide;
            c.FillShape(p =>
            {
                var q = p - new Vector2(o, o);
                float ring = MathF.Abs(Vector2.Distance(q, centre) - 78f) - 9f;
                float side = dir > 0 ? q.X - 150f : 50f - q.X;
                return MathF.Max(MathF.Max(ring, q.Y - 100f), side);
            }, col);
            float tipX = dir > 0 ? 178f : 22f;
            head[0] = new(tipX + o, 110 + o);
            head[1] = new(tipX - dir * 50f + o, 72 + o);
            head[2] = new(tipX + dir * 8f + o, 56 + o);
            c.FillPolygon(head, col);
        }
        return c;
    }

    private static PixelCanvas PaintRings()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(s * 0.5f, s * 0.5f);
        c.FillShape(p => MathF.Abs(Vector2.Distance(p, m) - 72f) - 3f, Guide.WithAlpha(0.35f));
        c.FillShape(p => MathF.Abs(Vector2.Distance(p, m) - 50f) - 5f, Guide.WithAlpha(0.7f));
        c.FillCircle(m.X, m.Y, 24f, Guide.WithAlpha(0.9f));
        return c;
    }

    private static PixelCanvas PaintCalendar()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(14, 26, 132, 126, 18, new Color(0f, 0f, 0f, 0.3f));
        c.FillRoundedRect(10, 20, 132, 126, 18, Color.FromHex(0xFFF6E8));
        c.FillRoundedRect(10, 20, 132, 40, 18, SplashArt.Ember);
        c.FillRect(10, 44, 132, 16, SplashArt.Ember);
        // Rings that hold the pages.
        for (int i = 0; i < 2; i++)
        {
            float x = 46 + i * 60;
            c.FillRoundedRect(x - 6, 8, 12, 30, 6, Color.FromHex(0x5A4A6E));
        }
        // Seven days in two rows, the first few ticked off.
        for (int d = 0; d < 7; d++)
        {
            float x = 30 + (d % 4) * 31, y = 78 + (d / 4) * 34;
            var col = d < 3 ? SplashArt.Mint : Color.FromHex(0xD9CFE6);
            c.FillRoundedRect(x - 11, y - 11, 22, 22, 6, col);
        }
        return c;
    }

    private static PixelCanvas PaintClock()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(80, 82);
        c.FillCircle(m.X + 3, m.Y + 4, 66, new Color(0f, 0f, 0f, 0.3f));
        c.FillCircle(m.X, m.Y, 66, SplashArt.Gold);
        c.FillCircle(m.X, m.Y, 54, Color.FromHex(0xFFF6E8));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            c.DrawLine(m + dir * 42f, m + dir * (i % 3 == 0 ? 32f : 37f), i % 3 == 0 ? 5f : 3f, Color.FromHex(0x5A4A6E));
        }
        c.DrawLine(m, m + new Vector2(0, -34), 7f, SplashArt.Dusk);
        c.DrawLine(m, m + new Vector2(24, 10), 7f, SplashArt.Dusk);
        c.FillCircle(m.X, m.Y, 7, SplashArt.Ember);
        return c;
    }

    private static PixelCanvas PaintPip(bool lit)
    {
        const int s = 40;
        var c = new PixelCanvas(s, s);
        if (lit)
        {
            c.FillCircle(20, 20, 18, SplashArt.Gold);
            c.FillCircle(16, 15, 6, new Color(1f, 1f, 1f, 0.6f));
        }
        else
        {
            c.FillCircle(20, 20, 13, new Color(1f, 1f, 1f, 0.3f));
        }
        return c;
    }
}
