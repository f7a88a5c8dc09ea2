using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.EndToEnd.Tests;

/// <summary>The host loop on the headless backend, with a clock that advances 0.1 s a frame.</summary>
public sealed class GameHostTests
{
    private static (GameEngine, HeadlessBackend, Func<double>) Make()
    {
        var backend = new HeadlessBackend();
        var engine = new GameEngine(backend, new EngineOptions { BackgroundLoading = false, LogToConsole = false });
        return (engine, backend, () => backend.FramesPresented * 0.1);
    }

    private static (GameEngine, HeadlessBackend, Func<double>) MakeLockstep()
    {
        var backend = new HeadlessBackend(frameTime: 0.01f);
        var engine = new GameEngine(backend, new EngineOptions { BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = 1f / 60f });
        return (engine, backend, () => backend.FramesPresented * 0.1);
    }

    [Fact]
    public void Every_screenshot_due_before_the_quit_time_is_written_before_quitting()
    {
        var (engine, backend, clock) = Make();
        using var _ = engine;
        // Two at the same moment, one exactly at the quit time, one after it.
        var host = new GameHost(engine,
            [new(0.9, "late.png"), new(0.25, "a.png"), new(0.25, "b.png"), new(0.5, "edge.png")],
            quitAfter: 0.5, clock);

        string reason = host.Run();

        Assert.Equal(["a.png", "b.png", "edge.png"], backend.Captures);
        Assert.Contains("--quit-after", reason, StringComparison.Ordinal);
        // Not a frame later than the last capture needs.
        Assert.InRange(host.Frames, 6, 7);
        Assert.Contains(engine.Log.Lines, l => l.Contains("late.png", StringComparison.Ordinal));
    }

    [Fact]
    public void Pictures_of_the_result_are_taken_once_in_the_frame_after_it_shows_beside_the_timed_ones()
    {
        var (engine, backend, clock) = Make();
        using var _ = engine;
        int asked = 0;
        // The result shows from the fourth frame on, goes, and shows again.
        var host = new GameHost(engine, [new(0, "r1.png", AtResult: true), new(0.15, "t.png"), new(0, "r2.png", AtResult: true)],
            quitAfter: 1, clock, resultShown: () =>
            {
                asked++;
                return backend.FramesPresented is >= 4 and not 6;
            });

        host.Run();

        Assert.Equal(["t.png", "r1.png", "r2.png"], backend.Captures);
        Assert.True(asked >= 4);
        Assert.Equal(backend.Captures.Count, backend.Captures.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    // Presents every 0.01 s over 1/60 s frames: the press is read at a present that simulates
    // nothing, the game sees it in the next one's frame, and the third present simulates nothing again.
    [InlineData(true)]
    public void F11_toggles_fullscreen_M_toggles_mute_and_closing_the_window_stops_the_loop(bool lockstep)
    {
        var (engine, backend, clock) = lockstep ? MakeLockstep() : Make();
        using var _ = engine;
        backend.KeyDown(Key.F11);
        backend.KeyDown(Key.M);
        var host = new GameHost(engine, [], quitAfter: null, () =>
        {
            if (backend.FramesPresented == 2) backend.CloseRequested = true;
            return clock();
        });

        string reason = host.Run();

        Assert.True(backend.Fullscreen);
        Assert.True(engine.Audio.Muted);
        Assert.Equal("the window was closed", reason);
        Assert.Equal(3, host.Frames);
        // Each presented once to the host, however many frames took it.
        Assert.Equal(lockstep ? 1 : 3, engine.Time.FrameCount);
    }

    [Fact]
    public void The_game_quitting_stops_the_loop_even_before_the_quit_time()
    {
        var (engine, _, clock) = Make();
        using var __ = engine;
        var host = new GameHost(engine, [], quitAfter: 100, () =>
        {
            if (clock() >= 0.2) engine.Quit();
            return clock();
        });

        Assert.Equal("the game quit", host.Run());
        Assert.Equal(3, host.Frames);
    }
}
