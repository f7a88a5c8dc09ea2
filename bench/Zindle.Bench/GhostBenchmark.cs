using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Physics;
using Zindle.Engine.Scenes;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Bench;

/// <summary>
/// The installed game on level 2 played by its bot, headless at 1/60 s, one run three times over
/// with the same seed: without a best run, with the ghost of that same run (so it stays in view
/// beside the character the whole time), and with a ghost far ahead (the edge marker shown, its
/// height changing every frame). Time and bytes of one play frame; bytes are the game's own, the
/// physics engine's share taken out, as in the autoplay figures.
/// </summary>
public sealed class GhostBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Level = 2;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 900;

    public string Name => "ghost";

    public string About => $"a run on level {Level} played by the bot with no ghost, its own ghost in view, a ghost far ahead: {MeasuredFrames} play frames each";

    private enum Variant
    {
        None,
        InView,
        Ahead,
    }

    /// <summary>The path of the last run without a ghost: the next case's ghost climbs along it.</summary>
    private List<Vector2>? ownPath;

    public void Run(Harness harness)
    {
        var cases = Enum.GetValues<Variant>().Select(v => new Case<Play>(r => SetUp(1 + r, v, v == Variant.InView ? ownPath : null),
            // Each frame timed alone, as the frame is all that is measured: the path and what was seen are taken after it.
            new Phase<Play>(v.ToString(), static p => p.Engine.RunFrame(), Sampling.EachCall(MeasuredFrames, WarmupFrames))
            {
                Between = static p => p.StillRunning(),
                AfterEach = static p => p.Note(),
                Counters =
                {
                    ["aether"] = static p => p.World?.AetherAllocatedBytes ?? 0,
                    ["seen"] = static p => p.Seen,
                },
            })
        {
            TearDown = p =>
            {
                if (p.Variant == Variant.None) ownPath = p.Path;
                p.Dispose();
            },
        }).ToList();
        // Unmeasured first, so the game's code runs optimised in the measured passes.
        var results = harness.Measure(cases, unmeasuredRuns: 1);
        Series none = results[nameof(Variant.None)], inView = results[nameof(Variant.InView)], ahead = results[nameof(Variant.Ahead)];
        string Ours(Series s) => Stats.Spread(s.Bytes.Zip(s.Figure("aether"), static (all, aether) => all - aether), "0.###");
        string Seen(Series s) => Stats.Spread(s.Figure("seen").Select(static f => 100.0 * f), "0");
        harness.Report(Name, $"a run on level {Level}, {MeasuredFrames} play frames after {WarmupFrames}, seeds 1-{harness.Runs}", $"{harness.Runs} runs, median (min-max)");
        harness.Line("", $"no best run:      frame median {none.Median()} us, ours {Ours(none)} B/frame");
        harness.Line("", $"ghost in view:    frame median {inView.Median()} us, ours {Ours(inView)} B/frame, figure drawn in {Seen(inView)} % of frames");
        harness.Line("", $"ghost far ahead:  frame median {ahead.Median()} us, ours {Ours(ahead)} B/frame, marker shown in {Seen(ahead)} % of frames");
        harness.Line("", $"frame time with the ghost in view / without: {Stats.Spread(inView.Medians.Zip(none.Medians, static (a, b) => a / b), "0.00")}");
    }

    /// <summary>One run from its start; <see cref="Path"/> is where the character stood at each frame of it (the ghost of the run itself, for the next case).</summary>
    private sealed class Play(GameEngine engine, Variant variant, GhostRunner ghost) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly Variant Variant = variant;
        public readonly GhostRunner Ghost = ghost;
        public readonly List<Vector2> Path = new(WarmupFrames + MeasuredFrames + 1) { Here(engine) };
        public readonly PhysicsWorld2D? World = engine.Scenes.Active?.Physics;
        public long Seen;

        public void StillRunning()
        {
            if (!Engine.World.ProgramRuns.GameStarted) throw new InvalidOperationException($"the run ended after {Path.Count - 1} frames; measure a longer one");
        }

        public void Note()
        {
            Path.Add(Here(Engine));
            if (Variant == Variant.InView && Ghost.Showing) Seen++;
            if (Variant == Variant.Ahead && Ghost.MarkerShowing) Seen++;
        }

        public void Dispose() => Engine.Dispose();
    }

    private static Play SetUp(int seed, Variant variant, List<Vector2>? ownPath)
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, Level);
        var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true, AutoplayWaits = true });

        GhostTrack? track = variant switch
        {
            Variant.InView => Track(ownPath!),
            Variant.Ahead => Ahead(),
            _ => null,
        };
        GhostRunner? ghost = null;
        engine.Scenes.Register(new SceneDefinition(ScenesList.GAME_SCENE, "Game", (e, _) =>
        {
            GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayWaits: true);
            ghost = GhostBuilder.Add(e, _ => track);
        }));

        for (int guard = 0; !engine.World.ProgramRuns.GameStarted; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException("the bot did not start a run");
            engine.RunFrame();
        }
        return new Play(engine, variant, ghost!);
    }

    private static Vector2 Here(GameEngine engine)
    {
        var p = engine.World.CharacterPosition;
        return new Vector2(p.X, p.Y);
    }

    private static GhostTrack Track(List<Vector2> path)
    {
        var x = new float[path.Count];
        var y = new float[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            x[i] = path[i].X;
            y[i] = path[i].Y;
        }
        return new GhostTrack(x, y, 1);
    }

    /// <summary>Far above from the start and climbing fast, so the marker's number changes every frame.</summary>
    private static GhostTrack Ahead()
    {
        const int samples = (WarmupFrames + MeasuredFrames) / 5 + 10;
        var x = new float[samples];
        var y = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            x[i] = 3f * MathF.Sin(i * 0.1f);
            y[i] = GameSceneBuilder.CharacterStartY + 30f + i * 5 * FrameTime * 12f;
        }
        return new GhostTrack(x, y, 5);
    }
}
