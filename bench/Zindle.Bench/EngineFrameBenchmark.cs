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
    private sealed class Paced(GameEngine engine, HeadlessBackend? backend) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly HeadlessBackend? Backend = backend;
        public long Presents;

        public void Dispose() => Engine.Dispose();
    }

    public void Run(Harness harness)
    {
        string unit = lockstep ? "present" : "frame";
        var frame = new Phase<Paced>(unit, static p =>
        {
            if (p.Backend != null) p.Backend.FrameTime = Pace[p.Presents % Pace.Length];
            p.Presents++;
            p.Engine.RunFrame();
        }, Sampling.Timed(Frames, Warmup))
        {
            Check = static (p, _) => Check(p.Engine),
            Figures = { ["frames a present"] = static (p, _) => (double)p.Engine.Time.FrameCount / p.Presents },
        };
        var s = harness.Measure(new Case<Paced>(_ => SetUp(lockstep), frame))[unit];
        string what = lockstep ? $"present, {Objects} objects, {Stats.Median(s.Figure("frames a present")):0.00} frames a present" : $"frame, {Objects} objects";
        harness.Report(Name, $"{what}: {s.Timing(unit)}", s.How(unit + "s"));
    }

    private static Paced SetUp(bool lockstep)
    {
        var backend = new HeadlessBackend(FrameTime);
        var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = lockstep ? FrameTime : null });
        engine.Scenes.Register(new SceneDefinition(1, "bench", static (e, _) =>
        {
            for (int i = 0; i < Objects; i++) e.CreateObject("o" + i).AddComponent<Ticker>();
        }));
        engine.Scenes.LoadNow(1);
        return new Paced(engine, lockstep ? backend : null);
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
