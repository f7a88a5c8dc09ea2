/*
 * Times one event bus dispatch that reaches 50 listeners in a small headless scene. SetUp builds
 * the scene with an event manager and the listener components, then subscribes each listener's
 * callback to one event name. The measured phase dispatches that name, and its check compares
 * every listener's own count with the calls the harness made, so a lost or doubled delivery
 * throws.
 */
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
    /// <summary>
    /// Dispatches timed together as one sample: 4000 samples of 50 make 200,000 timed dispatches.
    /// </summary>
    private const int Batch = 50;

    public string Name => "bus";

    public string About => $"one event bus dispatch to {Listeners} listeners";

    private sealed class Rig(GameEngine engine, List<Listener> listeners)
    {
        public readonly GameEngine Engine = engine;
        public readonly List<Listener> Listeners = listeners;
    }

    public void Run(Harness harness)
    {
        var dispatch = new Phase<Rig>("dispatch", static rig => rig.Engine.World.Events.DispatchEvent(EventName), Sampling.Timed(Samples, Warmup, Batch))
        {
            Check = static (rig, s) =>
            {
                foreach (var l in rig.Listeners)
                {
                    // Equality holds only because nothing dispatches this event before the harness
                    // does; a dispatch added to SetUp would make every count one too high.
                    if (l.Calls != s.TotalCalls) throw new InvalidOperationException($"A listener heard {l.Calls} dispatches of {s.TotalCalls}.");
                }
            },
        };
        var s = harness.Measure(new Case<Rig>(_ => SetUp(), dispatch)
        {
            TearDown = static rig => rig.Engine.Dispose(),
        })["dispatch"];
        // The p99 is over means of 50, which flattens single slow calls: one that takes 5000 ns
        // longer raises its sample by only 100 ns.
        harness.Report(Name, $"dispatch to {Listeners} listeners: median {s.Median("0", 1000)} ns, p99 of {Batch}-dispatch means {s.P99("0", 1000)} ns, allocated {s.Allocated()} B/dispatch",
            s.How("dispatches"));
    }

    private static Rig SetUp()
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        var listeners = new List<Listener>();
        engine.Scenes.Register(new SceneDefinition(1, "bench", (e, _) =>
        {
            e.CreateObject("bus").AddComponent<EventManager>();
            for (int i = 0; i < Listeners; i++) listeners.Add(e.CreateObject("l" + i).AddComponent<Listener>());
        }));
        engine.Scenes.LoadNow(1);
        engine.RunFrame();
        // The scene's build callback fills the list, so this must follow the load. With an empty
        // list nobody would subscribe, and the check would pass without comparing anything.
        foreach (var l in listeners) engine.World.Events.AddEventListener(EventName, l.Callback);
        return new Rig(engine, listeners);
    }

    private sealed class Listener : Component
    {
        public Listener() => Callback = OnEvent;

        public Delegates.Callback Callback { get; }

        public int Calls { get; private set; }

        private void OnEvent() => Calls++;
    }
}
