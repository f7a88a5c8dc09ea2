/*
 * Pairs a caller's sample array, kept by reference and not validated, with its rate and a
 * process-wide id.
 */
namespace Zindle.Engine.Audio;

/// <summary>A sound made in code: mono float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        // The increment is atomic, so clips made on several threads at once get different ids; the
        // first is 1.
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
