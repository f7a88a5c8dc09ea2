using Zindle.Server.Players;
using Zindle.Server.Store;

namespace Zindle.Server.Api;

/// <summary>Finds the player of a request's bearer token: its SHA-256 looked up, then compared in constant time.</summary>
public sealed class Auth(ZindleStore store)
{
    public async Task<PlayerRow?> PlayerAsync(HttpContext http, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(http);
        string? token = Tokens.FromHeader(http.Request.Headers.Authorization);
        if (token == null) return null;
        byte[] hash = Tokens.Hash(token);
        var found = await store.FindByTokenHashAsync(hash, ct).ConfigureAwait(false);
        if (found is not { } f || !Tokens.Same(f.StoredHash, hash)) return null;
        return f.Player;
    }
}
