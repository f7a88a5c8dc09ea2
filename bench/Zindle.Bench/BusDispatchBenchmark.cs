using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Bench;

/// <summary>One dispatch on the game's event bus reaching 50 listeners: time and bytes.</summary>
public sealed class BusDispatchBenchmark : IBenchmark
{
    private const int Listeners = 50;
    private const string EventName = "BENCH_EVENT";
    private const int Warmup = 20_000;
    private const int Samples = 4000;
    private const int Batch = 50;
    private const int Dispatches = Samples * Batch;

    public string Name => "bus";

    public string About => $"one event bus dispatch to {Listeners} listeners";

    public void Run(int runs, TextWriter output)
    {
        var median = new List<double>();
        var p99 = new List<double>();
        var bytes = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
            GameRuntime.ResetAll(engine);
            var listeners = new List<Listener>();
            engine.Scenes.Register(new SceneDefinition(1, "bench", (e, _) =>
            {
                e.CreateObject("bus").AddComponent<EventManager>();
                for (int i = 0; i < Listeners; i++) listeners.Add(e.CreateObject("l" + i).AddComponent<Listener>());
            }));
            engine.Scenes.LoadNow(1);
            engine.RunFrame();
            foreach (var l in listeners) GameRuntime.World.Events.AddEventListener(EventName, l.Callback);

            var s = new Sampler(Samples);
            s.Measure(EventName, static n => GameRuntime.World.Events.DispatchEvent(n), Warmup, Batch);
            median.Add(s.MedianMicros * 1000.0);
            p99.Add(s.P99Micros * 1000.0);
            bytes.Add(s.BytesPerCall);
            foreach (var l in listeners)
            {
                if (l.Calls != s.TotalCalls) throw new InvalidOperationException($"A listener heard {l.Calls} dispatches of {s.TotalCalls}.");
            }
            GameRuntime.ResetAll();
        }
        output.WriteLine($"bus      dispatch to {Listeners} listeners: median {Sampler.Spread(median, "0")} ns, p99 of {Batch}-dispatch means {Sampler.Spread(p99, "0")} ns, " +
            $"allocated {Sampler.Spread(bytes, "0.##")} B/dispatch  [{runs} runs x {Dispatches} dispatches after {Warmup}+ and {Sampler.DefaultWarmupMilliseconds} ms]");
    }

    private sealed class Listener : Component
    {
        public Listener() => Callback = OnEvent;

        public Delegates.Callback Callback { get; }

        public int Calls { get; private set; }

        private void OnEvent() => Calls++;
    }
}
