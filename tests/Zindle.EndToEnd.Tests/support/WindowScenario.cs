using System.Globalization;
using System.Numerics;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// Runs one scenario of tests/Zindle.WindowRunner in a child process: the window, and any native
/// crash of it, stays out of the test host. The child's stdout lines are "key value...".
/// </summary>
public sealed class WindowScenario
{
    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);

    private WindowScenario(AppProcess.Result result)
    {
        Result = result;
        foreach (string line in result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            lines[parts[0]] = parts[1..];
        }
    }

    public AppProcess.Result Result { get; }

    /// <summary>Runs the scenario and fails the calling test, with the child's exit code and output, unless it exits 0.</summary>
    public static WindowScenario Run(string display, params string[] args)
    {
        var result = AppProcess.RunDll(AppProcess.BesideTests("Zindle.WindowRunner"), args, display, AppProcess.LoadedMachineTimeout);
        Assert.True(result.ExitCode == 0, $"the window runner ({string.Join(' ', args)}) failed: {result.Describe()}");
        return new WindowScenario(result);
    }

    /// <summary>The values printed after <paramref name="key"/>.</summary>
    public string[] Values(string key)
    {
        Assert.True(lines.TryGetValue(key, out var values), $"the window runner printed no '{key}' line; {Result.Describe()}");
        return values!;
    }

    /// <summary>The first two values after <paramref name="key"/>, as a size.</summary>
    public Vector2 Size(string key)
    {
        string[] v = Values(key);
        return new Vector2(float.Parse(v[0], CultureInfo.InvariantCulture), float.Parse(v[1], CultureInfo.InvariantCulture));
    }
}
