using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Tasks;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// Every run of a program replays exactly, not only its first: the second platform stands still
/// in the program's first run alone, and a pause or a focus loss in the window must not make the
/// headless check reach another end.
/// </summary>
public sealed class ProgramRunsReplayTests(DisplayServer display, ITestOutputHelper output) : IClassFixture<DisplayServer>
{
    private const int Runs = 5;

    // The bot stands still after its first jump and the lava ends each run 11 to 19 s later: the
    // shortest runs there are. This seed's runs total some 74 s of game time, and in two of runs
    // 2 to 5 (the second and the fourth) the second platform, had it stood still, would have
    // taken the character elsewhere.
    private const int Seed = 30;
    private const int StopAtScore = 1;

    /// <summary>Runs (from 1) in which the window lost its focus to another program's window, and in which the back key paused.</summary>
    private const int FocusLostIn = 2, BackKeyIn = 3;

    [Fact]
    public async Task Runs_1_to_5_of_one_program_in_the_window_each_replay_to_their_recorded_end()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string runs = Path.Combine(tmp.Path, "runs");
        string log = Path.Combine(data, Program.LogFileName);
        SeedSave(data);

        var problems = new List<string>();
        Task<(int? Score, string Why)>? windowReplay = null;
        var watch = Stopwatch.StartNew();
        var result = AppProcess.Run(
            ["--autoplay", "--autoplay-until", StopAtScore.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
             "--data-dir", data, "--size", "360x640", "--record", runs, "--quit-after", "220"],
            display.Display, TimeSpan.FromMinutes(4), p =>
            {
                // Another program's window takes the focus during a run: the first run's replay
                // in a window of its own, which also shows that the window replays it to its score.
                if (WaitForRun(p, log, FocusLostIn))
                {
                    string? first = FirstFile(runs);
                    if (first == null)
                    {
                        problems.Add("the first run's file was not written within 10 s of its end");
                        GameLog.Signal(p, "TERM");
                        return;
                    }
                    var shown = new TaskCompletionSource<int?>();
                    windowReplay = Task.Run(() => ReplayInWindow(first, Path.Combine(tmp.Path, "replay"), shown));
                    if (shown.Task.Wait(TimeSpan.FromSeconds(60)) && shown.Task.Result is int replayer)
                    {
                        Note(problems, RealPointer.Focus(display.Display, replayer));
                        Thread.Sleep(1500);
                        // Back in the game, whose pause window waits for the continue (the back key).
                        Note(problems, RealPointer.Key(display.Display, p.Id, "Escape"));
                    }
                    else problems.Add("the replay's window did not show within 60 s");
                }
                if (WaitForRun(p, log, BackKeyIn))
                {
                    Thread.Sleep(1500);
                    Note(problems, RealPointer.Key(display.Display, p.Id, "Escape"));
                    Thread.Sleep(2000);
                    Note(problems, RealPointer.Key(display.Display, p.Id, "Escape"));
                }
                var until = DateTime.UtcNow.AddSeconds(180);
                while (RecordedFiles(runs).Length < Runs && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(200);
                if (!p.HasExited) GameLog.Signal(p, "TERM");
            });
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Empty(problems);
        string[] files = RecordedFiles(runs);
        Assert.True(files.Length >= Runs, $"{files.Length} runs recorded; " + result.Describe());

        // Every figure first, then the verdicts: a failing run is seen beside the others.
        var recordings = new RunRecording[Runs];
        var answers = new CheckAnswer[Runs];
        var pauses = new int[Runs];
        var lines = new List<string>();
        for (int i = 0; i < Runs; i++)
        {
            Assert.True(ReplayFile.TryLoad(files[i], out var recording, out string? problem), $"run {i + 1}: {problem}");
            recordings[i] = recording!;
            pauses[i] = recording!.DecodeEvents().Count(e => e.Kind == RunEventKind.Pause);
            // The check reads a recording's body, as the best-run keeper hands it over.
            answers[i] = ReplayCheck.Check(recording.ToBytes());
            lines.Add($"run {i + 1}: first run {recording.FirstRun}, {recording.EventCount} events, {pauses[i]} pauses, recorded {recording.End}; checked: verified {answers[i].Verified}, {answers[i].End}");
        }
        string figures = string.Join('\n', lines);
        output.WriteLine(figures);
        for (int i = 0; i < Runs; i++)
        {
            Assert.True(recordings[i].End != null, $"run {i + 1} has no end\n{figures}");
            Assert.True(recordings[i].FirstRun == (i == 0), $"run {i + 1} is told wrongly whether it is the program's first\n{figures}");
            Assert.True(pauses[i] == (i + 1 is FocusLostIn or BackKeyIn ? 1 : 0), $"run {i + 1} recorded {pauses[i]} pauses\n{figures}");
            Assert.True(answers[i].Verified, $"run {i + 1} does not replay exactly\n{figures}");
            Assert.Equal(recordings[i].End, answers[i].End);
        }
        // The runs are ones a check that took every run for the program's first would get wrong.
        Assert.Contains(recordings.Skip(1), r => !ReplayCheck.Check(AsFirstRun(r).ToBytes()).Verified);

        Assert.NotNull(windowReplay);
        var (replayed, why) = await windowReplay!;
        Assert.True(replayed != null, why);
        Assert.Equal(recordings[0].End!.Value.Score, replayed);
        output.WriteLine($"the window replayed run 1 to {replayed}; {watch.Elapsed.TotalSeconds:0} s in all");
    }

    /// <summary>The same run, its events and its end, told as the program's first.</summary>
    private static RunRecording AsFirstRun(RunRecording r)
    {
        var packed = new byte[r.EventCount * RunRecording.MAX_EVENT_BYTES];
        int at = 0, step = 0;
        foreach (var e in r.DecodeEvents())
        {
            at = RunRecording.PackEvent(packed, at, e.Kind, e.Step - step, e.Frames);
            step = e.Step;
        }
        return new RunRecording(r.Seed, r.Level, r.Kind, r.Assist, r.Units, r.State, packed[..at], r.EventCount, r.End, firstRun: true);
    }

    /// <summary>A save on the first level with its lessons and the day's first store behind it, so nothing holds the bot.</summary>
    private static void SeedSave(string data)
    {
        Directory.CreateDirectory(data);
        using var save = SettingsFile.Open(data, new DevLog(console: false));
        save.SetInt(ProgressGameManager.LEVEL, 0);
        save.SetInt(GameLevelData.LEVEL, 0);
        save.SetInt(TutorialController.KeyOf(0), 1);
        save.SetInt(TutorialController.KeyOf(1), 1);
        save.SetInt(DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
        save.Save();
    }

    /// <summary>Waits until the log tells the start of run <paramref name="run"/> (from 1); false when the game exited or 120 s went by first.</summary>
    private static bool WaitForRun(Process p, string log, int run)
    {
        var until = DateTime.UtcNow.AddSeconds(120);
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            if (File.Exists(log) && Count(GameLog.ReadShared(log), GameController.LOG_RUN_STARTED) >= run) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>
    /// Plays <paramref name="file"/> with --replay in a window of its own, tells the process id once
    /// its window shows (null if it never does), and answers the score its run ended on (null, and why, when none did).
    /// </summary>
    private (int? Score, string Why) ReplayInWindow(string file, string data, TaskCompletionSource<int?> shown)
    {
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, Program.LogFileName);
        bool ended = false;
        var result = AppProcess.Run(["--replay", file, "--data-dir", data, "--size", "360x640", "--quit-after", "120"], display.Display, AppProcess.LoadedMachineTimeout, p =>
        {
            if (GameLog.WaitFor(p, log, "Window: first frame shown", seconds: 60)) shown.TrySetResult(p.Id);
            ended = GameLog.WaitFor(p, log, GameController.LOG_RUN_ENDED, seconds: 100);
            if (!p.HasExited) GameLog.Signal(p, "TERM");
        });
        shown.TrySetResult(null);
        if (!ended) return (null, "the replay in the window did not end its run; " + result.Describe());
        string text = GameLog.ReadShared(log);
        int at = text.IndexOf(GameController.LOG_RUN_ENDED, StringComparison.Ordinal) + GameController.LOG_RUN_ENDED.Length, end = at;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return (int.Parse(text.AsSpan(at, end - at), CultureInfo.InvariantCulture), "");
    }

    private static string? FirstFile(string folder)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        string[] files;
        while ((files = RecordedFiles(folder)).Length == 0 && DateTime.UtcNow < until) Thread.Sleep(100);
        return files.Length > 0 ? files[0] : null;
    }

    /// <summary>The replay files written so far, in the order played (a file being written is not one yet).</summary>
    private static string[] RecordedFiles(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder, RecordingFolder.PREFIX + "*" + ReplayFile.EXTENSION).Order(StringComparer.Ordinal)] : [];

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static void Note(List<string> problems, string? problem)
    {
        if (problem != null) lock (problems) problems.Add(problem);
    }
}
