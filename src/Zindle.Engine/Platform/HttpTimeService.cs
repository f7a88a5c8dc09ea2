using System.Net;
using System.Text;

namespace Zindle.Engine.Platform;

/// <summary>
/// The web time service on the desktop: one GET per fetch, run on the thread pool, so the game
/// thread only ever polls the request it got back. The answer is short text; a slow, failing or
/// oversized answer ends the request with an error. The address carries the service's access key,
/// so nothing here puts it into an error text: only its host is ever shown.
/// </summary>
public sealed class HttpTimeService : ITimeService, IDisposable
{
    /// <summary>The environment variable that holds the address.</summary>
    public const string ENV_URL = "ZINDLE_TIME_URL";

    /// <summary>A date and time fits in a few dozen bytes; anything past this is not an answer.</summary>
    public const int MAX_BODY_BYTES = 4096;

    /// <summary>Parts of the address at least this long are treated as possibly the key.</summary>
    private const int MIN_SECRET_LENGTH = 8;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    private readonly HttpClient? client;
    private readonly Uri? address;
    private readonly TimeSpan timeout;
    private readonly string? refusal;
    private readonly string[] secrets;

    /// <summary>
    /// A service for <paramref name="url"/>. An address that is not https (or http to this
    /// machine) is refused: every fetch of a refused service fails at once with the reason.
    /// </summary>
    public HttpTimeService(string url, TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        refusal = Refuse(url, out address);
        secrets = address == null ? Array.Empty<string>() : SecretsOf(url, address);
        if (refusal != null) return;
        client = new HttpClient(new SocketsHttpHandler
        {
            // A redirect is not followed: the answer comes from the configured host or not at all.
            AllowAutoRedirect = false,
            ConnectTimeout = this.timeout,
            MaxResponseHeadersLength = 16,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MAX_BODY_BYTES,
        };
    }

    /// <summary>The host the requests go to, the only part of the address fit for a log; "" when refused before parsing.</summary>
    public string Host => address?.Host ?? "";

    /// <summary>Why the address was refused; null when it is used.</summary>
    public string? Refusal => refusal;

    /// <summary>The service of the environment's address; null when the variable is unset or empty.</summary>
    public static HttpTimeService? FromEnvironment(TimeSpan? timeout = null)
    {
        string? url = Environment.GetEnvironmentVariable(ENV_URL);
        return string.IsNullOrWhiteSpace(url) ? null : new HttpTimeService(url.Trim(), timeout);
    }

    /// <summary>Why an address may not be asked (null when it may); never quotes the address.</summary>
    public static string? Refuse(string? url, out Uri? parsed)
    {
        parsed = null;
        if (string.IsNullOrWhiteSpace(url)) return "the address is empty";
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "the address holds spaces or control characters";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return "the address is not an absolute web address";
        parsed = uri;
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return null;
        return uri.Scheme == Uri.UriSchemeHttp ? "plain http is allowed only to this machine; use https" : "only https addresses are allowed";
    }

    public TimeRequest Fetch()
    {
        if (client == null) return TimeRequest.Failed("the address is refused: " + refusal);
        var request = new TimeRequest();
        // Off the game thread from the first instruction: even name resolution never runs on it.
        _ = Task.Run(() => Run(request));
        return request;
    }

    private async Task Run(TimeRequest request)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client!.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Fail("status " + (int)response.StatusCode);
                return;
            }
            if (response.Content.Headers.ContentLength > MAX_BODY_BYTES)
            {
                request.Fail("the answer is longer than " + MAX_BODY_BYTES + " bytes");
                return;
            }
            string? body = await ReadCapped(response.Content, cts.Token).ConfigureAwait(false);
            if (body == null) request.Fail("the answer is longer than " + MAX_BODY_BYTES + " bytes");
            else request.Succeed(body);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            request.Fail("no answer within " + timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            request.Fail(Scrub(Describe(e)));
        }
        finally
        {
            // Whatever went wrong above, the game's routine must not wait for ever.
            request.Fail("the request ended without an answer");
        }
    }

    /// <summary>The body as text, or null when it is longer than the cap (read no further than that).</summary>
    private static async Task<string?> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MAX_BODY_BYTES + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        if (filled > MAX_BODY_BYTES) return null;
        return Encoding.UTF8.GetString(buffer, 0, filled);
    }

    private static string Describe(Exception e)
    {
        // The innermost message names the cause (refused, reset, certificate); the outer ones repeat it.
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e ? e.Message : e.Message + " (" + inner.Message + ")";
    }

    /// <summary>An error text with every part of the address that could carry the key cut out.</summary>
    internal string Scrub(string text)
    {
        foreach (string s in secrets)
        {
            text = text.Replace(s, "…", StringComparison.OrdinalIgnoreCase);
        }
        return text;
    }

    private static string[] SecretsOf(string url, Uri uri)
    {
        var list = new List<string> { url, uri.AbsoluteUri, uri.OriginalString };
        if (uri.PathAndQuery.Length > 1) list.Add(uri.PathAndQuery);
        if (uri.Query.Length > 1) list.Add(uri.Query.TrimStart('?'));
        if (uri.UserInfo.Length > 0) list.Add(uri.UserInfo);
        foreach (string part in uri.UserInfo.Split(':')) AddLong(list, Uri.UnescapeDataString(part));
        // A key is long: parts of the path and query values of that length are cut wherever they
        // stand, while short words ("now", "api") are left for the message to stay readable.
        foreach (string part in uri.AbsolutePath.Split('/')) AddLong(list, Uri.UnescapeDataString(part));
        foreach (string pair in uri.Query.TrimStart('?').Split('&')) AddLong(list, Uri.UnescapeDataString(pair[(pair.IndexOf('=') + 1)..]));
        // Longest first, so a part never leaves a piece of a longer one behind.
        list.RemoveAll(s => s.Length == 0);
        list.Sort((a, b) => b.Length.CompareTo(a.Length));
        return list.ToArray();
    }

    private static void AddLong(List<string> list, string part)
    {
        if (part.Length >= MIN_SECRET_LENGTH) list.Add(part);
    }

    public void Dispose() => client?.Dispose();
}
