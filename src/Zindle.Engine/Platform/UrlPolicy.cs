namespace Zindle.Engine.Platform;

/// <summary>Which addresses the game may open: absolute http and https ones, nothing else.</summary>
public static class UrlPolicy
{
    /// <summary>The address as it should be handed on, or null when it must be refused.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        // Control characters and spaces have no place in an address and could split an argument.
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }
}
