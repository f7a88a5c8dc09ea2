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

    public void Run(int runs, TextWriter output)
    {
        foreach (bool trailer in new[] { true, false })
        {
            var median = new List<double>();
            var bytes = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                using var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
                GameRuntime.ResetAll(engine);
                var (primary, secondary) = AdNetworksBuilder.Build(engine);
                engine.Scenes.Register(new SceneDefinition(1, "bench", static (_, _) => { }));
                engine.Scenes.LoadNow(1);
                InGameVideoNetwork video = trailer ? primary : secondary;
                // Both loaded first, so that a load's report falls outside the measurement.
                while (!primary.IsVideoReady || !secondary.IsVideoReady) engine.RunFrame();
                video.Show();
                // The warm-up is wall time as well as frames: the sampler stops it early enough,
                // but check that the video still shows when measured.
                var s = new Sampler(Frames);
                s.Measure(engine, static e => e.RunFrame(), Warmup, warmupMilliseconds: 0);
                if (!video.IsShowing || video.Elapsed > (trailer ? TrailerAd.LENGTH : SponsorCardAd.COUNTDOWN))
                {
                    throw new InvalidOperationException($"The video was no longer under way when measured ({video.Elapsed:0.00} s).");
                }
                median.Add(s.MedianMicros);
                bytes.Add(s.BytesPerCall);
            }
            string what = trailer ? "trailer " : "sponsor ";
            output.WriteLine($"ads      {what}frame: median {Sampler.Spread(median, "0.0")} us, allocated {Sampler.Spread(bytes, "0.##")} B/frame  " +
                $"[{runs} runs x {Frames} frames after {Warmup}]");
        }
    }
}
