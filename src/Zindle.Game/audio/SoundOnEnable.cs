using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>
/// Plays a sound each time its object is shown, with a cap on how many copies of one sound (by
/// name) are counted as playing at once across every such object.
/// </summary>
public sealed class SoundOnEnable : GameComponent
{
    public AudioClip? audio;
    public bool loop;
    public int MaxNumSound = 3;
    public SoundSource? audioSource;
    public bool randomAudio;
    public AudioClip[] audios = [];

    private readonly WaitRealSeconds waitLength = new(0f);

    protected override void OnCreated()
    {
        audioSource = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        audioSource.PlayOnEnable = false;
        audioSource.Loop = loop;
    }

    protected override void OnEnabled()
    {
        if (!Exists(audioSource)) return;
        if (randomAudio && audios.Length > 0) audio = audios[World.CosmeticRandom.Range(0, audios.Length)];
        if (audio == null) return;
        var counts = World.PlayingSounds.NumSounds;
        counts.TryGetValue(audio.Name, out int count);
        counts[audio.Name] = count;
        if (count >= MaxNumSound) return;
        counts[audio.Name] = count + 1;
        audioSource.Loop = loop;
        audioSource.Clip = audio;
        audioSource.Play();
        if (!loop) StartRoutine(ReleaseAfter(audio.Length));
    }

    protected override void OnDisabled() => UploadSound();

    /// <summary>Releases one count of the current sound's name; a count of 0 removes the name.</summary>
    public void UploadSound()
    {
        var counts = World.PlayingSounds.NumSounds;
        if (audio == null || !counts.TryGetValue(audio.Name, out int count)) return;
        if (count - 1 <= 0) counts.Remove(audio.Name);
        else counts[audio.Name] = count - 1;
    }

    private IEnumerator<Wait> ReleaseAfter(float seconds)
    {
        waitLength.Seconds = seconds;
        yield return waitLength;
        UploadSound();
    }
}
