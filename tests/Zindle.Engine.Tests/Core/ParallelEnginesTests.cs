/*
 * Plays four seeded physics games twice, first one after another on the test's thread and then
 * together on four threads, and requires both runs to leave the same results. Play builds an
 * engine on its own headless backend, loads a yard scene and steps it; there Spawner drops copies
 * of a crate template, and each copy's Ticker counts routine resumes and contacts. The template,
 * its sprite and the singleton waits are shared between engines, while spawners, tickers and
 * random seeds belong to one game. Play gathers an Outcome before its engine is disposed, and the
 * test compares these game by game.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;

namespace Zindle.Engine.Tests.Core;

/// <summary>
/// Several games in one process, each its own engine on its own thread, sharing what games share:
/// templates, pictures, the process-wide waits. Each must end exactly as it does alone.
/// </summary>
public sealed class ParallelEnginesTests
{
    private const int Games = 4;
    /// <summary>
    /// At 0.02 s a frame this is 8 s of game time with 16 chances to spawn, of which Spawner's cap
    /// of 14 crates uses the first 14.
    /// </summary>
    private const int Frames = 400;

    // Made once for every game, as painted pictures and scene templates are.
    private static readonly Sprite CrateSprite = new(Texture.Solid(8, 8, Color.White), pixelsPerUnit: 8f);

    [Fact]
    public void Four_engines_on_four_threads_end_as_each_does_alone()
    {
        var crate = CrateTemplate();
        var alone = new Outcome[Games];
        for (int g = 0; g < Games; g++) alone[g] = Play(g, crate, start: null);

        var together = new Outcome[Games];
        // An exception that escapes a thread would end the whole test process, so each thread
        // stores its own here, to be asserted on after the joins.
        var errors = new Exception?[Games];
        using var start = new Barrier(Games);
        var threads = new Thread[Games];
        for (int g = 0; g < Games; g++)
        {
            // A for loop has one g for all its rounds, so without this copy a thread could read a
            // later index and play or store the wrong game.
            int game = g;
            threads[g] = new Thread(() =>
            {
                try
                {
                    together[game] = Play(game, crate, start);
                }
                catch (Exception e)
                {
                    errors[game] = e;
                }
            });
            threads[g].Start();
        }
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(1)), "a game never finished");

        Assert.All(errors, Assert.Null);
        for (int g = 0; g < Games; g++)
        {
            // Trace is compared element by element and Counts member by member. Whole Outcomes
            // would not do: a record compares its lists by reference, and the picture and sound
            // ids differ between the two runs.
            Assert.Equal(alone[g].Trace, together[g].Trace);
            Assert.Equal(alone[g].Counts, together[g].Counts);
        }
        // The games differ (by seed), so equal traces are not one world shared by all.
        Assert.NotEqual(alone[0].Trace, alone[1].Trace);
        // Each game built the shared template's prototype once, for itself, and spawned from it.
        Assert.All(together, o => Assert.Equal((Prototypes: 1, ForeignPrototypes: 0), (o.Counts.Prototypes, o.Counts.ForeignPrototypes)));
        Assert.All(together, o => Assert.True(o.Counts.Spawned > 5 && o.Counts.Contacts > 0 && o.Counts.FrameResumes > 0, o.Counts.ToString()));
        // Pictures and sounds are counted across the process: every one made on any thread has its own id.
        var textures = together.SelectMany(o => o.TextureIds).ToList();
        var clips = together.SelectMany(o => o.ClipIds).ToList();
        Assert.Equal(textures.Count, textures.Distinct().Count());
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }

    private sealed record Outcome(List<Vector3> Trace, Counts Counts, List<int> TextureIds, List<int> ClipIds);

    private sealed record Counts(int Spawned, int Prototypes, int ForeignPrototypes, int Contacts, int FrameResumes, int StepResumes, int EndResumes, int TimedResumes, int Waiting, int Drawn);

    /// <summary>
    /// The builder can run on several threads at once, so it keeps no counter of its own: it finds
    /// the spawner through root's engine and counts there.
    /// </summary>
    private static Template CrateTemplate() => new("Crate", root =>
    {
        // The prototype is the one copy built outside any scene.
        if (root.Scene == null) root.Engine.FindFirst<Spawner>(includeInactive: true)!.PrototypesBuilt++;
        root.AddComponent<Body2D>().Type = BodyType.Dynamic;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        root.AddComponent<SpriteRenderer>().Sprite = CrateSprite;
        root.AddComponent<Ticker>();
    });

    private static Outcome Play(int game, Template crate, Barrier? start)
    {
        // A fixed start time and frame length keep the real clock out of the run. The seed depends
        // only on the game, 100 to 103, so both runs of one game draw the same numbers.
        var backend = new HeadlessBackend(0.02f, startUtc: new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 100 + game, BackgroundLoading = false, LogToConsole = false });
        Spawner spawner = null!;
        engine.Scenes.Register(new SceneDefinition(1, "yard", (e, _) =>
        {
            e.CreateObject("camera").AddComponent<Camera2D>();
            var ground = e.CreateObject("ground");
            ground.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(12f, 1f);
            spawner = e.CreateObject("spawner").AddComponent<Spawner>();
            spawner.Crate = crate;
        }));
        engine.Scenes.LoadNow(1);

        // Null when played alone. Together, no thread passes until all four have loaded their
        // scene, so the frame loops overlap instead of one game finishing before the next begins.
        start?.SignalAndWait();
        var trace = new List<Vector3>();
        int drawn = 0;
        for (int f = 0; f < Frames; f++)
        {
            engine.RunFrame();
            drawn += backend.LastList!.Count;
            // Samples after frames 20, 40 and so on up to 400. Each entry packs a crate's x, y and
            // turn about z into one vector, and each sample adds one entry per crate spawned so
            // far.
            if (f % 20 != 19) continue;
            foreach (var t in spawner.Tickers) trace.Add(new Vector3(t.Transform.Position.X, t.Transform.Position.Y, t.Transform.Euler.Z));
        }

        var tickers = spawner.Tickers;
        var counts = new Counts(tickers.Count, spawner.PrototypesBuilt, spawner.ForeignPrototypes, tickers.Sum(t => t.Contacts),
            tickers.Sum(t => t.Frames), tickers.Sum(t => t.Steps), tickers.Sum(t => t.Ends), tickers.Sum(t => t.Timed),
            engine.Routines.WaitingCount, drawn);
        return new Outcome(trace, counts, spawner.TextureIds, spawner.ClipIds);
    }

    /// <summary>Drops a crate from the shared template every few frames, and paints and voices something of its own.</summary>
    private sealed class Spawner : Component, IFrameUpdate
    {
        private int frame;

        public Template Crate { get; set; } = null!;
        public int PrototypesBuilt { get; set; }
        public int ForeignPrototypes { get; private set; }
        public List<Ticker> Tickers { get; } = new();
        public List<int> TextureIds { get; } = new();
        public List<int> ClipIds { get; } = new();

        public void OnFrame()
        {
            TextureIds.Add(new Texture(1, 1, new byte[4]).Id);
            ClipIds.Add(new AudioClip("tick", new float[4]).Id);
            // The increment stands first so that it counts calls even after the cap is reached.
            // Crates come at calls 0, 25, 50 and so on up to 325.
            if (frame++ % 25 != 0 || Tickers.Count >= 14) return;
            var prototype = Crate.Prototype(Engine);
            if (prototype.Engine != Engine) ForeignPrototypes++;
            var copy = Engine.Instantiate(prototype);
            // The ground spans -6 to 6 with its top at -3.5, so a crate starts above it wherever
            // it is drawn. Position is drawn before angle; swapping the two would change the
            // trace.
            copy.Transform.LocalPosition = new Vector3(Engine.Random.Range(-4f, 4f), 3f, 0f);
            copy.Transform.LocalEuler = new Vector3(0f, 0f, Engine.Random.Range(0f, 90f));
            Tickers.Add(copy.GetComponent<Ticker>()!);
        }
    }

    /// <summary>Counts the resumes of one routine of each kind of wait, and its crate's contacts.</summary>
    private sealed class Ticker : Component, IContactHandler
    {
        /// <summary>
        /// Held per ticker, unlike the three singleton waits below, which tickers of different
        /// engines yield at the same time.
        /// </summary>
        private readonly WaitSeconds quarter = new(0.25f);

        public int Frames { get; private set; }
        public int Steps { get; private set; }
        public int Ends { get; private set; }
        public int Timed { get; private set; }
        public int Contacts { get; private set; }

        protected override void OnStarted()
        {
            StartRoutine(Every(WaitFrame.Instance, () => Frames++));
            StartRoutine(Every(WaitPhysicsStep.Instance, () => Steps++));
            StartRoutine(Every(WaitEndOfFrame.Instance, () => Ends++));
            StartRoutine(Every(quarter, () => Timed++));
        }

        /// <summary>
        /// Counting comes after the yield, so starting the routine adds nothing and each resume
        /// adds one. It never ends by itself.
        /// </summary>
        private static IEnumerator<Wait> Every(Wait wait, Action count)
        {
            while (true)
            {
                yield return wait;
                count();
            }
        }

        public void OnContactBegin(in Collision2D contact) => Contacts++;

        public void OnContactEnd(in Collision2D contact) { }
    }
}
