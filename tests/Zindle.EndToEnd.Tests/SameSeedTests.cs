using Zindle.EndToEnd.Tests.Support;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Run;
using Zindle.Game.Tasks;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// A run in the window follows from its seed and its input alone: the window's pace (its size, the
/// machine's load, a stall) decides how many frames each present shows, never what is simulated.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SameSeedTests(DisplayServer display)
{
    // On level 1 the bot loses this seed's first run some 40 s in, near 2,800 points: long enough
    // for the frame times of two windows to drift far apart, short enough to watch to its end.
    private const int Seed = 9;

    [Fact]
    public async Task The_same_seed_played_by_the_bot_in_two_windows_at_once_ends_its_first_run_with_the_same_score()
    {
        using var tmp = new TempFolder();
        // Two sizes at once: the larger picture costs more to draw, so the two present at their own pace.
        var small = Task.Run(() => FirstRunScore(Path.Combine(tmp.Path, "small"), "360x640"));
        var large = Task.Run(() => FirstRunScore(Path.Combine(tmp.Path, "large"), "720x1280"));

        var (a, whyA) = await small;
        var (b, whyB) = await large;
        Assert.True(a != null, whyA);
        Assert.True(b != null, whyB);
        Assert.Equal(a, b);
    }

    /// <summary>The score of the first run on a fresh save at level 1 (lessons done), or null and why not.</summary>
    private (int? Score, string Why) FirstRunScore(string data, string size)
    {
        Directory.CreateDirectory(data);
        using (var save = SettingsFile.Open(data, new DevLog(console: false)))
        {
            save.SetInt("MyProgressLevel", 1);
            save.SetInt("INDEX_GAME_LEVEL", 1);
            save.SetInt(TutorialController.LESSON_COMPLETE + "0", 1);
            save.SetInt(TutorialController.LESSON_COMPLETE + "1", 1);
            save.SetInt(DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
            save.Save();
        }
        string log = Path.Combine(data, Program.LogFileName);
        bool ended = false;
        var result = AppProcess.Run(
            ["--autoplay", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--size", size, "--quit-after", "150"],
            display.Display, TimeSpan.FromMinutes(3), p =>
            {
                ended = GameLog.WaitFor(p, log, GameController.LOG_RUN_ENDED, seconds: 140);
                if (!p.HasExited) GameLog.Signal(p, "TERM");
            });
        if (!ended) return (null, $"{size}: no run ended; " + result.Describe());
        string text = GameLog.ReadShared(log);
        int at = text.IndexOf(GameController.LOG_RUN_ENDED, StringComparison.Ordinal) + GameController.LOG_RUN_ENDED.Length;
        int end = at;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return (int.Parse(text.AsSpan(at, end - at), System.Globalization.CultureInfo.InvariantCulture), "");
    }
}
