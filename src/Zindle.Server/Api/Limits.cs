/*
 * Registers two layers of token buckets, which ServerApp.Build switches on with UseRateLimiter.
 * The chained global limiter is asked first; the RUNS and PLAYERS policies add their own bucket
 * only where an endpoint names them. A refusal from either layer ends in Rejected. The buckets
 * live in this process, so servers sharing one database count separately.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Zindle.Server.Players;

namespace Zindle.Server.Api;

/// <summary>
/// The framework's rate limiter: every request counts against its address, and a request with a
/// token against that token too; submissions and new players have buckets of their own. Addresses
/// live only in the limiter's memory; tokens are keyed by their hash.
/// </summary>
public static class Limits
{
    public const string RUNS = "runs";
    public const string PLAYERS = "players";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = Rejected;
            // Both limiters must grant a permit, the address first, so a request refused by its
            // token bucket has already spent an address permit.
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    RateLimitPartition.GetTokenBucketLimiter("a:" + Address(http), _ => PerSecond(settings.AddressRequestsPerSecond))),
                PartitionedRateLimiter.Create<HttpContext, string>(http => TokenKey(http) is { } key
                    ? RateLimitPartition.GetTokenBucketLimiter("t:" + key, _ => PerSecond(settings.TokenRequestsPerSecond))
                    : RateLimitPartition.GetNoLimiter("")));
            // The same key text as above but separate buckets: a submission spends from the global
            // ones and from this one.
            o.AddPolicy(RUNS, http => RateLimitPartition.GetTokenBucketLimiter(TokenKey(http) is { } key ? "t:" + key : "a:" + Address(http),
                _ => PerMinute(settings.RunsPerMinute)));
            o.AddPolicy(PLAYERS, http => RateLimitPartition.GetTokenBucketLimiter("a:" + Address(http), _ => PerMinute(settings.PlayersPerMinute)));
        });
    }

    /// <summary>
    /// 20 gives a bucket of 40 refilled by 20 a second; 0 still gives 1 and 1, because the limiter
    /// refuses options that are not positive. With no queue, a request over the limit is refused at
    /// once.
    /// </summary>
    private static TokenBucketRateLimiterOptions PerSecond(int n) => new()
    {
        TokenLimit = Math.Max(1, 2 * n),
        TokensPerPeriod = Math.Max(1, n),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static TokenBucketRateLimiterOptions PerMinute(int n) => new()
    {
        TokenLimit = Math.Max(1, n),
        TokensPerPeriod = Math.Max(1, n),
        ReplenishmentPeriod = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    private static string? TokenKey(HttpContext http)
    {
        string? token = Tokens.FromHeader(http.Request.Headers.Authorization);
        // Half the hash, 16 bytes as 32 hex digits, makes the key.
        return token == null ? null : Convert.ToHexString(SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(token)), 0, 16);
    }

    private static async ValueTask Rejected(OnRejectedContext context, CancellationToken ct)
    {
        var http = context.HttpContext;
        // Rounded up so that a client does not return early: 1.2 s gives 2, 0.3 s gives 1, and a
        // lease without the metadata also gives 1.
        int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 1;
        http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        // Set before ExecuteAsync, which starts the response and so closes the headers.
        http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        await Results.Problem(statusCode: 429, title: Problems.Title(429), detail: "too many requests; try again in " + seconds + " s")
            .ExecuteAsync(http).ConfigureAwait(false);
    }
}
