using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;

namespace Zindle.Bench;

/// <summary>
/// A headless scene of 1,000 objects, each with a frame and a physics-step notification and a
/// routine waiting 0.25 s in a loop: time and bytes of one engine frame after warm-up.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    private const int Objects = 1000;
    private const int Warmup = 600;
    private const int Frames = 6000;

    public string Name => "engine";

    public string About => $"one headless frame with {Objects} objects (frame + step notification, a 0.25 s routine each)";

    public void Run(int runs, TextWriter output)
    {
        var median = new List<double>();
        var p99 = new List<double>();
        var bytes = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
            engine.Scenes.Register(new SceneDefinition(1, "bench", static (e, _) =>
            {
                for (int i = 0; i < Objects; i++) e.CreateObject("o" + i).AddComponent<Ticker>();
            }));
            engine.Scenes.LoadNow(1);
            var s = new Sampler(Frames);
            s.Measure(engine, static e => e.RunFrame(), Warmup);
            Check(engine);
            median.Add(s.MedianMicros);
            p99.Add(s.P99Micros);
            bytes.Add(s.BytesPerCall);
        }
        output.WriteLine($"engine   frame, {Objects} objects: median {Sampler.Spread(median, "0.0")} us, p99 {Sampler.Spread(p99, "0.0")} us, " +
            $"allocated {Sampler.Spread(bytes, "0.##")} B/frame  [{runs} runs x {Frames} frames after {Warmup}+ frames and {Sampler.DefaultWarmupMilliseconds} ms]");
    }

    /// <summary>Proof that the load ran: every routine waits, and the first object heard every frame and step.</summary>
    private static void Check(GameEngine engine)
    {
        var first = engine.FindFirst<Ticker>()!;
        long frames = engine.Time.FrameCount, steps = engine.Time.PhysicsStepCount;
        int expectedWakes = (int)(engine.Time.GameTime / 0.25);
        if (engine.Routines.WaitingCount != Objects || first.Frames != frames || first.Steps != steps
            || Math.Abs(first.Wakes - expectedWakes) > 1)
        {
            throw new InvalidOperationException($"The load did not run: {engine.Routines.WaitingCount} waiting, {first.Frames}/{frames} frames, {first.Steps}/{steps} steps, {first.Wakes}/{expectedWakes} wakes.");
        }
    }

    /// <summary>The per-object load: two notifications and a looping timed routine.</summary>
    private sealed class Ticker : Component, IFrameUpdate, IPhysicsStep
    {
        private readonly WaitSeconds quarter = new(0.25f);

        public long Frames { get; private set; }

        public long Steps { get; private set; }

        public int Wakes { get; private set; }

        protected override void OnStarted() => StartRoutine(Loop());

        public void OnFrame() => Frames++;

        public void OnPhysicsStep() => Steps++;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return quarter;
                Wakes++;
            }
        }
    }
}
