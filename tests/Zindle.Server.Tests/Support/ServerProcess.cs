/*
 * Runs the server in a separate process, so that a test can end it abruptly and start another on
 * the same settings. Start launches it through dotnet, collects both output streams and blocks
 * until a log line tells the address, which the client then uses. Kill ends the process without a
 * shutdown, and Dispose does so only if it is still running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zindle.Server.Tests.Support;

/// <summary>The server as a process of its own (dotnet Zindle.Server.dll), on a free loopback port, that a test can kill -9.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    /// <summary>Starts the server with these "Key=Value" settings of the Zindle section and waits until it listens.</summary>
    public static ServerProcess Start(params string[] settings)
    {
        // The assembly the tests themselves have loaded, so the process runs the same build.
        string dll = typeof(ServerApp).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var s in settings) info.ArgumentList.Add("--Zindle:" + s);
        // The child inherits this process's environment; removing the variable keeps a value set
        // for the test run from reaching the server.
        info.Environment.Remove("ZINDLE_SERVER_POSTGRES");
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            output.Enqueue(e.Data);
            var m = Listening().Match(e.Data);
            // The handler may match more than one line; the first address wins, and later ones are
            // ignored rather than throwing.
            if (m.Success) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) output.Enqueue(e.Data);
        };
        // Reading starts after the handlers are attached, so no line is missed. Both streams have
        // to be drained, or the server could block on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException("the server did not start: " + string.Join("\n", output));
        }
        return new ServerProcess(process, listening.Task.Result);
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    /// <summary>SIGKILL: no shutdown of any kind.</summary>
    public void Kill()
    {
        process.Kill();
        // Kill only requests the end; waiting makes sure the process is gone before the caller
        // goes on.
        process.WaitForExit();
    }

    public void Dispose()
    {
        Client.Dispose();
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
