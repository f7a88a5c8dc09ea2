using Zindle.Engine.Audio;

namespace Zindle.Game.Content;

/// <summary>The daily task's jingle, synthesised once: a quick climbing arpeggio of bells that lands on a ringing chord with a shimmer over it.</summary>
public static class DailySounds
{
    private static readonly Lazy<AudioClip> complete = new(() => new AudioClip("daily-complete", Jingle()));

    public static AudioClip Complete => complete.Value;

    private static float[] Jingle()
    {
        // C major climbing two octaves, the top note held under the chord's ring.
        float[] bells = [523f, 659f, 784f, 1046f, 1319f, 1568f, 2093f];
        var s = SoundKit.Notes(bells, 0.075f, 1.1f, 0.09f, 7f, 400f,
            // A bell: the fundamental with an inharmonic partial that dies away faster.
            static (ph, t) => MathF.Sin(ph) + 0.35f * MathF.Sin(2.76f * ph) * MathF.Exp(-t * 9f), lastDecay: 2.5f);
        var chord = SoundKit.Notes([523f, 659f, 784f], 0f, 1.0f, 0.05f, 3f, 60f,
            static (ph, _) => MathF.Sin(ph) + 0.2f * MathF.Sin(2f * ph));
        int offset = (int)(0.075f * (bells.Length - 1) * SoundKit.RATE);
        var rnd = new Random(61);
        for (int i = 0; i < chord.Length && offset + i < s.Length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            // A breath of bright noise over the chord: the sparkle.
            float shimmer = (float)(rnd.NextDouble() * 2 - 1) * 0.018f * MathF.Exp(-t * 5f) * (0.5f + 0.5f * MathF.Sin(t * 90f));
            s[offset + i] += chord[i] + shimmer;
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -0.95f, 0.95f);
        return s;
    }
}
