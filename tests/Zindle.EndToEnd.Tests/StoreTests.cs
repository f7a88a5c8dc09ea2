using Zindle.EndToEnd.Tests.Support;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Skins;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application: the store opened and a character bought with the real pointer, worn in the next run.</summary>
public sealed class StoreTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private const string Size = "360x640";

    /// <summary>Both runs are pictured this long after their start, the character standing on the ground.</summary>
    private const double ShotSeconds = 9;

    // Where the character stands: canvas (540, 1440) at a third of the canvas, and its 37 pixels.
    private const int CharacterX = 180, CharacterY = 478, Half = 16;

    private const string NoPicture = "Skins: no picture for ";

    [Fact]
    public void Buying_the_first_coin_character_with_the_pointer_dresses_the_character_of_the_next_run_and_saves_it()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        string before = Path.Combine(tmp.Path, "before.png");
        string after = Path.Combine(tmp.Path, "after.png");
        Directory.CreateDirectory(data);
        using (var save = SettingsFile.Open(data, new DevLog(console: false)))
        {
            save.SetInt("MyProgressLevel", 1);
            save.SetInt("INDEX_GAME_LEVEL", 1);
            save.SetString("Coins", "650");
            save.SetInt("TutorialLessonComplete_0", 1);
            save.SetInt("TutorialLessonComplete_1", 1);
            // The first day of the daily series has had its own look at the store, so the store
            // is closed until the pointer opens it.
            save.SetInt("ShowedDailyTask0", 1);
            save.Save();
        }

        string? problem = null;
        var first = AppProcess.Run(
            ["--data-dir", data, "--size", Size, "--screenshot", Shot(before), "--quit-after", "120"],
            display.Display, TimeSpan.FromMinutes(4), p =>
            {
                try
                {
                    problem = BuyFirstCharacter(p, log, before);
                }
                finally
                {
                    if (!p.HasExited) GameLog.Signal(p, "TERM");
                }
            });
        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.True(problem == null, problem + "\n" + GameLog.ReadShared(log));

        using (var save = SettingsFile.Open(data, new DevLog(console: false)))
        {
            Assert.Equal(1, save.GetInt("Character1"));
            Assert.Equal("Character1", save.GetString("Skin"));
            Assert.Equal("150", save.GetString("Coins"));
        }

        // Every card of the store found its character's picture: the log says when one is missing.
        string firstLog = GameLog.ReadShared(log);
        Assert.False(firstLog.Contains(NoPicture, StringComparison.Ordinal), "a skin picture was missing:\n" + firstLog);
        File.Delete(log);
        var second = AppProcess.Run(["--data-dir", data, "--size", Size, "--screenshot", Shot(after), "--quit-after", (ShotSeconds + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)],
            display.Display, TimeSpan.FromMinutes(3));
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.True(File.Exists(after), "no picture of the second run; " + second.Describe());

        var a = PngImage.Load(before);
        var b = PngImage.Load(after);
        double character = Changed(a, b, CharacterX - Half, CharacterY - Half, CharacterX + Half, CharacterY + Half);
        // The ground beside the character stands still: the two pictures show the same place.
        double ground = Changed(a, b, 20, 515, 150, 560);
        Assert.True(ground < 0.02, $"{ground:P0} of the ground changed between the two runs; the pictures are not comparable");

        Assert.True(character > 0.3, $"only {character:P0} of the character changed after wearing the bought skin");
    }

    private static string Shot(string path) => ShotSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + path;

    /// <summary>Waits for the run's picture, then opens the store with the pointer and buys the character for sale; the problem, or null.</summary>
    private string? BuyFirstCharacter(System.Diagnostics.Process p, string log, string shot)
    {
        if (!GameLog.WaitFor(p, log, ButtonOpenWindowStore.LOG_READY + "Usualy", seconds: 100)) return "the store button never said where it is";
        if (!WaitForFile(p, shot, 60)) return "no picture before the purchase";
        var button = RealPointer.PointAfter(GameLog.ReadShared(log), ButtonOpenWindowStore.LOG_READY);
        if (button is not { } b) return "no place in the store button's line";
        string? click = RealPointer.Click(display.Display, p.Id, b.X, b.Y);
        if (click != null) return click;

        string opened = WindowStore.LOG_OPENED + "Usualy" + WindowStore.LOG_FOR_SALE + "Character1";
        if (!GameLog.WaitFor(p, log, opened, seconds: 30)) return "the click did not open the store with Character1 for sale";
        var item = RealPointer.PointAfter(GameLog.ReadShared(log), opened);
        if (item is not { } i) return "no place in the store's line";
        click = RealPointer.Click(display.Display, p.Id, i.X, i.Y);
        if (click != null) return click;
        // The purchase is saved by the background writer, drained when the game quits.
        Thread.Sleep(1500);
        return null;
    }

    private static bool WaitForFile(System.Diagnostics.Process p, string path, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(path) && DateTime.UtcNow < until && !p.HasExited) Thread.Sleep(100);
        return File.Exists(path);
    }

    /// <summary>Share of the pixels of a box whose colour moved by more than 60 in some channel.</summary>
    private static double Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                all++;
                if (Math.Abs(r1 - r2) > 60 || Math.Abs(g1 - g2) > 60 || Math.Abs(b1 - b2) > 60) hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }
}
