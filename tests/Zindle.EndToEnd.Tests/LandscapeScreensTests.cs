using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The game's main screens in a real window of a handheld's shape (the window runner's "screens",
/// in a child process, with the shipped font): the texts are measured by the real font, and the
/// pictures show the level's scenery beside the shaft rather than black bars.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LandscapeScreensTests(DisplayServer display)
{
    private static readonly string[] Screens =
        ["splash", "main", "playing", "award-toast", "pause", "result", "store", "daily-tasks", "settings", "levels", "achievements", "ranks"];

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    public void Every_main_screen_has_readable_texts_apart_and_scenery_beside_the_shaft(int width, int height)
    {
        using var tmp = new TempFolder();
        var run = WindowScenario.Run(display.Display, "screens", Num(width), Num(height), tmp.Path);
        Assert.Equal(new Vector2(width, height), run.Size("render"));

        var faults = run.Result.Stdout.Split('\n').Where(l => l.StartsWith("fault-", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, $"texts at {width}x{height}:\n" + string.Join("\n", faults));
        foreach (string screen in Screens)
        {
            string[] v = run.Values("screen-" + screen);
            Assert.True(int.Parse(v[0], CultureInfo.InvariantCulture) > 0, $"{screen} drew no text");
            var png = PngImage.Load(v[2]);
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(png.DistinctColours(200) >= 200, $"{screen} is nearly one colour");
        }

        var canvas = new Canvas();
        canvas.Resize(new Vector2(width, height));
        int bar = (int)canvas.Offset.X;
        Assert.True(bar > 300, $"no room beside the play area at {width}x{height}");
        foreach (string screen in new[] { "main", "playing" })
        {
            var png = PngImage.Load(run.Values("screen-" + screen)[2]);
            // Both bars, down their middle band (the counters sit at their tops and bottoms).
            foreach (int x0 in new[] { bar / 4, width - bar + bar / 4 })
            {
                var (lit, colours) = Scenery(png, x0, bar / 2, height / 4, height / 2);
                Assert.True(lit > 0.95, $"{screen}: {lit:P0} of the bar at x {x0} is more than black");
                Assert.True(colours >= 12, $"{screen}: the bar at x {x0} holds {colours} colours, not scenery");
            }
        }
    }

    /// <summary>The share of the region that is not black, and how many colours it holds.</summary>
    private static (double Lit, int Colours) Scenery(PngImage png, int x0, int w, int y0, int h)
    {
        int lit = 0;
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (Math.Max(r, Math.Max(g, b)) > 24) lit++;
                seen.Add(r << 16 | g << 8 | b);
            }
        }
        return ((double)lit / (w * h), seen.Count);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
