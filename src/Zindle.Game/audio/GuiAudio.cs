using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>
/// The player of the interface's short sounds, one for the whole game: a second copy made by a
/// later scene destroys itself. A sound asked for while another plays is dropped, so a burst of
/// clicks never stacks into noise.
/// </summary>
public sealed class GuiAudio : GameComponent
{
    public SoundSource? audioSource;
    public AudioClip? audioLocked;
    public AudioClip? audioCash;
    public AudioClip? audioCollectReward;
    public AudioClip? audioTap;
    public AudioClip? audioUpgradeJump;

    public void Locked() => play(audioLocked);

    public void Cash() => play(audioCash);

    public void CollectEarnedReward() => play(audioCollectReward);

    public void Tap() => play(audioTap);

    public void UpgradeJump() => play(audioUpgradeJump);

    public void play(AudioClip? sound)
    {
        if (sound == null || !Exists(audioSource) || audioSource.IsPlaying) return;
        audioSource.Clip = sound;
        audioSource.Play();
    }

    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        if (Exists(audioSource))
        {
            audioSource.PlayOnEnable = false;
            audioSource.Loop = false;
        }
    }
}
