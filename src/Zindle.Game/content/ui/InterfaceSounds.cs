using Zindle.Engine.Audio;

namespace Zindle.Game.Content;

/// <summary>The interface's short sounds, synthesised once: a refusal buzz, a cash register ring,
/// a reward fanfare, a light tap, the rising chord of an upgrade and the pop of a window.</summary>
public static class InterfaceSounds
{
    private const int RATE = 44100;

    private static readonly Lazy<AudioClip> locked = new(() => new AudioClip("gui-locked", Notes([(0f, 180f, 0.11f), (0.14f, 140f, 0.16f)], 0.22f, square: true)));
    private static readonly Lazy<AudioClip> cash = new(() => new AudioClip("gui-cash", Notes([(0f, 1318f, 0.08f), (0.06f, 1760f, 0.3f)], 0.14f, square: false)));
    private static readonly Lazy<AudioClip> collectReward = new(() => new AudioClip("gui-reward",
        Notes([(0f, 523f, 0.12f), (0.1f, 659f, 0.12f), (0.2f, 784f, 0.12f), (0.3f, 1046f, 0.4f)], 0.14f, square: false)));
    private static readonly Lazy<AudioClip> tap = new(() => new AudioClip("gui-tap", Notes([(0f, 880f, 0.06f)], 0.2f, square: false)));
    private static readonly Lazy<AudioClip> upgradeJump = new(() => new AudioClip("gui-upgrade",
        Notes([(0f, 392f, 0.3f), (0.05f, 494f, 0.3f), (0.1f, 587f, 0.3f), (0.15f, 784f, 0.35f)], 0.1f, square: false)));
    private static readonly Lazy<AudioClip> windowPop = new(() => new AudioClip("gui-pop", Pop()));

    /// <summary>Two low buzzes: no.</summary>
    public static AudioClip Locked => locked.Value;

    public static AudioClip Cash => cash.Value;

    public static AudioClip CollectReward => collectReward.Value;

    public static AudioClip Tap => tap.Value;

    public static AudioClip UpgradeJump => upgradeJump.Value;

    public static AudioClip WindowPop => windowPop.Value;

    /// <summary>Notes as (start, frequency, length) in seconds, each with a quick attack and an exponential tail.</summary>
    private static float[] Notes(ReadOnlySpan<(float Start, float Freq, float Length)> notes, float volume, bool square)
    {
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.Start + n.Length);
        var s = new float[(int)(end * RATE) + 1];
        foreach (var n in notes)
        {
            int start = (int)(n.Start * RATE), count = (int)(n.Length * RATE);
            for (int i = 0; i < count && start + i < s.Length; i++)
            {
                float t = i / (float)RATE;
                float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 4f / n.Length) * (1f - i / (float)count);
                float w = MathF.Sin(MathF.Tau * n.Freq * t);
                // A softened square for the refusal: harsh enough to read as "no", not to hurt.
                if (square) w = MathF.Tanh(w * 4f) * 0.7f;
                else w += 0.25f * MathF.Sin(2f * MathF.Tau * n.Freq * t);
                s[start + i] += volume * env * w;
            }
        }
        return s;
    }

    private static float[] Pop()
    {
        int n = (int)(0.09f * RATE);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += MathF.Tau * (300f + 600f * t) / RATE;
            s[i] = 0.22f * MathF.Exp(-t * 5f) * MathF.Min(1f, i / 80f) * (float)Math.Sin(phase);
        }
        return s;
    }
}
