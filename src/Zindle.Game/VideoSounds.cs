using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Ui;

namespace Zindle.Game;

/// <summary>
/// What the videos ask of the sound, answered by the volume control and the interface sounds: the
/// master volume goes to 0 while a video plays and back to the player's after it, and a paid
/// reward plays the collect sound. Handed in by <see cref="ZindleGame.Install"/>.
/// </summary>
internal sealed class VideoSounds(GameWorld world) : IVolumeMute, ICollectSound
{
    public void Mute() => world.MasterVolume.Mute();

    public void Unmute() => world.MasterVolume.Unmute();

    public void PlayCollectSound() => GuiAudio.CollectEarnedReward();
}
