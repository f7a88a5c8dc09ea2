namespace Zindle.Game.Core;

/// <summary>
/// Silences the game while a video plays and gives the player's volume back after it; the ads
/// reach the sound through it, the sound being above them in the folder order.
/// </summary>
public interface IVolumeMute
{
    /// <summary>Silences everything without touching the saved volume.</summary>
    void Mute();

    /// <summary>Puts the player's volume back.</summary>
    void Unmute();
}
