using Zindle.Engine.Audio;

namespace Zindle.Game.Content;

/// <summary>
/// The helps' sounds, synthesised once: a hit point spent (a cracked thump falling away), a hit
/// point collected (a bright rising pair of notes), the shield switching on (a shimmering rise)
/// and the powerup's burst (a deep boom under a rushing lift).
/// </summary>
public static class HelpSounds
{
    private const int RATE = 44100;

    private static readonly Lazy<AudioClip> hpSpent = new(() => new AudioClip("hp-spent", PaintHpSpent()));
    private static readonly Lazy<AudioClip> hpCollected = new(() => new AudioClip("hp-collected", PaintHpCollected()));
    private static readonly Lazy<AudioClip> shieldOn = new(() => new AudioClip("shield-on", PaintShieldOn()));
    private static readonly Lazy<AudioClip> powerupBurst = new(() => new AudioClip("powerup-burst", PaintBurst()));

    public static AudioClip HpSpent => hpSpent.Value;

    public static AudioClip HpCollected => hpCollected.Value;

    public static AudioClip ShieldOn => shieldOn.Value;

    public static AudioClip PowerupBurst => powerupBurst.Value;

    private static float[] PaintHpSpent()
    {
        int n = (int)(0.55f * RATE);
        var s = new float[n];
        var rnd = new Random(23);
        double a = 0, b = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)RATE;
            // Two detuned tones falling a fifth apart: the beat between them sounds broken.
            a += 2 * Math.PI * (330f - 180f * t) / RATE;
            b += 2 * Math.PI * (347f - 200f * t) / RATE;
            float env = MathF.Exp(-t * 6f) * MathF.Min(1f, t * 300f);
            float crack = t < 0.04f ? (float)(rnd.NextDouble() * 2 - 1) * (1f - t / 0.04f) : 0f;
            s[i] = 0.28f * env * (float)(Math.Sin(a) * 0.6 + Math.Sin(b) * 0.4) + 0.25f * crack;
        }
        return s;
    }

    // A soft square-ish tone (odd harmonics) reads as a friendly "power up" blip.
    private static float[] PaintHpCollected() =>
        SoundKit.Notes(new[] { 659f, 988f, 1319f }, 0.09f, 0.4f, 0.1f, 5f, 250f,
            static (w, _) => MathF.Sin(w) + MathF.Sin(3 * w) / 3f + MathF.Sin(5 * w) / 5f);

    private static float[] PaintShieldOn()
    {
        int n = (int)(0.8f * RATE);
        var s = new float[n];
        double p0 = 0, p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = 300f + 900f * t * (2f - t);
            // Three voices a hair apart give the shimmer; a tremolo makes it hum like a field.
            p0 += 2 * Math.PI * f / RATE;
            p1 += 2 * Math.PI * f * 1.007 / RATE;
            p2 += 2 * Math.PI * f * 1.5 / RATE;
            float tremolo = 0.75f + 0.25f * MathF.Sin(t * 0.8f * MathF.Tau * 14f);
            float env = MathF.Min(1f, t * 12f) * (1f - t) * tremolo;
            s[i] = 0.16f * env * (float)(Math.Sin(p0) + Math.Sin(p1) + 0.4 * Math.Sin(p2));
        }
        return s;
    }

    private static float[] PaintBurst()
    {
        int n = (int)(0.9f * RATE);
        var s = new float[n];
        var rnd = new Random(31);
        double boom = 0;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)RATE;
            float u = i / (float)n;
            boom += 2 * Math.PI * (95f - 50f * u) / RATE;
            float boomEnv = MathF.Exp(-t * 5f) * MathF.Min(1f, t * 500f);
            // Noise through a low-pass that opens as the character rises.
            low += (0.04f + 0.4f * u) * ((float)(rnd.NextDouble() * 2 - 1) - low);
            float rushEnv = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.1f));
            s[i] = 0.45f * boomEnv * (float)Math.Sin(boom) + 0.35f * rushEnv * low;
        }
        return s;
    }
}
