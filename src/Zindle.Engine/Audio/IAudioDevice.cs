namespace Zindle.Engine.Audio;

/// <summary>
/// The backend's sound output. A device that is not ready plays nothing and reports nothing as
/// playing; the game runs on silently.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts the clip; returns a voice id (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>0..1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame with the real time, so streams and stand-ins can advance.</summary>
    void Update(double realTime);
}
