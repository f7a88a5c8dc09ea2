/*
 * Checks replay files from both sides of the application. One test lets the bot play and record in
 * a child process, then replays the recording in this process and requires the same end. The other
 * writes a valid recording, spoils it in one way per case and expects the application to refuse
 * it.
 */
using Zindle.EndToEnd.Tests.Support;
using Zindle.Game;
using Zindle.Game.Replays;

namespace Zindle.EndToEnd.Tests;

/// <summary>Runs recorded in the real window, and replay files given to it.</summary>
public sealed class ReplayTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    [Fact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_end()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string runs = Path.Combine(tmp.Path, "runs");
        var result = AppProcess.Run(
            ["--autoplay", "--autoplay-until", "600", "--autoplay-wait", "--seed", "11", "--data-dir", data, "--size", "360x640",
             "--record", runs, "--screenshot", "result:" + Path.Combine(tmp.Path, "end.png"), "--quit-after", "60"],
            display.Display, Timeout);
        Assert.True(result.ExitCode == 0, result.Describe());

        var files = Directory.GetFiles(runs, "zindle-*" + ReplayFile.EXTENSION);
        Assert.NotEmpty(files);
        // GetFiles promises no order, so the names are sorted ordinally to make the choice
        // repeatable.
        Assert.True(ReplayFile.TryLoad(files.Order(StringComparer.Ordinal).First(), out var recording, out var problem), problem);
        // A recording without an end throws here, and a zero score fails, so the comparison below
        // cannot pass on a run where nothing was scored.
        Assert.True(recording!.End!.Value.Score > 0);
        var replayed = ReplayCheck.Replay(recording);
        Assert.True(replayed.Verifies(recording), $"recorded {recording.End}; replayed {replayed.End}, diverged {replayed.Diverged}, {replayed.EventsApplied}/{recording.EventCount} events");
    }

    /// <summary>
    /// Each string both selects the damage and must appear in the refusal line, so it has to match
    /// the application's wording.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "not a replay", "damaged", "newer version" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_is_refused_with_one_line(string kind)
    {
        using var tmp = new TempFolder();
        string file = Path.Combine(tmp.Path, "run.zrun");
        var good = new RunRecording(1, 0, Zindle.Game.Core.RunKind.Normal, false, 0, [], [], 0, new RunEnd(1, 0, 0, 1, 0));
        byte[] bytes = ReplayFile.ToBytes(good);
        if (kind == "not a replay") bytes = "PNG? no, just text"u8.ToArray();
        // Flipping all eight bits is certain to change the last byte, whatever it held.
        if (kind == "damaged") bytes[^1] ^= 0xFF;
        if (kind == "newer version") bytes[4] = 99;
        File.WriteAllBytes(file, bytes);

        var result = AppProcess.Run(["--replay", file, "--data-dir", Path.Combine(tmp.Path, "data"), "--quit-after", "5"], display.Display, Timeout);
        Assert.Equal(1, result.ExitCode);
        // Both streams are joined, so a refusal repeated on the other one would break the
        // single-line check.
        string output = result.Stdout + result.Stderr;
        var lines = output.Split('\n').Where(l => l.Contains("is refused", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        Assert.Contains(kind, lines[0], StringComparison.Ordinal);
    }
}
