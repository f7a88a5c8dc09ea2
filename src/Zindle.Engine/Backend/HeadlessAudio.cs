using Zindle.Engine.Audio;

namespace Zindle.Engine.Backend;

/// <summary>
/// Sound stand-in: records every clip started and lets a voice play for its clip's length of real
/// time, so whatever waits for a sound to end always goes on. It keeps the last
/// <see cref="LogLimit"/> names at least and forgets voices that ended, so a long game on it (the
/// benchmark's) allocates nothing for its sounds.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    public const int LogLimit = 1024;

    // Room for more voices than ever overlap, so the first time many do grows nothing.
    private readonly Dictionary<int, (double End, bool Loop)> voices = new(64);
    private readonly List<string> started = new(LogLimit);
    private int nextVoice;
    private double now;

    public bool IsReady { get; set; } = true;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Started => started;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int v = ++nextVoice;
        foreach (var (id, state) in voices)
        {
            if (!state.Loop && now >= state.End) voices.Remove(id);
        }
        voices[v] = (now + clip.Length, loop);
        if (started.Count == LogLimit) started.RemoveRange(0, LogLimit / 2);
        started.Add(clip.Name);
        return v;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && (s.Loop || now < s.End);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(double realTime) => now = realTime;

    public void ClearLog() => started.Clear();
}
