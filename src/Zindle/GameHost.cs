using System.Diagnostics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle;

/// <summary>
/// The application's loop: runs frames until the game quits, the window is closed or the time is
/// up; takes the screenshots asked for on the command line (at their times, or once the game says
/// its result shows); handles the keys that belong to the
/// program rather than the game (F11 fullscreen, M mute).
/// </summary>
public sealed class GameHost
{
    private readonly GameEngine engine;
    private readonly ScreenshotRequest[] shots;
    private readonly ScreenshotRequest[] resultShots;
    private readonly Func<bool>? resultShown;
    private readonly Action? toggleMute;
    private bool resultShotsTaken;
    private readonly double? quitAfter;
    private readonly Func<double> clock;
    private int nextShot;

    /// <param name="clock">Real seconds since start; a stopwatch unless a test steps it.</param>
    /// <param name="resultShown">Whether the game's result shows, for the pictures asked for at the result.</param>
    /// <param name="toggleMute">What M does; the game's own, which remembers it (none: the engine's mute alone).</param>
    public GameHost(GameEngine engine, IReadOnlyList<ScreenshotRequest> screenshots, double? quitAfter, Func<double>? clock = null, Func<bool>? resultShown = null, Action? toggleMute = null)
    {
        this.toggleMute = toggleMute;
        this.engine = engine;
        this.quitAfter = quitAfter;
        this.resultShown = resultShown;
        shots = screenshots.Where(s => !s.AtResult).OrderBy(s => s.Seconds).ToArray();
        resultShots = screenshots.Where(s => s.AtResult).ToArray();
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        this.clock = clock;

        if (quitAfter is double q)
        {
            foreach (var s in shots)
            {
                if (s.Seconds > q) engine.Log.Warning($"Screenshot {s.Path} at {s.Seconds}s is after --quit-after {q}s and will not be taken");
            }
        }
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs until the end; returns why it stopped.</summary>
    public string Run()
    {
        while (true)
        {
            double now = clock();
            // One request a frame: each is written by the very next frame presented.
            if (nextShot < shots.Length && shots[nextShot].Seconds <= now && WillBeTaken(shots[nextShot]))
            {
                engine.RequestScreenshot(shots[nextShot].Path);
                nextShot++;
            }
            else if (!resultShotsTaken && resultShots.Length > 0 && resultShown?.Invoke() == true)
            {
                resultShotsTaken = true;
                foreach (var s in resultShots) engine.RequestScreenshot(s.Path);
            }

            engine.RunFrame();
            Frames++;

            // What this present read, whether or not a simulated frame has taken it yet.
            if (engine.InputRead.Pressed(Key.F11)) engine.Backend.ToggleFullscreen();
            // While a text field has the keyboard, M is a letter of what is typed.
            if (engine.InputRead.Pressed(Key.M) && !engine.Input.TextEntry)
            {
                if (toggleMute != null) toggleMute();
                else engine.Audio.Muted = !engine.Audio.Muted;
            }

            if (engine.QuitRequested) return "the game quit";
            if (engine.Backend.CloseRequested) return "the window was closed";
            if (quitAfter is double q && clock() >= q && !ShotsOwed(q)) return $"--quit-after {q}s elapsed";
        }
    }

    private bool WillBeTaken(ScreenshotRequest s) => quitAfter is not double q || s.Seconds <= q;

    /// <summary>Screenshots due before the quit time that have not been written yet.</summary>
    private bool ShotsOwed(double q) => nextShot < shots.Length && shots[nextShot].Seconds <= q;
}
