using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Audio;

/// <summary>
/// The facade all sound goes through: the master volume, muting, and a device that may be absent
/// (then everything is silent and it is said once in the log).
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioDevice device;
    private float masterVolume = 1f;
    private bool muted;
    private bool hushed;

    internal AudioSystem(IAudioDevice device, DevLog log)
    {
        this.device = device;
        if (!device.IsReady) log.Warning("Audio: no sound device is available; the game runs silent");
    }

    public bool IsReady => device.IsReady;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Apply();
        }
    }

    /// <summary>A silence of its own beside <see cref="Muted"/> (the window out of focus, say), so that
    /// lifting one never lifts the other.</summary>
    public bool Hushed
    {
        get => hushed;
        set
        {
            hushed = value;
            Apply();
        }
    }

    public int Play(AudioClip clip, float volume, bool loop) =>
        device.IsReady ? device.Play(clip, Math.Clamp(volume, 0f, 1f), loop) : 0;

    public void Stop(int voice)
    {
        if (voice != 0 && device.IsReady) device.Stop(voice);
    }

    public bool IsPlaying(int voice) => voice != 0 && device.IsReady && device.IsPlaying(voice);

    internal void Update(double realTime) => device.Update(realTime);

    private void Apply()
    {
        if (device.IsReady) device.SetMasterVolume(muted || hushed ? 0f : masterVolume);
    }
}
