using System.Globalization;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.World;
using Zindle.Game.Run;

namespace Zindle.Bench;

/// <summary>
/// How long a first-time player's runs last: the game's bot in its newcomer mode (it judges the
/// platform above by where it is at the moment of the tap and reacts late) plays one run per seed
/// on each of a few levels, headless. Not a speed figure: it is what the lava's gap and creep are
/// tuned with, so a first mistake can be survived.
/// </summary>
public sealed class NewcomerBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>A run still going after this much game time counts as lasting that long.</summary>
    private const double LongestRun = 240;

    private const int SeedsPerRun = 8;

    private static readonly int[] Levels = { 0, 1 };

    /// <summary>Slowest reaction after a landing, in seconds: a quick newcomer and a hesitant one.</summary>
    private static readonly float[] Reactions = { 0.6f, 1.2f };

    public string Name => "newcomer";

    public bool InAll => false;

    public string About => $"one run per seed on levels {string.Join(", ", Levels)} by the bot playing as a newcomer (reacting in up to {string.Join(" or ", Reactions)} s), {SeedsPerRun} seeds per --runs";

    public void Run(int runs, TextWriter output)
    {
        int seeds = runs * SeedsPerRun;
        output.WriteLine($"{Name}: {seeds} seeds per level, a run capped at {LongestRun:0} s of game time  [median (quartiles), share]");
        foreach (float reaction in Reactions)
            foreach (int level in Levels)
            {
                var scores = new List<double>();
                var seconds = new List<double>();
                int short10 = 0, capped = 0, blades = 0;
                for (int seed = 1; seed <= seeds; seed++)
                {
                    var (score, length, ended, blade) = PlayOne(level, seed, reaction);
                    if (blade) blades++;
                    scores.Add(score);
                    seconds.Add(length);
                    if (length < 10) short10++;
                    if (!ended) capped++;
                }
                output.WriteLine($"         reacting in up to {reaction:0.0} s, level {level}: score {Quartiles(scores, "0")}; run {Quartiles(seconds, "0.0")} s; " +
                    $"over within 10 s {100.0 * short10 / seeds:0} %; ended on a blade {100.0 * blades / seeds:0} %, the rest in the lava; still going at {LongestRun:0} s {100.0 * capped / seeds:0} %");
            }
    }

    private static string Quartiles(List<double> values, string format)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var c = CultureInfo.InvariantCulture;
        return $"{Sampler.Percentile(sorted, 0.5).ToString(format, c)} ({Sampler.Percentile(sorted, 0.25).ToString(format, c)}-{Sampler.Percentile(sorted, 0.75).ToString(format, c)})";
    }

    private static (int Score, double Seconds, bool Ended, bool Blade) PlayOne(int level, int seed, float reaction)
    {
        var log = new DevLog(console: false);
        double started = double.NaN, ended = double.NaN;
        bool blade = false;
        int score = 0;
        GameEngine? engineRef = null;
        log.LineWritten += (level0, line) =>
        {
            if (engineRef == null || level0 != LogLevel.Info) return;
            if (GamePlay.IsRunStart(line) && double.IsNaN(started)) started = engineRef.Time.GameTime;
            else if (double.IsNaN(ended) && GamePlay.IsRunEnd(line, out int endScore))
            {
                ended = engineRef.Time.GameTime;
                // The lava floods the view only after the run has ended: at this moment it is still
                // below a character that died on a blade.
                var world = engineRef.World;
                blade = world.CharacterPosition.Y > world.LavaPosition.Y + 1f;
                score = endScore;
            }
        };
        var store = GamePlay.SaveOnLevel(log, level);
        using var engine = new GameEngine(new HeadlessBackend(FrameTime), new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false }, log, store);
        engineRef = engine;
        engine.Scenes.SceneActivated += _ => engine.FindFirst<AutoplayBot>()?.PlayAsNewcomer(seed, reaction);
        ZindleGame.Install(engine, new GameOptions { Autoplay = true });
        while (double.IsNaN(ended))
        {
            engine.RunFrame();
            if (!double.IsNaN(started) && engine.Time.GameTime - started >= LongestRun) break;
            if (double.IsNaN(started) && engine.Time.GameTime > 60) throw new InvalidOperationException($"no run started on level {level}, seed {seed}");
        }
        bool over = !double.IsNaN(ended);
        if (!over) score = engine.World.Score;
        return (score, (over ? ended : engine.Time.GameTime) - started, over, blade);
    }
}
