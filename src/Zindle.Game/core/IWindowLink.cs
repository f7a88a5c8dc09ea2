namespace Zindle.Game.Core;

/// <summary>A window the run controller opens without knowing the interface it belongs to (the rank screen).</summary>
public interface IWindowLink
{
    void Open();

    /// <summary>Opens it without the player asking: once the run is over and no press is held.</summary>
    void OpenByItself();
}
