namespace Zindle.Engine.Platform;

/// <summary>
/// A web service at one address: each call is one request under the address, answered in the
/// background, so the game thread only ever polls the call it got back.
/// </summary>
public interface IWebService
{
    /// <summary>
    /// Sends <paramref name="method"/> to <paramref name="path"/> (relative to the service's address,
    /// with its query) with an optional body and bearer token.
    /// </summary>
    WebCall Send(HttpMethod method, string path, byte[]? body = null, string? contentType = null, string? bearer = null);
}
