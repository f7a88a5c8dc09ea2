using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Services;

namespace Zindle.Bench;

/// <summary>
/// The game's two videos while they show, as built for the game: time and bytes of one headless
/// frame with the trailer playing (the character hopping, the countdown counting) and with the
/// sponsor card counting down. Frames are a millisecond of real time each, so a measurement
/// stays inside the video.
/// </summary>
public sealed class AdVideoBenchmark : IBenchmark
{
    private const float FrameTime = 0.001f;
    private const int Warmup = 300;
    private const int Frames = 3500;

    public string Name => "ads";

    public string About => "one headless frame while the trailer plays, and while the sponsor card counts down";

    public void Run(Harness harness)
    {
        var results = harness.Measure(new[] { true, false }.Select(trailer => Case<Rig>.Of(trailer ? "trailer" : "sponsor", _ => SetUp(trailer),
            static r => r.Engine.RunFrame(), Sampling.Fixed(Frames, Warmup), static (r, _) => Check(r))).ToList(), interleave: false);
        foreach (string what in new[] { "trailer", "sponsor" })
        {
            var s = results[what];
            harness.Report(Name, $"{what} frame: {s.Timing("frame", p99: false)}", s.How("frames"));
        }
    }

    private sealed class Rig(GameEngine engine, InGameVideoNetwork video, bool trailer) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly InGameVideoNetwork Video = video;
        public readonly bool Trailer = trailer;

        public void Dispose() => Engine.Dispose();
    }

    private static Rig SetUp(bool trailer)
    {
        var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        var (primary, secondary) = AdNetworksBuilder.Build(engine);
        engine.Scenes.Register(new SceneDefinition(1, "bench", static (_, _) => { }));
        engine.Scenes.LoadNow(1);
        InGameVideoNetwork video = trailer ? primary : secondary;
        // Both loaded first, so that a load's report falls outside the measurement.
        while (!primary.IsVideoReady || !secondary.IsVideoReady) engine.RunFrame();
        video.Show();
        return new Rig(engine, video, trailer);
    }

    /// <summary>The warm-up is a fixed number of frames; still, check that the video showed throughout.</summary>
    private static void Check(Rig r)
    {
        if (!r.Video.IsShowing || r.Video.Elapsed > (r.Trailer ? TrailerAd.LENGTH : SponsorCardAd.COUNTDOWN))
        {
            throw new InvalidOperationException($"The video was no longer under way when measured ({r.Video.Elapsed:0.00} s).");
        }
    }
}
