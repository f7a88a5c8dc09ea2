using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform;

/// <summary>Hands a picture, a text and a link to the player's machine so they can pass them on.</summary>
public interface IShareService
{
    /// <summary>Starts at once; the job tells when it is done and how it went. Never throws for a failed share.</summary>
    ShareJob Share(string text, string link, Texture image);
}
