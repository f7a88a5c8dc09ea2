using Zindle.Engine.Audio;

namespace Zindle.Engine.Backend;

/// <summary>
/// Sound stand-in: records every clip started and lets a voice play for its clip's length of real
/// time, so whatever waits for a sound to end always goes on.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<int, (double End, bool Loop)> voices = new();
    private readonly List<string> started = new();
    private int nextVoice;
    private double now;

    public bool IsReady { get; set; } = true;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Started => started;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int v = ++nextVoice;
        voices[v] = (now + clip.Length, loop);
        started.Add(clip.Name);
        return v;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && (s.Loop || now < s.End);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(double realTime) => now = realTime;

    public void ClearLog() => started.Clear();
}
