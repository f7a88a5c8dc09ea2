using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>The real application left to its bot: it climbs, and the picture shows it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class AutoplayTests(DisplayServer display)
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
