using System.Diagnostics;

namespace Zindle.Bench;

/// <summary>
/// The slow frames of a windowed game played by the bot (seed 7, a fresh save), unpaced so that a
/// frame's time is its own work: every present timed, with the pictures it drew for the first time
/// (uploaded inside it) and the bytes the game thread allocated in the frame. Prints the frames
/// over twice the median and the median itself. Needs a display: DISPLAY, or an Xvfb it starts itself.
/// </summary>
public sealed class FramesBenchmark : IBenchmark
{
    private const int Seed = 7;
    private const double GameSeconds = 45;

    public string Name => "frames";

    public string About => $"the slow frames of {GameSeconds:0} s of windowed autoplay, seed {Seed}, each present timed with what it uploaded";

    public bool InAll => false;

    private sealed record Frame(double GameTime, double FrameMs, double PresentMs, long Bytes, string Uploads);

    public void Run(Harness harness)
    {
        string data = Path.Combine(Path.GetTempPath(), "zindle-bench-frames-" + Environment.ProcessId);
        using var display = new StartBenchmark.Display();
        for (int r = 0; r < harness.Runs; r++)
        {
            using var game = new WindowedGame(display.Name, data, Seed);
            game.Backend.TargetFrameRate = 0;
            var engine = game.Engine;
            var frames = new List<Frame>();
            while (engine.Time.GameTime < GameSeconds && !engine.QuitRequested)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                string uploads = string.Join(", ", game.Timed.FirstDrawn.Select(u => $"{u.Name} {u.Width}x{u.Height}"));
                frames.Add(new Frame(engine.Time.GameTime, ms, game.Timed.LastPresentMs, bytes, uploads));
            }
            var play = frames.Where(f => f.GameTime > 3).ToList();
            double median = Stats.Median(play.Select(f => f.FrameMs));
            double presentMedian = Stats.Median(play.Select(f => f.PresentMs));
            harness.Line(Name, $"run {r}: {frames.Count} frames, median {median:0.00} ms (present {presentMedian:0.00} ms), scene {engine.Scenes.Active?.Name}");
            // The slowest frames, and every frame that drew a picture for the first time.
            var shown = play.Where(f => f.FrameMs > 2 * median).OrderByDescending(f => f.FrameMs).Take(12)
                .Concat(play.Where(f => f.Uploads.Length > 0)).Distinct().OrderBy(f => f.GameTime);
            foreach (var f in shown)
            {
                harness.Line("", $"  t={f.GameTime:0.00} s: frame {f.FrameMs:0.00} ms, present {f.PresentMs:0.00} ms, {f.Bytes} B{(f.Uploads.Length > 0 ? ", first drawn: " + f.Uploads : "")}");
            }
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system clears it in the end.
        }
    }
}
