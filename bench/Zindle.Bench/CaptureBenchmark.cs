using System.Diagnostics;
using Zindle.Engine.Rendering;

namespace Zindle.Bench;

/// <summary>
/// The share button's capture on a real window: the game on its scene in this process, then frames
/// each asking for the finished picture in memory (what the share button asks for), against the
/// frames around them; the time of the whole frame and the bytes the game thread allocates in it.
/// Needs a display: DISPLAY, or an Xvfb it starts itself.
/// </summary>
public sealed class CaptureBenchmark : IBenchmark
{
    private const int Captures = 30;

    public string Name => "capture";

    public string About => $"the share button's frame capture on a real window, {Captures} captures a run";

    public bool InAll => false;

    public void Run(Harness harness)
    {
        string data = Path.Combine(Path.GetTempPath(), "zindle-bench-capture-" + Environment.ProcessId);
        using var display = new StartBenchmark.Display();
        try
        {
            using var game = new WindowedGame(display.Name, data);
            // To the game scene and into play.
            game.Play(8);
            var engine = game.Engine;
            // Unpaced: a frame's time is its own work, not the wait for the next tick.
            game.Backend.TargetFrameRate = 0;
            Texture? last = null;
            int images = 0;
            void Done(Texture? t, string? error)
            {
                if (t != null) images++;
                last = t;
            }
            var captureMs = new List<double>();
            var captureBytes = new List<double>();
            var plainMs = new List<double>();
            var plainBytes = new List<double>();
            var distinct = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            for (int r = 0; r < harness.Runs; r++)
            {
                for (int i = 0; i < Captures; i++)
                {
                    Frame(engine, plainMs, plainBytes);
                    engine.CaptureFrame(Done);
                    Frame(engine, captureMs, captureBytes);
                    if (last != null) distinct.Add(last);
                    Frame(engine, plainMs, plainBytes);
                }
            }
            int asked = harness.Runs * Captures;
            harness.Report(Name, $"capture frame {Stats.Spread(captureMs, "0.00")} ms, {Stats.Spread(captureBytes, "0")} B; frames beside it {Stats.Spread(plainMs, "0.00")} ms, {Stats.Spread(plainBytes, "0")} B",
                $"median (min-max) over {asked} captures, the game thread's bytes; {images} pictures in {distinct.Count} distinct buffers, window {last?.Width}x{last?.Height}, scene {engine.Scenes.Active?.Name}");
            harness.Line(Name, $"capture/plain frame = {Stats.Median(captureMs) / Stats.Median(plainMs):0.00} (median {Stats.Median(captureMs):0.00} ms vs {Stats.Median(plainMs):0.00} ms)");
        }
        finally
        {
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

    private static void Frame(Zindle.Engine.Core.GameEngine engine, List<double> ms, List<double> bytes)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        engine.RunFrame();
        ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
    }
}
