using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The settings window's icons, drawn in white so a tint colours them: the gear, the
/// speaker at three loudnesses, the crossed-out speaker of muting, the bar's segment, the switch's
/// track and knob, and the gamepad of the controls button.</summary>
public static class SettingsArt
{
    private static readonly Lazy<Sprite> gear = new(() => new Sprite(PaintGear(), 100f, "gear-icon"));
    private static readonly Lazy<Sprite> speakerFull = new(() => new Sprite(PaintSpeaker(3, cross: false, "speaker-full"), 100f, "speaker-full"));
    private static readonly Lazy<Sprite> speakerMiddle = new(() => new Sprite(PaintSpeaker(1, cross: false, "speaker-middle"), 100f, "speaker-middle"));
    private static readonly Lazy<Sprite> speakerNone = new(() => new Sprite(PaintSpeaker(0, cross: false, "speaker-none"), 100f, "speaker-none"));
    private static readonly Lazy<Sprite> muted = new(() => new Sprite(PaintSpeaker(0, cross: true, "speaker-muted"), 100f, "speaker-muted"));
    private static readonly Lazy<Sprite> segment = new(() => new Sprite(PaintSegment(), 100f, "bar-segment") { Border = (14, 14, 14, 14) });
    private static readonly Lazy<Sprite> close = new(() => new Sprite(PaintClose(), 100f, "close-icon"));
    private static readonly Lazy<Sprite> track = new(() => new Sprite(PaintTrack(), 100f, "switch-track") { Border = (46, 46, 46, 46) });
    private static readonly Lazy<Sprite> knob = new(() => new Sprite(PaintKnob(), 100f, "switch-knob"));

    public static Sprite Gear => gear.Value;

    public static Sprite SpeakerFull => speakerFull.Value;

    public static Sprite SpeakerMiddle => speakerMiddle.Value;

    public static Sprite SpeakerNone => speakerNone.Value;

    public static Sprite Muted => muted.Value;

    public static Sprite Segment => segment.Value;

    public static Sprite Close => close.Value;

    /// <summary>A pill with round ends, sliced so it stretches to any width.</summary>
    public static Sprite Track => track.Value;

    public static Sprite Knob => knob.Value;

    private static Texture PaintGear()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f, s / 2f);
        // Eight teeth around a ring with a hole: the distance to the nearest tooth or the ring.
        c.FillShape(p =>
        {
            var d = p - centre;
            float r = d.Length();
            float a = MathF.Atan2(d.Y, d.X);
            float tooth = MathF.Cos(a * 8f) > 0.3f ? 44f : 34f;
            return MathF.Max(r - tooth, 15f - r);
        }, Color.White);
        return c.ToTexture("gear-icon");
    }

    private static Texture PaintSpeaker(int waves, bool cross, string name)
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillRoundedRect(10, 34, 18, 28, 3, Color.White);
        Span<Vector2> cone = stackalloc Vector2[] { new(24, 36), new(48, 16), new(48, 80), new(24, 60) };
        c.FillPolygon(cone, Color.White);
        // Loud, medium and silent read at a glance: three waves, one, none.
        for (int i = 0; i < waves; i++)
        {
            float r = 14f + i * 12f;
            c.FillShape(p =>
            {
                var d = p - new Vector2(50, 48);
                if (d.X < 2f || MathF.Abs(d.Y) > d.X * 1.3f) return 1f;
                return MathF.Abs(d.Length() - r) - 3.2f;
            }, Color.White);
        }
        if (cross)
        {
            c.DrawLine(new Vector2(60, 32), new Vector2(86, 64), 8f, Color.FromHex(0xFF5A4E));
            c.DrawLine(new Vector2(86, 32), new Vector2(60, 64), 8f, Color.FromHex(0xFF5A4E));
        }
        return c.ToTexture(name);
    }

    private static Texture PaintSegment()
    {
        var c = new PixelCanvas(40, 40);
        c.FillRoundedRect(2, 2, 36, 36, 12, Color.White);
        return c.ToTexture("bar-segment");
    }

    private static Texture PaintClose()
    {
        var c = new PixelCanvas(64, 64);
        c.DrawLine(new Vector2(16, 16), new Vector2(48, 48), 9f, Color.White);
        c.DrawLine(new Vector2(48, 16), new Vector2(16, 48), 9f, Color.White);
        return c.ToTexture("close-icon");
    }

    private static Texture PaintTrack()
    {
        var c = new PixelCanvas(96, 96);
        c.FillRoundedRect(1, 1, 94, 94, 47, Color.White);
        // A darker inner rim gives the track depth under any tint.
        c.FillShape(p => MathF.Abs(ArtKit.RoundedRect(p, 1, 1, 94, 94, 47) + 3f) - 2.5f, new Color(0.78f, 0.78f, 0.82f));
        return c.ToTexture("switch-track");
    }

    private static Texture PaintKnob()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.FillCircle(s / 2f, s / 2f + 4f, 42f, new Color(0f, 0f, 0f, 0.35f));
        ArtKit.RadialDisc(c, s / 2f - 4f, s / 2f - 4f, 40f, Color.White, new Color(0.86f, 0.86f, 0.9f));
        return c.ToTexture("switch-knob");
    }
}
