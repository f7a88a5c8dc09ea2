namespace Zindle.Engine.Platform;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the browser; false when it was refused or failed.</summary>
    bool Open(string url);

    /// <summary>
    /// As <see cref="Open(string)"/>; an opener that learns only later that no browser took the
    /// address (a launcher that finds none) calls <paramref name="failedLater"/> with why, from any thread.
    /// </summary>
    bool Open(string url, Action<string>? failedLater) => Open(url);
}
