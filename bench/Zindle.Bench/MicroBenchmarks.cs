using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Bench;

/// <summary>
/// The bus dispatch again under BenchmarkDotNet (in process, with its memory diagnoser), as a
/// second opinion on the custom sampler's figures. Not part of <c>all</c>: its report is long.
/// </summary>
public sealed class MicroBenchmarks : IBenchmark
{
    public string Name => "micro";

    public string About => "BenchmarkDotNet run of the bus dispatch (in process, memory diagnoser)";

    public bool InAll => false;

    /// <summary>BenchmarkDotNet keeps its own runs and writes its own report.</summary>
    public void Run(Harness harness)
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "zindle-bench"));
        BenchmarkRunner.Run<BusDispatch>(config);
    }
}

/// <summary>One dispatch to 50 listeners on the game's event bus.</summary>
public class BusDispatch
{
    private const string EventName = "BENCH_EVENT";
    private GameEngine? engine;
    private GameWorld? world;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        world = new GameWorld(engine);
        engine.Scenes.Register(new SceneDefinition(1, "bench", static (e, _) =>
        {
            e.CreateObject("bus").AddComponent<EventManager>();
            for (int i = 0; i < 50; i++) e.CreateObject("l" + i).AddComponent<Counter>();
        }));
        engine.Scenes.LoadNow(1);
        engine.RunFrame();
        for (int i = 0; i < engine.Scenes.Active!.RootCount; i++)
        {
            var c = engine.Scenes.Active.GetRoot(i).GetComponent<Counter>();
            if (c != null) world.Events.AddEventListener(EventName, c.Callback);
        }
    }

    [Benchmark]
    public void Dispatch() => world!.Events.DispatchEvent(EventName);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine?.Dispose();
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// The delegate is made once per component, so a dispatch calls an existing one and
        /// creating it is not part of the measured memory.
        /// </summary>
        public Counter() => Callback = () => Calls++;

        public Delegates.Callback Callback { get; }

        public int Calls { get; private set; }
    }
}
