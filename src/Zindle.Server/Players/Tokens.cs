using System.Buffers.Text;
using System.Security.Cryptography;

namespace Zindle.Server.Players;

/// <summary>Player tokens: 32 random bytes as base64url, shown once; the server keeps only their SHA-256.</summary>
public static class Tokens
{
    public const int TOKEN_BYTES = 32;
    public const int TOKEN_CHARS = 43;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TOKEN_BYTES));

    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(token));

    /// <summary>The token of an "Authorization: Bearer" header when it has a token's shape; null otherwise.</summary>
    public static string? FromHeader(string? header)
    {
        const string prefix = "Bearer ";
        if (header == null || !header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header.AsSpan(prefix.Length).Trim();
        if (token.Length != TOKEN_CHARS || !Base64Url.IsValid(token, out int decoded) || decoded != TOKEN_BYTES) return null;
        return token.ToString();
    }

    /// <summary>Compares two hashes in time that does not depend on where they differ.</summary>
    public static bool Same(byte[] a, byte[] b) => CryptographicOperations.FixedTimeEquals(a, b);
}
