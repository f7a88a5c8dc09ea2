namespace Zindle.Game.Online;

/// <summary>Shows a fetched recording with the game's replay playback (the application opens it in a window of its own).</summary>
public interface IRunViewer
{
    /// <summary>Starts showing the replay file's bytes; why it could not, or null.</summary>
    string? Show(byte[] replayFile, string title);
}
