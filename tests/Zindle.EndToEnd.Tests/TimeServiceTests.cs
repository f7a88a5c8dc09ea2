using Zindle.Engine.Platform;
using Zindle.Engine.Tests.Platform;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>The application given a time service address in its environment.</summary>
public sealed class TimeServiceTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Theory]
    [InlineData(true, "Time: the time service at 127.0.0.1 is used")]
    [InlineData(false, "Time: ZINDLE_TIME_URL is refused (plain http is allowed only to this machine; use https); the device clock is used")]
    public void TheGameAsksTheConfiguredServiceAndNamesItsHostButNeverTheKey(bool local, string logged)
    {
        using var tmp = new TempFolder();
        using var server = new LocalTimeServer(LocalTimeServer.Answer("12/17/2026 17:45:09"));
        string url = local ? server.Url : $"http://time.example.com/{LocalTimeServer.KEY}?key={LocalTimeServer.KEY}";
        string data = Path.Combine(tmp.Path, "data");

        // Given to this child alone: set on the test host, every child started beside it would ask it too.
        var result = AppProcess.Run(["--data-dir", data, "--quit-after", "2"], display.Display, AppProcess.LoadedMachineTimeout,
            environment: new Dictionary<string, string> { [HttpTimeService.ENV_URL] = url });

        Assert.True(result.ExitCode == 0, result.Describe());
        string log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
        Assert.Contains(logged, log, StringComparison.Ordinal);
        // Asked at start (and again when the window takes the focus); a refused address never.
        if (local) Assert.True(server.Served >= 1, log);
        else Assert.Equal(0, server.Served);
        foreach (string file in Directory.GetFiles(data))
        {
            Assert.DoesNotContain(LocalTimeServer.KEY, System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
        }
        Assert.DoesNotContain(LocalTimeServer.KEY, result.Stdout + result.Stderr, StringComparison.Ordinal);
    }
}
