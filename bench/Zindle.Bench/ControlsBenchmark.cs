/*
 * Times menu navigation by gamepad in the installed game without a display. Each run builds one
 * fixture, holding the engine, its backend and the menu focus, and takes it through two phases in
 * order: the main interface, then the controls window. Both phases share the same per-frame step,
 * which feeds pad input to the backend, runs one engine frame and counts changes of focus. The
 * preparation before each phase moves the game into the right menu, so the second relies on the
 * state the first leaves behind.
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Game;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Core;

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

    public void Run(Harness harness)
    {
        var results = harness.Measure(new Case<Walk>(_ => SetUp(),
            // In through the D-pad, then walked.
            new Phase<Walk>("main", Step, Sampling.Fixed(Frames, 240))
            {
                Prepare = static w =>
                {
                    // The focus has to be inside the main interface before the first step;
                    // otherwise the phase would time frames in which nothing is walked.
                    Press(w, PadButton.DpadUp);
                    if (!w.Focus.MainEntered) throw new InvalidOperationException("the D-pad did not enter the main interface");
                },
            },
            // Out with B, and the controls window opened over the scene.
            new Phase<Walk>("window", Step, Sampling.Fixed(Frames, 240))
            {
                Prepare = static w =>
                {
                    Press(w, PadButton.B);
                    // The search includes inactive objects, so the window can be found before it
                    // is opened.
                    w.Window = w.Engine.FindFirst<WindowControls>(includeInactive: true)!;
                    w.Window.Open();
                    // Half a second of game time (30 frames at 1/60 s) passes after the opening,
                    // outside the measured steps.
                    for (int i = 0; i < 30; i++) w.Engine.RunFrame();
                },
                Check = static (w, _) =>
                {
                    // The steps send only directions, so the window must still be open, with no
                    // capture under way and no run started.
                    if (!w.Window!.IsOpen || w.Window.Capturing || w.Engine.World.ProgramRuns.GameStarted) throw new InvalidOperationException("walking the window pressed something");
                },
                Figures = { ["moves"] = static (w, _) => w.Moves },
            }));
        Series main = results["main"], window = results["window"];
        harness.Report(Name, $"main interface: median {main.Median()} us, allocated {main.Allocated()} B/frame; " +
            $"controls window: median {window.Median()} us, allocated {window.Allocated()} B/frame; " +
            $"{Stats.Spread(window.Figure("moves"), "0")} focus moves", $"{harness.Runs} runs, median (min-max)");
    }

    private sealed class Walk : IDisposable
    {
        public required GameEngine Engine;
        public required HeadlessBackend Backend;
        public required MenuFocus Focus;
        public WindowControls? Window;
        public int Frame;
        /// <summary>
        /// Counted from set-up through both phases and never reset; the first focused item counts
        /// too, since Last starts null.
        /// </summary>
        public int Moves;
        public object? Last;

        public void Dispose() => Engine.Dispose();
    }

    private static Walk SetUp()
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, 2);
        var backend = new HeadlessBackend(FrameTime);
        var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions());
        // Waits for both the scene and its MenuFocus, which makes the lookup at the end non-null;
        // the guard turns an endless wait into an exception.
        for (int guard = 0; engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || engine.FindFirst<MenuFocus>() == null; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException("the game scene did not open");
            engine.RunFrame();
        }
        for (int i = 0; i < 60; i++) engine.RunFrame();
        backend.PadConnect(true);
        return new Walk { Engine = engine, Backend = backend, Focus = engine.FindFirst<MenuFocus>()! };
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, and leaves the step counter
    /// alone.
    /// </summary>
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
        // The pattern repeats every 32 frames: right at 0, down at 8, left at 16, up at 24, each
        // released one frame later. The stick goes right at frame 4 and left at 12, centred two
        // frames after each push.
        switch (f % 8)
        {
            case 0: b.PadDown((f / 8 % 4) switch { 0 => PadButton.DpadRight, 1 => PadButton.DpadDown, 2 => PadButton.DpadLeft, _ => PadButton.DpadUp }); break;
            // Releases the whole D-pad range, whichever direction was pressed; this relies on the
            // enum keeping the four directions between DpadUp and DpadRight.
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
