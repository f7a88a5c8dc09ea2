using Zindle.Engine.Audio;

namespace Zindle.Game.Content;

/// <summary>The pickups' sounds, synthesised once: the coin's bright double ping, the portal's warp
/// and the fanfare at the finish line.</summary>
public static class PickupSounds
{
    private const int RATE = 44100;

    private static readonly Lazy<AudioClip> coin = new(() => new AudioClip("coin", SoundKit.Notes(new[] { 1319f, 1976f }, 0.06f, 0.28f, 0.16f, 10f, 500f,
        // A square-ish tone softened by its third harmonic: a clear, coin-like ring.
        static (ph, _) => MathF.Sin(ph) + 0.25f * MathF.Sin(3f * ph))));
    private static readonly Lazy<AudioClip> warp = new(() => new AudioClip("warp", Warping()));
    private static readonly Lazy<AudioClip> fanfare = new(() => new AudioClip("fanfare", FanfareSamples()));

    public static AudioClip Coin => coin.Value;

    /// <summary>A falling and rising sweep under a breath of noise: the portal swallowing and throwing.</summary>
    public static AudioClip Warp => warp.Value;

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip Fanfare => fanfare.Value;

    private static float[] Warping()
    {
        const float seconds = 0.7f;
        int n = (int)(seconds * RATE);
        var s = new float[n];
        var rnd = new Random(23);
        double phase = 0;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Down for the first third, then up high: pulled in, then thrown.
            float f = t < 0.33f ? 420f - 260f * (t / 0.33f) : 160f + 1400f * MathF.Pow((t - 0.33f) / 0.67f, 1.6f);
            phase += 2 * Math.PI * f / RATE;
            float vibrato = 1f + 0.3f * MathF.Sin(t * 90f);
            low += 0.2f * ((float)(rnd.NextDouble() * 2 - 1) - low);
            float env = MathF.Min(1f, t * 30f) * (1f - t) * (1f - t * 0.5f);
            s[i] = env * (0.22f * vibrato * (float)Math.Sin(phase) + 0.18f * low);
        }
        return s;
    }

    private static float[] FanfareSamples() =>
        // Every note rings on under the next; the last is held longest, so they end as a chord.
        SoundKit.Notes(new[] { 523f, 659f, 784f, 1047f }, 0.11f, 0.9f, 0.08f, 3.5f, 120f, static (ph, t) =>
        {
            // Brassy: a few odd and even harmonics with a slight vibrato.
            float v = 1f + 0.004f * MathF.Sin(t * 35f);
            return MathF.Sin(ph * v) + 0.5f * MathF.Sin(2f * ph * v) + 0.3f * MathF.Sin(3f * ph * v);
        }, lastDecay: 2.2f);
}
