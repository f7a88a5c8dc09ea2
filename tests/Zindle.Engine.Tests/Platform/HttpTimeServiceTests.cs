using System.Net;
using System.Text;
using Zindle.Engine.Platform;

namespace Zindle.Engine.Tests.Platform;

/// <summary>The desktop time service against a real server on this machine.</summary>
public sealed class HttpTimeServiceTests
{
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(400);

    [Theory]
    [InlineData("https://time.example.com/api?key=1", true)]
    [InlineData("http://127.0.0.1:8080/now", true)]
    [InlineData("http://localhost/now", true)]
    [InlineData("http://[::1]:9/now", true)]
    [InlineData("http://time.example.com/now", false)]
    [InlineData("http://10.0.0.1/now", false)]
    [InlineData("ftp://time.example.com/now", false)]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("time.example.com/now", false)]
    [InlineData("https://time.example.com/a b", false)]
    [InlineData("", false)]
    public void OnlyHttpsAndLoopbackHttpAreAsked(string url, bool used)
    {
        Assert.Equal(used, HttpTimeService.Refuse(url, out _) == null);
    }

    [Fact]
    public void ARefusedAddressFailsEveryFetchAtOnceWithTheReasonAndNotTheKey()
    {
        using var service = new HttpTimeService($"http://time.example.com/{LocalTimeServer.KEY}?key={LocalTimeServer.KEY}");
        Assert.Equal("time.example.com", service.Host);
        for (int i = 0; i < 2; i++)
        {
            var r = service.Fetch();
            Assert.True(r.IsDone);
            Assert.Contains("https", r.Error);
            Assert.DoesNotContain(LocalTimeServer.KEY, r.Error);
        }
    }

    [Fact]
    public void AnErrorTextLosesEveryPartOfTheAddressThatCouldBeTheKeyAndKeepsItsWords()
    {
        using var service = new HttpTimeService("https://user:pa55word99@time.example.com/v1/k3y-SECRET-9f2c/now?key=ABCDEFGH123&tz=UTC");
        string text = service.Scrub("GET https://user:pa55word99@time.example.com/v1/k3y-SECRET-9f2c/now?key=ABCDEFGH123&tz=UTC failed: "
            + "/v1/k3y-SECRET-9f2c/now?key=ABCDEFGH123&tz=UTC, K3Y-secret-9F2C, abcdefgh123, pa55word99; host time.example.com unknown now");
        foreach (string secret in new[] { "k3y-secret-9f2c", "abcdefgh123", "pa55word99" })
        {
            Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase);
        }
        Assert.EndsWith("host time.example.com unknown now", text, StringComparison.Ordinal);
    }

    public static TheoryData<string, string?, string?> Answers => new()
    {
        // kind, body expected, error expected (a part of it)
        { "date", "12/17/2026 17:45:09", null },
        { "empty", "", null },
        { "status", null, "status 503" },
        { "redirect", null, "status 302" },
        { "huge-length", null, "longer than 4096" },
        { "huge-chunked", null, "longer than 4096" },
        { "slow", null, "no answer within 0.4 s" },
        { "slow-body", null, "no answer within 0.4 s" },
        { "abort", null, "" },
        { "closed-port", null, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachKindOfAnswerEndsTheRequestAndNoErrorShowsTheKey(string kind, string? body, string? error)
    {
        using var server = new LocalTimeServer((ctx, _) => Serve(ctx, kind));
        string url = server.Url;
        if (kind == "closed-port")
        {
            // Nothing listens there any more: the connection is refused.
            server.Dispose();
        }
        using var service = new HttpTimeService(url, ShortTimeout);

        var r = service.Fetch();
        Assert.True(WaitDone(r), kind + " never ended");

        Assert.Equal(body, r.Body);
        if (error == null)
        {
            Assert.Null(r.Error);
        }
        else
        {
            Assert.NotNull(r.Error);
            Assert.Contains(error, r.Error);
            Assert.DoesNotContain(LocalTimeServer.KEY, r.Error);
        }
    }

    [Fact]
    public void FetchReturnsBeforeTheAnswerAndTheAnswerArrivesLater()
    {
        using var gate = new ManualResetEventSlim();
        using var server = new LocalTimeServer(async (ctx, _) =>
        {
            await Task.Run(() => gate.Wait(TimeSpan.FromSeconds(20)));
            await LocalTimeServer.Write(ctx, "1/2/2027 3:04:05 PM");
        });
        using var service = new HttpTimeService(server.Url, TimeSpan.FromSeconds(20));

        var r = service.Fetch();
        Assert.False(r.IsDone);
        Assert.Null(r.Body);
        gate.Set();

        Assert.True(WaitDone(r));
        Assert.Equal("1/2/2027 3:04:05 PM", r.Body);
        Assert.Equal(1, server.Served);
    }

    private static async Task Serve(HttpListenerContext ctx, string kind)
    {
        var res = ctx.Response;
        switch (kind)
        {
            case "date": await LocalTimeServer.Write(ctx, "12/17/2026 17:45:09"); break;
            case "empty": await LocalTimeServer.Write(ctx, ""); break;
            case "status": await LocalTimeServer.Write(ctx, "down for maintenance", 503); break;
            case "redirect":
                res.RedirectLocation = "http://127.0.0.1:1/elsewhere";
                await LocalTimeServer.Write(ctx, "", 302);
                break;
            case "huge-length": await LocalTimeServer.Write(ctx, new string('7', 10_000)); break;
            case "huge-chunked":
                res.SendChunked = true;
                byte[] block = Encoding.ASCII.GetBytes(new string('x', 8192));
                for (int i = 0; i < 128; i++) await res.OutputStream.WriteAsync(block);
                res.Close();
                break;
            case "slow":
                await Task.Delay(3000);
                await LocalTimeServer.Write(ctx, "12/17/2026 17:45:09");
                break;
            case "slow-body":
                // The headers come at once, the body a byte at a time, too slowly to finish in time.
                res.ContentLength64 = 19;
                foreach (byte b in Encoding.ASCII.GetBytes("12/17/2026 17:45:09"))
                {
                    await res.OutputStream.WriteAsync(new[] { b });
                    await res.OutputStream.FlushAsync();
                    await Task.Delay(150);
                }
                res.Close();
                break;
            case "abort":
                // The connection drops in the middle of the body.
                res.ContentLength64 = 19;
                await res.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("12/17"));
                await res.OutputStream.FlushAsync();
                res.Abort();
                break;
        }
    }

    private static bool WaitDone(TimeRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        return r.IsDone;
    }
}
