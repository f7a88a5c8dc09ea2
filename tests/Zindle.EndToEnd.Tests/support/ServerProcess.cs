/*
 * Starts the built server as a child process and gives tests an HTTP client bound to its address.
 * The constructor picks a port, launches the dll and polls it, so a constructed instance has
 * already answered one request with 200. Both output pipes are read in the background into one
 * buffer, which explains a failed start. Dispose ends the child and its descendants.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// The game's server as a real process: its built dll, on SQLite in a folder of the test's, on a
/// free port of this machine. Started by the constructor (which waits until it answers) and
/// stopped by Dispose.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Guarded by locking the builder itself, since the two pipe handlers and readers of Output run
    /// on different threads.
    /// </summary>
    private readonly StringBuilder output = new();

    public ServerProcess(string dataFolder)
    {
        int port = FreePort();
        Url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataFolder,
        };
        foreach (string a in new[] { Dll(), "--urls", Url, "--Zindle:DataFolder=" + dataFolder, "--Zindle:Workers=2" }) info.ArgumentList.Add(a);
        // The folder is also the child's working directory, so it must exist before Start.
        Directory.CreateDirectory(dataFolder);
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Draining both pipes keeps a talkative server from blocking on a full one.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Http = new HttpClient { BaseAddress = new Uri(Url + "/"), Timeout = TimeSpan.FromSeconds(10) };
        var until = DateTime.UtcNow.AddSeconds(60);
        // Polls about every 200 ms and gives up early if the server exits, rather than waiting out
        // the 60 s.
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            // A refused connection only means the server is not listening yet; a status other than
            // 200 is retried too.
            try
            {
                if (Http.GetAsync("v1/time").GetAwaiter().GetResult().StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
            }
            Thread.Sleep(200);
        }
        // The constructor is about to throw, so the caller gets no instance to dispose; the child
        // is stopped here.
        string said = Output;
        Dispose();
        throw new InvalidOperationException("the server did not answer within 60 s:\n" + said);
    }

    public string Url { get; }

    public HttpClient Http { get; }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    public string Get(string path) => Http.GetStringAsync(path).GetAwaiter().GetResult();

    /// <summary>The server's dll as the solution built it, in the same configuration as these tests.</summary>
    private static string Dll()
    {
        // .../tests/Zindle.EndToEnd.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Tests running from bin/Debug/X therefore look for the server in
        // src/Zindle.Server/bin/Debug/X.
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Zindle.slnx"))) root = root.Parent;
        if (root == null) throw new FileNotFoundException("the repository's root is not above the tests");
        string dll = Path.Combine(root.FullName, "src", "Zindle.Server", "bin", configuration, framework, "Zindle.Server.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the server was not built", dll);
        return dll;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is read while the listener is still
        // open.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        Http.Dispose();
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
