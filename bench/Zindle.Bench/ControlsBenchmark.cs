using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Game;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// Menus walked with the gamepad in the installed game: the focus in the main interface before a
/// run, then in the controls window, the D-pad pressed every few frames and the stick pushed and
/// let go between, the ring following and breathing. Time and bytes of one headless frame.
/// </summary>
public sealed class ControlsBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 1200;

    public string Name => "controls";

    public string About => $"the focus walked by the gamepad, {Frames} frames on the main interface and {Frames} in the controls window";

    public void Run(int runs, TextWriter output)
    {
        var mainBytes = new List<double>();
        var windowBytes = new List<double>();
        var mainMedian = new List<double>();
        var windowMedian = new List<double>();
        var moves = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var m = Measure();
            mainBytes.Add(m.MainBytes);
            windowBytes.Add(m.WindowBytes);
            mainMedian.Add(m.MainMedian);
            windowMedian.Add(m.WindowMedian);
            moves.Add(m.Moves);
        }
        output.WriteLine($"controls main interface: median {Sampler.Spread(mainMedian, "0.0")} us, allocated {Sampler.Spread(mainBytes, "0.##")} B/frame; " +
            $"controls window: median {Sampler.Spread(windowMedian, "0.0")} us, allocated {Sampler.Spread(windowBytes, "0.##")} B/frame; " +
            $"{Sampler.Spread(moves, "0")} focus moves  [{runs} runs, median (min-max)]");
    }

    private sealed class Walk
    {
        public required GameEngine Engine;
        public required HeadlessBackend Backend;
        public required MenuFocus Focus;
        public int Frame;
        public int Moves;
        public object? Last;
    }

    private static (double MainBytes, double WindowBytes, double MainMedian, double WindowMedian, double Moves) Measure()
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, 2);
        var backend = new HeadlessBackend(FrameTime);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions());
        for (int guard = 0; engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || engine.FindFirst<MenuFocus>() == null; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException("the game scene did not open");
            engine.RunFrame();
        }
        for (int i = 0; i < 60; i++) engine.RunFrame();
        backend.PadConnect(true);
        var walk = new Walk { Engine = engine, Backend = backend, Focus = engine.FindFirst<MenuFocus>()! };

        // In through the D-pad, then walked.
        Press(walk, PadButton.DpadUp);
        if (!walk.Focus.MainEntered) throw new InvalidOperationException("the D-pad did not enter the main interface");
        var main = new Sampler(Frames);
        main.Measure(walk, Step, warmup: 240, warmupMilliseconds: 0);

        // Out with B, and the controls window opened over the scene.
        Press(walk, PadButton.B);
        var window = engine.FindFirst<WindowControls>(includeInactive: true)!;
        window.Open();
        for (int i = 0; i < 30; i++) engine.RunFrame();
        var inWindow = new Sampler(Frames);
        inWindow.Measure(walk, Step, warmup: 240, warmupMilliseconds: 0);
        if (!window.IsOpen || window.Capturing || Zindle.Game.Core.GameWorld.Of(engine).ProgramRuns.GameStarted)
        {
            throw new InvalidOperationException("walking the window pressed something");
        }
        return (main.BytesPerCall, inWindow.BytesPerCall, main.MedianMicros, inWindow.MedianMicros, walk.Moves);
    }

    private static void Press(Walk w, PadButton b)
    {
        w.Backend.PadDown(b);
        w.Engine.RunFrame();
        w.Backend.PadUp(b);
        w.Engine.RunFrame();
    }

    /// <summary>One frame: a D-pad press every 8 frames round a square, the stick pushed and let go in between.</summary>
    private static void Step(Walk w)
    {
        int f = w.Frame++;
        var b = w.Backend;
        switch (f % 8)
        {
            case 0: b.PadDown((f / 8 % 4) switch { 0 => PadButton.DpadRight, 1 => PadButton.DpadDown, 2 => PadButton.DpadLeft, _ => PadButton.DpadUp }); break;
            case 1: for (var p = PadButton.DpadUp; p <= PadButton.DpadRight; p++) b.PadUp(p); break;
            case 4: b.PadStickAt(new System.Numerics.Vector2(f % 16 < 8 ? 0.9f : -0.9f, 0f)); break;
            case 6: b.PadStickAt(System.Numerics.Vector2.Zero); break;
        }
        w.Engine.RunFrame();
        var now = w.Focus.Focused;
        if (now != w.Last) w.Moves++;
        w.Last = now;
    }
}
