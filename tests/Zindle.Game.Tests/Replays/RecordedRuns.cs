using Zindle.Game.Replays;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Replays;

/// <summary>Runs the bot plays on the headless engine, recorded through the game scene's own recorder.</summary>
internal static class RecordedRuns
{
    /// <summary>A bot run of <paramref name="level"/> from <paramref name="seed"/> that stands still from <paramref name="until"/> points on.</summary>
    public static RunRecording Bot(int seed, int level, int until, Action<HeadlessGame>? before = null, int maxSeconds = 600)
    {
        using var w = new HeadlessGame(seed);
        w.LessonsDone();
        w.SaveLevel(level);
        before?.Invoke(w);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: until, autoplayWaits: true), withBus: false);
        var recorder = w.Engine.FindFirst<RunRecorder>()!;
        int frames = maxSeconds * 60;
        for (int i = 0; i < frames && recorder.Recording == null; i++) w.Engine.RunFrame();
        return recorder.Recording ?? throw new InvalidOperationException($"the bot's run of seed {seed} on level {level} did not end");
    }
}
