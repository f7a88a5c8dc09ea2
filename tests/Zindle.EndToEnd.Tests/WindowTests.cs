using System.Numerics;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

public sealed class WindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Fact]
    public void Fullscreen_covers_the_monitor_and_the_way_back_restores_the_window_size()
    {
        var run = WindowScenario.Run(display.Display, "fullscreen", "600", "900");

        // The monitor as the window's own process sees it, and the server's screen where we started it.
        var monitor = run.Size("monitor");
        Assert.True(monitor.X > 0 && monitor.Y > 0, $"the monitor's size is unknown: {monitor}");
        if (display.ScreenSize is var (w, h)) Assert.Equal(new Vector2(w, h), monitor);

        // On a monitor of the window's size the round trip would prove nothing.
        Assert.NotEqual(new Vector2(600, 900), monitor);
        Assert.Equal(monitor, run.Size("fullscreen"));
        Assert.Equal("true", run.Values("fullscreen")[2]);
        Assert.Equal(new Vector2(600, 900), run.Size("windowed"));
        Assert.Equal("false", run.Values("windowed")[2]);
    }
}
