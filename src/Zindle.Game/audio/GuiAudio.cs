using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>
/// The player of the interface's short sounds, one for the whole program: a second copy made by a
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

    public static GuiAudio? instance;

    public static void Locked() => instance?.play(instance.audioLocked);

    public static void Cash() => instance?.play(instance.audioCash);

    public static void CollectEarnedReward() => instance?.play(instance.audioCollectReward);

    public static void Tap() => instance?.play(instance.audioTap);

    public static void UpgradeJump() => instance?.play(instance.audioUpgradeJump);

    public void play(AudioClip? sound)
    {
        if (sound == null || !Exists(audioSource) || audioSource!.IsPlaying) return;
        audioSource.Clip = sound;
        audioSource.Play();
    }

    protected override void OnCreated()
    {
        if (!KeptAcrossScenes.Claim(this, ref instance)) return;
        if (Exists(audioSource))
        {
            audioSource!.PlayOnEnable = false;
            audioSource.Loop = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
