using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;

namespace Zindle.Bench;

/// <summary>
/// A headless scene of 1,000 objects, each with a frame and a physics-step notification and a
/// routine waiting 0.25 s in a loop: time and bytes of one engine frame after warm-up. As
/// <c>lockstep</c>, the same scene with lockstep frames behind presents at a window's uneven pace
/// (one, none or two simulated frames each): time and bytes of one present.
/// </summary>
public sealed class EngineFrameBenchmark(bool lockstep = false) : IBenchmark
{
    private const int Objects = 1000;
    private const int Warmup = 600;
    private const int Frames = 6000;
    private const float FrameTime = 1f / 60f;

    /// <summary>Real seconds between presents, in turn: a display near 60 Hz, a faster one, a stall.</summary>
    private static readonly float[] Pace = [FrameTime, 0.0158f, 0.0175f, FrameTime / 2f, FrameTime / 2f, 2.2f * FrameTime];

    public string Name => lockstep ? "lockstep" : "engine";

    public string About => lockstep
        ? $"one present of the engine scene with lockstep frames at an uneven pace ({Pace.Length} presents a cycle)"
        : $"one headless frame with {Objects} objects (frame + step notification, a 0.25 s routine each)";

    /// <summary>The engine and, with lockstep, the backend whose frame time is set before each present.</summary>
    private sealed class Paced(GameEngine engine, HeadlessBackend? backend)
    {
        public readonly GameEngine Engine = engine;
        public readonly HeadlessBackend? Backend = backend;
        public long Presents;
    }

    public void Run(int runs, TextWriter output)
    {
        var median = new List<double>();
        var p99 = new List<double>();
        var bytes = new List<double>();
        double framesPerPresent = 0;
        for (int r = 0; r < runs; r++)
        {
            var backend = new HeadlessBackend(FrameTime);
            using var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = lockstep ? FrameTime : null });
            engine.Scenes.Register(new SceneDefinition(1, "bench", static (e, _) =>
            {
                for (int i = 0; i < Objects; i++) e.CreateObject("o" + i).AddComponent<Ticker>();
            }));
            engine.Scenes.LoadNow(1);
            var s = new Sampler(Frames);
            var paced = new Paced(engine, lockstep ? backend : null);
            s.Measure(paced, static p =>
            {
                if (p.Backend != null) p.Backend.FrameTime = Pace[p.Presents % Pace.Length];
                p.Presents++;
                p.Engine.RunFrame();
            }, Warmup);
            Check(engine);
            median.Add(s.MedianMicros);
            p99.Add(s.P99Micros);
            bytes.Add(s.BytesPerCall);
            framesPerPresent = (double)engine.Time.FrameCount / paced.Presents;
        }
        string what = lockstep ? $"present, {Objects} objects, {framesPerPresent:0.00} frames a present" : $"frame, {Objects} objects";
        string unit = lockstep ? "present" : "frame";
        output.WriteLine($"{Name,-8} {what}: median {Sampler.Spread(median, "0.0")} us, p99 {Sampler.Spread(p99, "0.0")} us, " +
            $"allocated {Sampler.Spread(bytes, "0.##")} B/{unit}  [{runs} runs x {Frames} {unit}s after {Warmup}+ {unit}s and {Sampler.DefaultWarmupMilliseconds} ms]");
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
