namespace Zindle.Engine.Platform;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the browser; false when it was refused or failed.</summary>
    bool Open(string url);
}
