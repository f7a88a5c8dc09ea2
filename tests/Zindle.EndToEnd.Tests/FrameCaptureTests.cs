using System.Numerics;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The finished frame read into memory in a real window (as sharing takes it) is the same picture
/// the backend writes as a screenshot: same size, upright, pixel for pixel.
/// </summary>
public sealed class FrameCaptureTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Fact]
    public void A_frame_captured_into_memory_matches_the_screenshot_of_the_same_frame()
    {
        using var tmp = new TempFolder();
        string picture = Path.Combine(tmp.Path, "image.png");
        var run = WindowScenario.Run(display.Display, "image", "540", "960", picture);
        Assert.Equal(new Vector2(540, 960), run.Size("image"));

        var inMemory = PngImage.Load(picture);
        var screenshot = PngImage.Load(picture + ".file.png");
        Assert.Equal((screenshot.Width, screenshot.Height), (inMemory.Width, inMemory.Height));
        Assert.Equal(screenshot.Rgba, inMemory.Rgba);
        // Not a blank frame: the red rectangle of the shapes picture is where it belongs.
        var (r, g, b, _) = inMemory[135, 150];
        Assert.True(r > 200 && g < 60 && b < 60, $"expected red at the rect's centre, saw {r},{g},{b}");
    }
}
