using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zindle.Engine.Tests.Platform;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port. Each request is handed to the handler on its own
/// task, so slow answers do not hold up the others. <see cref="Url"/> carries a fake access key in
/// its path and query, for checking that it never reaches a log.
/// </summary>
public sealed class LocalTimeServer : IDisposable
{
    public const string KEY = "k3y-SECRET-9f2c";

    private readonly HttpListener listener;
    private readonly Func<HttpListenerContext, int, Task> handler;
    private readonly CancellationTokenSource stop = new();
    private int served;
    private bool disposed;

    public LocalTimeServer(Func<HttpListenerContext, int, Task> handler)
    {
        this.handler = handler;
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // A listener whose start failed is closed by it: each attempt takes a new one.
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // Another process took the port between the probe and the start: take another.
                candidate.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; private set; }

    public string Url => $"http://127.0.0.1:{Port}/{KEY}/now?key={KEY}";

    /// <summary>Requests that reached the server.</summary>
    public int Served => Volatile.Read(ref served);

    /// <summary>A handler that answers every request with the same text.</summary>
    public static Func<HttpListenerContext, int, Task> Answer(string body, int status = 200) => (ctx, _) => Write(ctx, body, status);

    public static async Task Write(HttpListenerContext ctx, string body, int status = 200)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            int index = Interlocked.Increment(ref served) - 1;
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(ctx, index);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The client gave up first (its timeout); nothing to answer.
                }
            });
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        // Close alone: Stop and then Close unbind twice, and the second unbinding binds the port
        // afresh first, which fails when another process has taken the port meanwhile.
        try
        {
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        stop.Dispose();
    }
}
