using Zindle.Engine.Audio;

namespace Zindle.Game.Content;

/// <summary>The run's sounds, synthesised once: a charge while the finger is down, a soft landing,
/// the whoosh of a throw upward and the chime of a praise label.</summary>
public static class PlayerSounds
{
    private const int RATE = 44100;

    private static readonly Lazy<AudioClip> charge = new(() => new AudioClip("charge", Sweep(0.6f, 220f, 660f, 0.22f, attack: 0.03f)));
    private static readonly Lazy<AudioClip> land = new(() => new AudioClip("land", Thud()));
    private static readonly Lazy<AudioClip> whoosh = new(() => new AudioClip("whoosh", Noise(0.45f, 0.3f, rising: true)));
    private static readonly Lazy<AudioClip> chime = new(() => new AudioClip("chime", Arpeggio()));
    private static readonly Lazy<AudioClip> death = new(() => new AudioClip("death", Sweep(0.7f, 520f, 90f, 0.3f, attack: 0.005f)));

    /// <summary>A rising hum, short enough that a normal tap hears only its start.</summary>
    public static AudioClip Charge => charge.Value;

    public static AudioClip Land => land.Value;

    public static AudioClip Whoosh => whoosh.Value;

    public static AudioClip Chime => chime.Value;

    public static AudioClip Death => death.Value;

    private static float[] Sweep(float seconds, float f0, float f1, float volume, float attack)
    {
        int n = (int)(seconds * RATE);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = f0 + (f1 - f0) * t * t;
            phase += 2 * Math.PI * f / RATE;
            float env = MathF.Min(1f, i / (attack * RATE)) * (1f - t) * (1f - t * 0.3f);
            // A touch of the octave makes it sound like a little engine winding up.
            s[i] = volume * env * (float)(Math.Sin(phase) * 0.8 + Math.Sin(phase * 2) * 0.2);
        }
        return s;
    }

    private static float[] Thud()
    {
        int n = (int)(0.12f * RATE);
        var s = new float[n];
        double phase = 0;
        var rnd = new Random(7);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += 2 * Math.PI * (140f - 80f * t) / RATE;
            float env = MathF.Exp(-t * 9f);
            s[i] = 0.35f * env * (float)(Math.Sin(phase) + (rnd.NextDouble() * 2 - 1) * 0.15 * (1 - t));
        }
        return s;
    }

    private static float[] Noise(float seconds, float volume, bool rising)
    {
        int n = (int)(seconds * RATE);
        var s = new float[n];
        var rnd = new Random(11);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // A one-pole low-pass whose opening follows the sweep.
            float k = rising ? 0.05f + 0.5f * t : 0.55f - 0.5f * t;
            low += k * ((float)(rnd.NextDouble() * 2 - 1) - low);
            float env = MathF.Sin(MathF.PI * t);
            s[i] = volume * env * low * 2f;
        }
        return s;
    }

    private static float[] Arpeggio() =>
        SoundKit.Notes(new[] { 784f, 988f, 1175f, 1568f }, 0.07f, 0.35f, 0.12f, 7f, 400f,
            static (ph, _) => MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph));
}
