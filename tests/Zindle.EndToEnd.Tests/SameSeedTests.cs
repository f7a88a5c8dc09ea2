using System.Globalization;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tasks;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// A run in the window follows from its seed and its input alone: the window's pace (its size, the
/// machine's load, a stall) decides how many frames each present shows, never what is simulated.
/// </summary>
public sealed class SameSeedTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    // On level 1 the bot loses this seed's first run some 40 s in, near 2,800 points: long enough
    // for the frame times of two windows to drift far apart, short enough to watch to its end.
    private const int Seed = 9;
    private const int Level = 1;

    [Fact]
    public async Task The_same_seed_played_by_the_bot_in_two_windows_at_once_ends_its_first_run_as_it_does_headless()
    {
        using var tmp = new TempFolder();
        // Three sizes at once: the larger pictures cost more to draw, so each presents at its own pace.
        var small = Task.Run(() => WindowScore(Path.Combine(tmp.Path, "small"), "360x640"));
        var large = Task.Run(() => WindowScore(Path.Combine(tmp.Path, "large"), "720x1280"));
        // A handheld's landscape window: the play area and its simulation are the portrait ones.
        var wide = Task.Run(() => WindowScore(Path.Combine(tmp.Path, "wide"), "1280x800"));
        int? headless = HeadlessScore();

        var (a, whyA) = await small;
        var (b, whyB) = await large;
        var (c, whyC) = await wide;
        Assert.True(a != null, whyA);
        Assert.True(b != null, whyB);
        Assert.True(c != null, whyC);
        Assert.True(headless != null, "the headless run did not end within 5 minutes of game time");
        Assert.Equal(headless, a);
        Assert.Equal(headless, b);
        Assert.Equal(headless, c);
    }

    /// <summary>A fresh save on the level, its lessons and the day's first store behind it, so nothing holds the bot.</summary>
    private static void SeedSave(SettingsStore save)
    {
        save.SetInt(ProgressGameManager.LEVEL, Level);
        save.SetInt(GameLevelData.LEVEL, Level);
        save.SetInt(TutorialController.KeyOf(0), 1);
        save.SetInt(TutorialController.KeyOf(1), 1);
        save.SetInt(DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
    }

    /// <summary>The same game on the headless backend, at its exact 1/60 s frames, in this process.</summary>
    private static int? HeadlessScore()
    {
        var log = new DevLog(console: false);
        int? score = null;
        log.LineWritten += (_, line) =>
        {
            if (score == null && line.StartsWith(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)) score = ScoreAt(line, 0);
        };
        var save = SettingsStore.InMemory(log);
        SeedSave(save);
        using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = Seed, BackgroundLoading = false, LogToConsole = false }, log, save);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true });
        while (score == null && engine.Time.FrameCount < 60 * 300) engine.RunFrame();
        return score;
    }

    /// <summary>The score of the first run in the window, or null and why not.</summary>
    private (int? Score, string Why) WindowScore(string data, string size)
    {
        Directory.CreateDirectory(data);
        using (var save = SettingsFile.Open(data, new DevLog(console: false)))
        {
            SeedSave(save);
            save.Save();
        }
        string log = Path.Combine(data, Program.LogFileName);
        bool ended = false;
        var result = AppProcess.Run(
            ["--autoplay", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--size", size, "--quit-after", "150"],
            display.Display, TimeSpan.FromMinutes(3), p =>
            {
                ended = GameLog.WaitFor(p, log, GameController.LOG_RUN_ENDED, seconds: 140);
                if (!p.HasExited) GameLog.Signal(p, "TERM");
            });
        if (!ended) return (null, $"{size}: no run ended; " + result.Describe());
        string text = GameLog.ReadShared(log);
        return (ScoreAt(text, text.IndexOf(GameController.LOG_RUN_ENDED, StringComparison.Ordinal)), "");
    }

    private static int ScoreAt(string text, int lineStart)
    {
        int at = lineStart + GameController.LOG_RUN_ENDED.Length, end = at;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return int.Parse(text.AsSpan(at, end - at), CultureInfo.InvariantCulture);
    }
}
