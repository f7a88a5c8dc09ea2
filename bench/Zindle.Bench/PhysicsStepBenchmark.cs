/*
 * Builds a fresh scene per pass and times StepOnce on it by hand, so rendering and the rest of the
 * engine's frame stay out of the figures. SetUp creates the engine and a Rig, and loading the
 * scene calls Build, which fills the rig's slider list. One engine frame then starts the
 * components before the physics world is stored in the rig. Run hands this to the harness as a
 * single phase and subtracts the bytes counted inside Aether from the total to get the engine's
 * own share.
 */
using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Scenes;

namespace Zindle.Bench;

/// <summary>
/// One physics step of a scene of about 100 bodies: a shaft of sliding kinematic platforms, each
/// with a resting dynamic box, a falling box, and a rising kinematic trigger below. Time per step
/// and bytes per step, with the simulation's own share apart from the bridge's.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const int Platforms = 48;
    private const int Warmup = 300;
    private const int Steps = 3000;

    public string Name => "physics";

    public string About => $"one physics step: {Platforms} sliding platforms with a box each, a falling box, a rising trigger";

    public void Run(Harness harness)
    {
        var step = new Phase<Rig>("step", StepOnce, Sampling.Fixed(Steps, Warmup))
        {
            Counters = { ["aether"] = static rig => rig.World!.AetherAllocatedBytes },
            Figures =
            {
                ["bodies"] = static (rig, _) => rig.World!.BodyCount,
                ["touching"] = static (rig, _) => rig.World!.TouchingCount,
            },
        };
        // One unmeasured pass first, so that every measured pass starts with the hot code compiled.
        var s = harness.Measure(new Case<Rig>(_ => SetUp(), step), unmeasuredRuns: 1)["step"];
        var aether = s.Figure("aether");
        // Paired run by run, so each difference comes from one pass: 100 B in all with 90 B inside
        // Aether leaves 10 B.
        var own = s.Bytes.Zip(aether, static (all, inside) => all - inside);
        // The body and touching counts are the last run's; the other figures cover all runs.
        harness.Report(Name, $"step, {s.Figure("bodies")[^1]} bodies, {s.Figure("touching")[^1]} touching pairs at the end: median {s.Median()} us, p99 {s.P99()} us, " +
            $"allocated {Stats.Spread(s.Bytes, "0.#")} B/step, inside Aether {Stats.Spread(aether, "0.#")} B/step, ours {Stats.Spread(own, "0.##")} B/step", s.How("steps"));
    }

    private static Rig SetUp()
    {
        var engine = new GameEngine(new HeadlessBackend(0.02f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        var rig = new Rig(engine);
        // The lambda captures the rig, so the rig must exist before LoadNow runs Build.
        engine.Scenes.Register(new SceneDefinition(1, "bench", (e, _) => Build(e, rig)));
        engine.Scenes.LoadNow(1);
        engine.RunFrame(); // starts, first pairs
        rig.World = engine.Scenes.Active!.Physics;
        return rig;
    }

    /// <summary>What the engine does for one fixed step of this scene: step notifications, step, delivery.</summary>
    private static void StepOnce(Rig rig)
    {
        // Sliders go before the step, so a velocity turned here already applies to the step that
        // follows.
        var sliders = rig.Sliders;
        for (int i = 0; i < sliders.Count; i++) sliders[i].OnPhysicsStep();
        rig.World!.Step(0.02f);
        rig.World.DeliverNotifications();
    }

    /// <summary>
    /// Owns the engine. World stays null until SetUp has loaded the scene, hence the null-forgiving
    /// reads in the phase.
    /// </summary>
    private sealed class Rig(GameEngine engine) : IDisposable
    {
        public readonly List<Slider> Sliders = new();
        public PhysicsWorld2D? World;

        public void Dispose() => engine.Dispose();
    }

    private static void Build(GameEngine e, Rig rig)
    {
        var ground = e.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);

        for (int i = 0; i < Platforms; i++)
        {
            // Platforms sit 2.5 apart, from y = 1 up to 118.5 for i = 47, with x cycling through
            // -1.5, -0.5, 0.5 and 1.5.
            float y = 1f + i * 2.5f;
            var platform = e.CreateObject("platform" + i);
            platform.Transform.Position = new Vector3((i % 4) - 1.5f, y, 0f);
            var body = platform.AddComponent<Body2D>();
            body.Type = BodyType.Kinematic;
            platform.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.4f);
            rig.Sliders.Add(platform.AddComponent<Slider>());

            var box = e.CreateObject("box" + i);
            // Resting height is 0.2 + 0.4 = 0.6 above the platform's centre, so each box first
            // drops 0.1.
            box.Transform.Position = new Vector3((i % 4) - 1.5f, y + 0.7f, 0f);
            box.AddComponent<Body2D>().Mass = 1f;
            box.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        }

        var faller = e.CreateObject("faller");
        faller.Transform.Position = new Vector3(6f, 30f, 0f);
        faller.AddComponent<Body2D>();
        faller.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);

        var lava = e.CreateObject("lava");
        lava.Transform.Position = new Vector3(0f, -20f, 0f);
        var lavaBody = lava.AddComponent<Body2D>();
        lavaBody.Type = BodyType.Kinematic;
        // At 0.02 s a step this climbs 0.01 a step; the top edge starts at y = -10, below the
        // ground.
        lavaBody.Velocity = new Vector2(0f, 0.5f);
        var lavaCollider = lava.AddComponent<BoxCollider2D>();
        lavaCollider.Size = new Vector2(40f, 20f);
        lavaCollider.IsTrigger = true;
    }

    /// <summary>Slides its kinematic platform back and forth, turning every 1.5 s.</summary>
    private sealed class Slider : Component, IPhysicsStep
    {
        private Body2D body = null!;
        private int steps;

        protected override void OnStarted()
        {
            body = GetComponent<Body2D>()!;
            body.Velocity = new Vector2(1f, 0f);
        }

        public void OnPhysicsStep()
        {
            // 75 steps of 0.02 s make 1.5 s, about 1.5 units each way.
            if (++steps % 75 == 0) body.Velocity = -body.Velocity;
        }
    }
}
