using System.Diagnostics;
using System.Text;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>Runs the built application as a child process, the way a player's shell would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Zindle.dll as built beside this test assembly (the project references the application).</summary>
    public static string AppDll()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Zindle.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("the application was not built beside the tests", path);
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "Zindle.runtimeconfig.json")))
        {
            throw new FileNotFoundException("Zindle.runtimeconfig.json is missing beside the tests", AppContext.BaseDirectory);
        }
        return path;
    }

    /// <summary>Runs to the end; <paramref name="whileRunning"/>, if given, acts on the started process first.</summary>
    public static Result Run(IEnumerable<string> args, string? display, TimeSpan timeout, Action<Process>? whileRunning = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(AppDll());
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // Never the player's folder, whatever a test forgets to pass.
        info.Environment["ZINDLE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "zindle-e2e-unused");

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the application did not exit within {timeout.TotalSeconds}s; stdout: {stdout} stderr: {stderr}");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
