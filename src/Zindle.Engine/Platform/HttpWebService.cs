using System.Net;
using System.Net.Http.Headers;

namespace Zindle.Engine.Platform;

/// <summary>
/// A web service on the desktop: one request per call on the thread pool, each with a time limit
/// from the first byte sent to the last read, and an answer bounded in size. The address must be
/// https, or http to this machine (the time service's rule). No redirect is followed, no cookie
/// kept; a bearer token goes only into its header, never into an error text.
/// </summary>
public sealed class HttpWebService : IWebService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(6);

    /// <summary>The largest answer read (a recording is at most 64 KiB; a board of 100 a few).</summary>
    public const int MAX_ANSWER_BYTES = 256 * 1024;

    private readonly HttpClient? client;
    private readonly Uri? address;
    private readonly TimeSpan timeout;

    public HttpWebService(string url, TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        Refusal = HttpTimeService.Refuse(url, out var parsed);
        if (Refusal != null || parsed == null) return;
        // Paths are joined under the address, whether or not it ends with a slash.
        address = parsed.AbsoluteUri.EndsWith('/') ? parsed : new Uri(parsed.AbsoluteUri + "/");
        client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = this.timeout,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MAX_ANSWER_BYTES,
        };
    }

    /// <summary>Why the address was refused; null when it is used.</summary>
    public string? Refusal { get; }

    /// <summary>The host the requests go to, the only part of the address fit for a log.</summary>
    public string Host => address?.Host ?? "";

    /// <summary>The address every path is under (null when refused).</summary>
    public Uri? Address => address;

    public WebCall Send(HttpMethod method, string path, byte[]? body = null, string? contentType = null, string? bearer = null)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(path);
        if (client == null || address == null) return WebCall.Failed("the address is refused: " + Refusal);
        var call = new WebCall();
        // Off the game thread from the first instruction: even name resolution never runs on it.
        _ = Task.Run(() => Run(call, method, new Uri(address, path.TrimStart('/')), body, contentType, bearer));
        return call;
    }

    private async Task Run(WebCall call, HttpMethod method, Uri uri, byte[]? body, string? contentType, string? bearer)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (bearer != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            if (body != null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/octet-stream");
            }
            using var response = await client!.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MAX_ANSWER_BYTES)
            {
                call.Fail("the answer is longer than " + MAX_ANSWER_BYTES + " bytes");
                return;
            }
            byte[]? answer = await ReadCapped(response.Content, cts.Token).ConfigureAwait(false);
            if (answer == null)
            {
                call.Fail("the answer is longer than " + MAX_ANSWER_BYTES + " bytes");
                return;
            }
            call.Answer((int)response.StatusCode, answer, RetryAfterOf(response));
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            call.Fail("no answer within " + timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            var inner = e;
            while (inner.InnerException != null) inner = inner.InnerException;
            call.Fail(inner == e ? e.Message : e.Message + " (" + inner.Message + ")");
        }
        finally
        {
            // Whatever went wrong above, nobody waits for ever.
            call.Fail("the request ended without an answer");
        }
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is TimeSpan delta) return delta;
        if (retry?.Date is DateTimeOffset date) return date - DateTimeOffset.UtcNow;
        return null;
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (copy.Length + n > MAX_ANSWER_BYTES) return null;
            copy.Write(buffer, 0, n);
        }
        return copy.ToArray();
    }

    public void Dispose() => client?.Dispose();
}
