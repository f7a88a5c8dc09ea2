using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// The four release packages, made once per test run by the repository's ./publish into a
/// temporary folder (about half a minute on an idle machine) and shared by every package test;
/// the folder is removed when the run ends.
/// </summary>
public static partial class ReleasePackages
{
    public static readonly string[] Runtimes = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];

    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(15);

    private static readonly Lazy<Built> built = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The packages, made on first use; a failed publish fails every test that asks.</summary>
    public static Built Get() => built.Value;

    public sealed record Built(string Folder, string Version)
    {
        /// <summary>The package of a runtime, named with the version (Zindle-1.0.0-linux-x64.tar.gz).</summary>
        public string PathOf(string rid) => Path.Combine(Folder, $"Zindle-{Version}-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}");
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Zindle.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The version as Directory.Build.props sets it (the one place it is written).</summary>
    public static string PropsVersion()
    {
        var m = VersionElement().Match(File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props")));
        if (!m.Success) throw new InvalidOperationException("Directory.Build.props holds no <Version>");
        return m.Groups[1].Value;
    }

    private static Built Publish()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-packages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        var info = new ProcessStartInfo(Path.Combine(RepositoryRoot(), "publish"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot(),
        };
        info.ArgumentList.Add("--out");
        info.ArgumentList.Add(folder);
        // Build nodes left alive would hold the output pipes open after the script ends.
        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(PublishTimeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"./publish did not finish within {PublishTimeout.TotalMinutes} minutes:\n{output}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"./publish exited {p.ExitCode}:\n{output}");
        return new Built(folder, PropsVersion());
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system clears it in the end.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
