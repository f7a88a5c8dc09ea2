using System.Numerics;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Raylib;
using Zindle.Engine.Rendering;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowTests(DisplayServer display)
{
    [Fact]
    public void Fullscreen_covers_the_monitor_and_the_way_back_restores_the_window_size()
    {
        Assert.NotNull(display.Display);
        using var log = new DevLog(console: false);
        using var backend = new RaylibBackend(log, 600, 900);
        var list = new RenderList();

        backend.ToggleFullscreen();
        // The display's screen is 1280 x 1024 (see the fixture); sizes settle within a few frames.
        Assert.Equal(new Vector2(1280, 1024), Settle(backend, list, new Vector2(1280, 1024)));
        Assert.True(backend.IsFullscreen);

        backend.ToggleFullscreen();
        Assert.Equal(new Vector2(600, 900), Settle(backend, list, new Vector2(600, 900)));
        Assert.False(backend.IsFullscreen);
    }

    private static Vector2 Settle(RaylibBackend backend, RenderList list, Vector2 wanted)
    {
        for (int i = 0; i < 60 && backend.RenderSize != wanted; i++)
        {
            backend.Present(list, null);
            Thread.Sleep(10);
        }
        return backend.RenderSize;
    }
}
