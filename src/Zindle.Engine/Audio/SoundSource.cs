using Zindle.Engine.Core;

namespace Zindle.Engine.Audio;

/// <summary>A sound source on a scene object: plays its clip once or looped.</summary>
public sealed class SoundSource : Component
{
    private int voice;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => voice != 0 && Engine.Audio.IsPlaying(voice);

    /// <summary>Length of the clip in seconds; 0 without one.</summary>
    public float ClipLength => Clip?.Length ?? 0f;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Stop();
        voice = Engine.Audio.Play(Clip, Volume, Loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Engine.Audio.Stop(voice);
        voice = 0;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();
}
