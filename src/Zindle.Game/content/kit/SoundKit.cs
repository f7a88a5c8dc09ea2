namespace Zindle.Game.Content;

/// <summary>Pieces shared by the sounds made in code.</summary>
internal static class SoundKit
{
    public const int RATE = 44100;

    /// <summary>The voice of one note: its sample at phase <c>2π·f·t</c>, <c>t</c> seconds into the note.</summary>
    public delegate float Tone(float phase, float t);

    /// <summary>
    /// Notes struck one after another, <paramref name="step"/> seconds apart, each ringing on under
    /// the next with a quick attack and an exponential decay; <paramref name="tail"/> seconds follow
    /// the last strike. The last note may decay at its own rate, to end on a held chord.
    /// </summary>
    public static float[] Notes(float[] freqs, float step, float tail, float volume, float decay, float attack, Tone tone, float? lastDecay = null)
    {
        int n = (int)((step * freqs.Length + tail) * RATE);
        var s = new float[n];
        for (int k = 0; k < freqs.Length; k++)
        {
            int start = (int)(k * step * RATE);
            float d = k == freqs.Length - 1 && lastDecay != null ? lastDecay.Value : decay;
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)RATE;
                float env = MathF.Exp(-t * d) * MathF.Min(1f, t * attack);
                s[i] += volume * env * tone(2 * MathF.PI * freqs[k] * t, t);
            }
        }
        return s;
    }
}
