using Zindle.Engine.Audio;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// Reading a recording of the game (16-bit mono): where sounds start and end, which clip of the game
/// starts where, how sharply each sound ends, and lone samples that sound on their own.
/// </summary>
public sealed class SoundTrace(short[] samples, int rate)
{
    /// <summary>Counts this close to zero are silence: the sound card's own digital silence is exactly 0.</summary>
    public const int Quiet = 2;

    /// <summary>A gap this long between two sounds parts them (10 ms).</summary>
    public int Gap => rate / 100;

    public short[] Samples { get; } = samples;

    public double Seconds(int sample) => sample / (double)rate;

    /// <summary>Stretches of sound parted by at least <see cref="Gap"/> of silence: first and last loud sample.</summary>
    public List<(int Start, int End)> Sounds() => Bursts(Gap);

    /// <summary>Stretches of sound parted by at least <paramref name="gap"/> silent samples.</summary>
    public List<(int Start, int End)> Bursts(int gap)
    {
        var found = new List<(int, int)>();
        int start = -1, last = -1;
        for (int i = 0; i < Samples.Length; i++)
        {
            if (Math.Abs((int)Samples[i]) <= Quiet) continue;
            if (start >= 0 && i - last > gap)
            {
                found.Add((start, last));
                start = -1;
            }
            if (start < 0) start = i;
            last = i;
        }
        if (start >= 0) found.Add((start, last));
        return found;
    }

    /// <summary>
    /// The largest step between neighbouring samples over the last few samples of a sound and the
    /// step into the silence after it: a sound that fades or ends at silence steps by a few counts
    /// there, one cut short steps by its whole amplitude at that moment.
    /// </summary>
    public int EndStep(int end)
    {
        int largest = 0;
        for (int n = Math.Max(1, end - 2); n <= Math.Min(Samples.Length - 1, end + 1); n++)
        {
            largest = Math.Max(largest, Math.Abs(Samples[n] - Samples[n - 1]));
        }
        return largest;
    }

    /// <summary>The largest step from the silence before a sound over its first two samples.</summary>
    public int StartStep(int start)
    {
        int largest = 0;
        for (int n = Math.Max(1, start); n <= Math.Min(Samples.Length - 1, start + 1); n++)
        {
            largest = Math.Max(largest, Math.Abs(Samples[n] - Samples[n - 1]));
        }
        return largest;
    }

    /// <summary>The longest stretch of silence between <paramref name="from"/> and <paramref name="to"/>, in samples.</summary>
    public int LongestSilence(int from, int to)
    {
        int longest = 0, run = 0;
        for (int i = Math.Max(0, from); i < Math.Min(Samples.Length, to); i++)
        {
            run = Math.Abs((int)Samples[i]) <= Quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>The largest magnitude between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public int Peak(int from, int to)
    {
        int peak = 0;
        for (int i = Math.Max(0, from); i < Math.Min(Samples.Length, to); i++) peak = Math.Max(peak, Math.Abs((int)Samples[i]));
        return peak;
    }

    /// <summary>
    /// How well the start of <paramref name="clip"/> matches the recording at <paramref name="start"/>,
    /// the best of a few samples either side (a faint first sample rounds to silence): a normalised
    /// correlation, 1 for the same shape at any volume.
    /// </summary>
    public double Match(AudioClip clip, int start, int window)
    {
        int n = Math.Min(window, clip.Samples.Length);
        double clipEnergy = 0;
        for (int i = 0; i < n; i++) clipEnergy += clip.Samples[i] * (double)clip.Samples[i];
        double best = 0;
        for (int lag = -96; lag <= 8; lag++)
        {
            int at = start + lag;
            if (at < 0 || at + n > Samples.Length) continue;
            double dot = 0, energy = 0;
            for (int i = 0; i < n; i++)
            {
                double r = Samples[at + i];
                dot += r * clip.Samples[i];
                energy += r * r;
            }
            if (energy > 0 && clipEnergy > 0) best = Math.Max(best, dot / Math.Sqrt(energy * clipEnergy));
        }
        return best;
    }
}
