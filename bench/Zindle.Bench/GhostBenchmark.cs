using System.Diagnostics;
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

    public void Run(int runs, TextWriter output)
    {
        var micros = new Dictionary<Variant, List<double>>();
        var bytes = new Dictionary<Variant, List<double>>();
        var seen = new Dictionary<Variant, List<double>>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            micros[v] = new();
            bytes[v] = new();
            seen[v] = new();
        }
        // Unmeasured first, so the game's code runs optimised in the measured passes.
        Play(1, Variant.None, null, out var warmPath);
        Play(1, Variant.InView, warmPath, out _);
        for (int r = 0; r < runs; r++)
        {
            int seed = 1 + r;
            var none = Play(seed, Variant.None, null, out var path);
            var inView = Play(seed, Variant.InView, path, out _);
            var ahead = Play(seed, Variant.Ahead, path, out _);
            foreach (var (v, m) in new[] { (Variant.None, none), (Variant.InView, inView), (Variant.Ahead, ahead) })
            {
                micros[v].Add(m.MedianMicros);
                bytes[v].Add(m.OurBytesPerFrame);
                seen[v].Add(100.0 * m.Seen / m.Frames);
            }
        }
        output.WriteLine($"ghost    a run on level {Level}, {MeasuredFrames} play frames after {WarmupFrames}, seeds 1-{runs}  [{runs} runs, median (min-max)]");
        output.WriteLine($"         no best run:      frame median {Sampler.Spread(micros[Variant.None], "0.0")} us, ours {Sampler.Spread(bytes[Variant.None], "0.###")} B/frame");
        output.WriteLine($"         ghost in view:    frame median {Sampler.Spread(micros[Variant.InView], "0.0")} us, ours {Sampler.Spread(bytes[Variant.InView], "0.###")} B/frame, figure drawn in {Sampler.Spread(seen[Variant.InView], "0")} % of frames");
        output.WriteLine($"         ghost far ahead:  frame median {Sampler.Spread(micros[Variant.Ahead], "0.0")} us, ours {Sampler.Spread(bytes[Variant.Ahead], "0.###")} B/frame, marker shown in {Sampler.Spread(seen[Variant.Ahead], "0")} % of frames");
        var ratio = new List<double>();
        for (int r = 0; r < runs; r++) ratio.Add(micros[Variant.InView][r] / micros[Variant.None][r]);
        output.WriteLine($"         frame time with the ghost in view / without: {Sampler.Spread(ratio, "0.00")}");
    }

    private sealed record Figures(int Frames, double MedianMicros, double OurBytesPerFrame, int Seen);

    /// <summary>
    /// One run from its start; <paramref name="path"/> is where the character stood at each frame
    /// of it (the ghost of the run itself, for the next pass).
    /// </summary>
    private static Figures Play(int seed, Variant variant, List<Vector2>? ownPath, out List<Vector2> path)
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, Level);
        using var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false }, log, store);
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
        path = new List<Vector2>(WarmupFrames + MeasuredFrames + 1) { Here(engine) };
        for (int i = 0; i < WarmupFrames; i++)
        {
            engine.RunFrame();
            path.Add(Here(engine));
        }

        var micros = new double[MeasuredFrames];
        long ours = 0;
        int seen = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (!engine.World.ProgramRuns.GameStarted) throw new InvalidOperationException($"the run ended after {WarmupFrames + i} frames; measure a longer one");
            PhysicsWorld2D? world = engine.Scenes.Active?.Physics;
            long aether0 = world?.AetherAllocatedBytes ?? 0;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            micros[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            ours += b1 - b0 - ((world?.AetherAllocatedBytes ?? 0) - aether0);
            path.Add(Here(engine));
            if (variant == Variant.InView && ghost!.Showing) seen++;
            if (variant == Variant.Ahead && ghost!.MarkerShowing) seen++;
        }
        Array.Sort(micros);
        return new Figures(MeasuredFrames, Sampler.Percentile(micros, 0.5), (double)ours / MeasuredFrames, seen);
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
