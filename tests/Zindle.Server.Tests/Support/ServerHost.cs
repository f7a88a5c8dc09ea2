/*
 * Runs the whole server inside the test process and talks to it over real HTTP. StartAsync turns
 * its arguments into command-line options, builds and starts the app, and only then reads the
 * address it was bound to; disposing the host stops the server and removes its data folder. Calls
 * holds the requests tests make through the host's client: register a player, submit a replay file
 * with that player's token, then poll the run until it is settled.
 */
using Microsoft.AspNetCore.Builder;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Zindle.Server.Tests.Support;

/// <summary>The server in this process on a real Kestrel, on a free loopback port, with a data folder of its own.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string folder;

    private ServerHost(WebApplication app, Uri address, string folder)
    {
        this.app = app;
        this.folder = folder;
        Address = address;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    /// <summary>
    /// The running server's own container, reachable because the server shares this process.
    /// </summary>
    public IServiceProvider Services => app.Services;

    /// <summary>Starts a server; <paramref name="settings"/> are "Key=Value" pairs of the Zindle section.</summary>
    public static async Task<ServerHost> StartAsync(string? postgres = null, Action<WebApplicationBuilder>? configure = null, params string[] settings)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-server-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so servers can run side by side. The real port
        // is known only once the app has started.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Zindle:DataFolder=" + folder };
        if (postgres != null) args.Add("--Zindle:Postgres=" + postgres);
        // A pair such as "Workers=2" becomes the option "--Zindle:Workers=2".
        args.AddRange(settings.Select(s => "--Zindle:" + s));
        var app = ServerApp.Build(args.ToArray(), configure);
        await app.StartAsync();
        return new ServerHost(app, new Uri(app.Urls.First()), folder);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the client lets go of its connections, then the server stops and is
        // disposed, and only then is the folder deleted, since files still held open can make the
        // deletion fail.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>Calls of the API as the game makes them.</summary>
public static class Calls
{
    public sealed record Player(string PlayerId, string Token);

    public static async Task<Player> NewPlayerAsync(HttpClient client)
    {
        // Registration sends no body and must answer 201; any other status fails the calling test
        // here.
        using var r = await client.PostAsync("/v1/players", null);
        Assert.Equal(System.Net.HttpStatusCode.Created, r.StatusCode);
        var doc = await r.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(doc.GetProperty("playerId").GetString()!, doc.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null token leaves the header off, so a test can make an anonymous call by the same route.
    /// The message is returned to allow chaining.
    /// </summary>
    public static HttpRequestMessage With(this HttpRequestMessage m, string? token)
    {
        if (token != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return m;
    }

    public static Task<HttpResponseMessage> SubmitAsync(HttpClient client, string? token, byte[] file)
    {
        var m = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(file) }.With(token);
        m.Content!.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return client.SendAsync(m);
    }

    public static async Task<JsonElement> JsonAsync(HttpResponseMessage r) => await r.Content.ReadFromJsonAsync<JsonElement>();

    /// <summary>Polls the run until it is no longer pending.</summary>
    public static async Task<JsonElement> SettledAsync(HttpClient client, string runId, int seconds = 120)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            // An error status makes this call throw, so a refused lookup ends the wait at once
            // instead of using up the timeout.
            var doc = await client.GetFromJsonAsync<JsonElement>("/v1/runs/" + runId);
            if (doc.GetProperty("status").GetString() != "pending") return doc;
            // The deadline is checked after the status, so a run that settles by the last poll is
            // still returned.
            if (DateTime.UtcNow > until) throw new TimeoutException("the run " + runId + " is still pending");
            await Task.Delay(50);
        }
    }
}
