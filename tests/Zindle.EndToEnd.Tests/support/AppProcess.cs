using System.Diagnostics;
using System.Text;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>Runs the built application (or another program built beside the tests) as a child process, the way a player's shell would.</summary>
public static class AppProcess
{
    /// <summary>
    /// A limit for one child's whole life that a saturated machine still meets: a start that takes
    /// ten times its usual while every core is busy is slow, not broken.
    /// </summary>
    public static readonly TimeSpan LoadedMachineTimeout = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The exit code (with the signal that ended it, if one did) and both outputs, for a failure message.</summary>
        public string Describe()
        {
            // The dotnet host reports a death by signal as 128 + the signal's number.
            string signal = ExitCode switch
            {
                134 => " (SIGABRT: a native abort)",
                137 => " (SIGKILL)",
                139 => " (SIGSEGV: a native crash)",
                _ => "",
            };
            return $"exit code {ExitCode}{signal}\n--- stdout ---\n{Stdout}--- stderr ---\n{Stderr}";
        }
    }

    /// <summary>Zindle.dll as built beside this test assembly (the project references the application).</summary>
    public static string AppDll() => BesideTests("Zindle");

    /// <summary>A program the test project references, as built beside this test assembly.</summary>
    public static string BesideTests(string assemblyName)
    {
        string path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"{assemblyName} was not built beside the tests", path);
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, assemblyName + ".runtimeconfig.json")))
        {
            throw new FileNotFoundException($"{assemblyName}.runtimeconfig.json is missing beside the tests", AppContext.BaseDirectory);
        }
        return path;
    }

    /// <summary>Runs the application to the end; <paramref name="whileRunning"/>, if given, acts on the started process first.</summary>
    public static Result Run(IEnumerable<string> args, string? display, TimeSpan timeout, Action<Process>? whileRunning = null,
        IReadOnlyDictionary<string, string>? environment = null) =>
        RunDll(AppDll(), args, display, timeout, whileRunning, environment);

    /// <summary>
    /// Runs <paramref name="dll"/> with dotnet to the end, on <paramref name="display"/> (none when null),
    /// with <paramref name="environment"/>'s variables set on top of the test host's.
    /// </summary>
    public static Result RunDll(string dll, IEnumerable<string> args, string? display, TimeSpan timeout, Action<Process>? whileRunning = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        // A child inherits ignored signals: a test run started in the background (as a CI job may
        // be) ignores SIGINT and SIGQUIT, under nohup SIGHUP too, and so would the game. A player's
        // terminal starts it with them at their defaults; env does that, then becomes dotnet under
        // the same process id.
        var info = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add("--default-signal=INT,QUIT,HUP");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // Never the player's folder, whatever a test forgets to pass.
        info.Environment["ZINDLE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "zindle-e2e-unused");
        if (environment != null)
        {
            foreach (var (name, value) in environment) info.Environment[name] = value;
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(p);
        }
        catch
        {
            Stop(p);
            throw;
        }
        if (!p.WaitForExit(timeout))
        {
            Stop(p);
            lock (stdout) lock (stderr)
            {
                throw new TimeoutException($"{Path.GetFileName(dll)} did not exit within {timeout.TotalSeconds}s\n--- stdout ---\n{stdout}--- stderr ---\n{stderr}");
            }
        }
        // The parameterless wait also waits for the end of both redirected streams.
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static void Stop(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
