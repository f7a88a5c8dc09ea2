using Zindle.EndToEnd.Tests.Support;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application left to its bot: it climbs, and the picture shows it.</summary>
public sealed class AutoplayTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    /// <summary>Channels further apart than this count as a changed pixel (not mere dithering or a flicker of light).</summary>
    private const int PixelTolerance = 24;

    [Fact]
    public void The_bot_climbs_and_the_view_moves_with_it()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string early = Path.Combine(tmp.Path, "early.png");
        string late = Path.Combine(tmp.Path, "late.png");

        var result = AppProcess.Run(
            ["--autoplay", "--seed", "7", "--data-dir", data, "--size", "360x640",
             "--screenshot", "5:" + early, "--screenshot", "10:" + late, "--quit-after", "10.5"],
            display.Display, Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        string log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
        Assert.Contains("Run started in level", log, StringComparison.Ordinal);

        var a = LoadShot(early, result);
        var b = LoadShot(late, result);
        // The shaft repeats its look as it scrolls, so a climb changes a modest share of the picture
        // (near a tenth); a character left standing changes only the sliding platforms (near 2 %).
        double changed = ChangedShare(a, b);
        Assert.True(changed > 0.05, $"only {changed:P1} of the pixels changed between 5 s and 10 s; the view did not climb");
    }

    [Fact]
    public void A_run_on_level_1_takes_a_coin_and_its_reward_reaches_the_saved_coins()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        Directory.CreateDirectory(data);
        using (var save = Zindle.Engine.Storage.SettingsFile.Open(data, new Zindle.Engine.Diagnostics.DevLog(console: false)))
        {
            save.SetInt("MyProgressLevel", 1);
            save.SetInt("INDEX_GAME_LEVEL", 1);
            save.SetString("Coins", "100");
            save.Save();
        }

        // The first coin of a run waits some 185 units up (about 1,900 points); from 2,100 points on
        // the bot stands still and the lava ends the run. The bot takes that coin in most runs, not
        // all: the game is stopped once a run that took one has been paid.
        List<Paid> runs = [];
        var result = AppProcess.Run(
            ["--autoplay", "--autoplay-until", "2100", "--seed", "5", "--data-dir", data, "--size", "360x640", "--quit-after", "300"],
            display.Display, TimeSpan.FromMinutes(6), p =>
            {
                var until = DateTime.UtcNow.AddSeconds(280);
                while (DateTime.UtcNow < until && !p.HasExited)
                {
                    runs = File.Exists(log) ? PaidRuns(GameLog.ReadShared(log)) : [];
                    if (runs.Any(r => r.Taken > 0)) break;
                    Thread.Sleep(200);
                }
                GameLog.Signal(p, "TERM");
            });

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.True(runs.Any(r => r.Taken > 0), $"no run took a coin in {runs.Count} runs; " + result.Describe());
        runs = PaidRuns(GameLog.ReadShared(log));
        // Level 1 pays a coin for every 10 points.
        Assert.All(runs, r => Assert.Equal(r.Score / 10, r.Reward));

        // A run left through the repeat button has also paid its bonus, as much again as its reward.
        var bonuses = Bonuses(GameLog.ReadShared(log));
        Assert.True(bonuses.Count <= runs.Count);
        Assert.All(bonuses.Zip(runs), x => Assert.Equal(x.Second.Reward, x.First));

        using var reopened = Zindle.Engine.Storage.SettingsFile.Open(data, new Zindle.Engine.Diagnostics.DevLog(console: false));
        long coins = long.Parse(reopened.GetString("Coins"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(100 + runs.Sum(r => r.Reward + r.Taken) + bonuses.Sum(), coins);
    }

    private sealed record Paid(int Score, long Reward, int Taken);

    /// <summary>Every run the log shows paid: its score, its reward and the coins it took.</summary>
    private static List<Paid> PaidRuns(string log)
    {
        var runs = new List<Paid>();
        int score = -1;
        foreach (string line in log.Split('\n'))
        {
            int at = line.IndexOf(GameController.LOG_RUN_ENDED, StringComparison.Ordinal);
            if (at >= 0) score = Number(line, at + GameController.LOG_RUN_ENDED.Length);
            at = line.IndexOf(GameController.LOG_RUN_PAID, StringComparison.Ordinal);
            if (at < 0) continue;
            long reward = Number(line, at + GameController.LOG_RUN_PAID.Length);
            int taken = Number(line, line.IndexOf(GameController.LOG_COINS_TAKEN, StringComparison.Ordinal) + GameController.LOG_COINS_TAKEN.Length);
            runs.Add(new Paid(score, reward, taken));
        }
        return runs;
    }

    /// <summary>The bonus of every run the bot left through the repeat button, in order.</summary>
    private static List<long> Bonuses(string log)
    {
        var paid = new List<long>();
        foreach (string line in log.Split('\n'))
        {
            int at = line.IndexOf(WindowGameOver.LOG_BONUS_PAID, StringComparison.Ordinal);
            if (at >= 0) paid.Add(Number(line, at + WindowGameOver.LOG_BONUS_PAID.Length));
        }
        return paid;
    }

    private static int Number(string line, int start)
    {
        int end = start;
        while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
        return int.Parse(line.AsSpan(start, end - start), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static PngImage LoadShot(string path, AppProcess.Result result)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}; stdout: {result.Stdout}");
        var png = PngImage.Load(path);
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(png.DistinctColours(enough: 16) >= 16, $"{path} holds only {png.DistinctColours()} colours");
        return png;
    }

    /// <summary>The share of pixels whose colour moved by more than the tolerance in some channel.</summary>
    private static double ChangedShare(PngImage a, PngImage b)
    {
        int changed = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > PixelTolerance
                || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > PixelTolerance
                || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > PixelTolerance)
            {
                changed++;
            }
        }
        return (double)changed / (a.Width * a.Height);
    }
}
