namespace Zindle.Game.Core;

/// <summary>The interface's collect sound, played when a video's reward is paid.</summary>
public interface ICollectSound
{
    void PlayCollectSound();
}
