namespace Zindle.Engine.Audio;

/// <summary>
/// Mixes every voice of the game into one mono stream that the backend hands to the sound card.
/// A voice that is stopped, replaced or stolen fades out over <see cref="FadeSeconds"/>, a new one
/// fades in over <see cref="AttackSeconds"/>, and the master volume glides to a new value in the
/// fade's time, so no change of sound steps the waveform. Each voice starts from its clip's first
/// sample with no memory of an earlier one. The game thread starts and stops voices while the
/// sound card's thread mixes: both go through one lock, held for the length of a mix.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>Long enough that a full-scale cut spreads over a couple of hundred samples, short enough to be heard as a stop.</summary>
    public const float FadeSeconds = 0.005f;

    /// <summary>Clips begin at silence by design; this only catches one that does not.</summary>
    public const float AttackSeconds = 0.001f;

    public const int DefaultVoices = 48;

    private readonly Lock gate = new();
    private readonly Voice[] voices;
    private readonly float fadeStep;
    private readonly float attackStep;
    private float master = 1f;
    private float masterTarget = 1f;
    private int nextId;
    private long starts;

    public SoundMixer(int sampleRate, int maxVoices = DefaultVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        SampleRate = sampleRate;
        voices = new Voice[maxVoices];
        fadeStep = 1f / MathF.Max(1f, FadeSeconds * sampleRate);
        attackStep = 1f / MathF.Max(1f, AttackSeconds * sampleRate);
    }

    /// <summary>Frames per second of the mixed stream.</summary>
    public int SampleRate { get; }

    /// <summary>0..1; the mix glides there over <see cref="FadeSeconds"/>.</summary>
    public float MasterVolume
    {
        get { lock (gate) return masterTarget; }
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            lock (gate) masterTarget = v;
        }
    }

    /// <summary>Voices still sounding, those fading out included.</summary>
    public int Sounding
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (ref readonly var v in voices.AsSpan())
                {
                    if (v.Samples != null) n++;
                }
                return n;
            }
        }
    }

    /// <summary>Starts the clip from its beginning; returns the voice's id (0 when there is nothing to play).</summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        lock (gate)
        {
            int slot = FreeSlot();
            int id = ++nextId;
            if (id == 0) id = ++nextId;
            voices[slot] = new Voice
            {
                Id = id,
                Samples = clip.Samples,
                Step = clip.SampleRate / (double)SampleRate,
                Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f),
                Loop = loop,
                Gain = 0f,
                Started = ++starts,
            };
            return id;
        }
    }

    /// <summary>Fades the voice out; it counts as stopped at once.</summary>
    public void Stop(int id)
    {
        if (id == 0) return;
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Id == id && voices[i].Samples != null)
                {
                    voices[i].Id = 0;
                    voices[i].Stopping = true;
                }
            }
        }
    }

    public bool IsPlaying(int id)
    {
        if (id == 0) return false;
        lock (gate)
        {
            foreach (ref readonly var v in voices.AsSpan())
            {
                if (v.Id == id && v.Samples != null) return true;
            }
            return false;
        }
    }

    /// <summary>Writes the next frames of the mix into <paramref name="output"/>, overwriting it.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Samples != null) MixVoice(ref voices[i], output);
            }
            for (int i = 0; i < output.Length; i++)
            {
                if (master < masterTarget) master = MathF.Min(masterTarget, master + fadeStep);
                else if (master > masterTarget) master = MathF.Max(masterTarget, master - fadeStep);
                output[i] = Math.Clamp(output[i] * master, -1f, 1f);
            }
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        float[] s = v.Samples!;
        int length = s.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Stopping)
            {
                v.Gain -= fadeStep;
                if (v.Gain <= 0f)
                {
                    v = default;
                    return;
                }
            }
            else if (v.Gain < 1f)
            {
                v.Gain = MathF.Min(1f, v.Gain + attackStep);
            }

            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            float a = s[at];
            float sample = a;
            if (frac > 0f)
            {
                float b = at + 1 < length ? s[at + 1] : v.Loop ? s[0] : 0f;
                sample = a + ((b - a) * frac);
            }
            output[i] += sample * v.Volume * v.Gain;

            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    // The clip's own end: it is written to finish at silence.
                    v = default;
                    return;
                }
                v.Position -= length;
            }
        }
    }

    /// <summary>A free slot, or else the oldest voice, which then ends without its fade (only when every slot sounds).</summary>
    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Samples == null) return i;
            // A voice already fading out goes before one still heard.
            if (Older(voices[i], voices[oldest])) oldest = i;
        }
        return oldest;
    }

    private static bool Older(in Voice a, in Voice b) =>
        a.Stopping != b.Stopping ? a.Stopping : a.Started < b.Started;

    private struct Voice
    {
        public int Id;
        public float[]? Samples;
        public double Position;
        public double Step;
        public float Volume;
        public float Gain;
        public bool Loop;
        public bool Stopping;
        public long Started;
    }
}
