using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Tests.Support;

/// <summary>
/// A headless engine running a fresh game, a seeded generator and an in-memory store.
/// Scenes are built by the given action; frames are stepped at exactly 1/60 s.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(int seed = 1234, float frameTime = 1f / 60f)
    {
        Backend = new HeadlessBackend(frameTime);
        Engine = new GameEngine(Backend, new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(Engine);
    }

    public HeadlessBackend Backend { get; }
    public GameEngine Engine { get; }

    /// <summary>The game on the engine: its rules, services and saved state.</summary>
    public GameWorld World => GameWorld.Of(Engine);

    /// <summary>The saved game has <paramref name="level"/> unlocked and selected, as a player who reached it.</summary>
    public void SaveLevel(int level)
    {
        Engine.Settings.SetInt(ProgressGameManager.LEVEL, level);
        Engine.Settings.SetInt(GameLevelData.LEVEL, level);
    }

    /// <summary>
    /// Both tutorial lessons are behind the player and the first day's store tab has been shown,
    /// so a game scene opens straight onto the play, with nothing over it.
    /// </summary>
    public void LessonsDone()
    {
        Engine.Settings.SetInt(Zindle.Game.Run.TutorialController.KeyOf(0), 1);
        Engine.Settings.SetInt(Zindle.Game.Run.TutorialController.KeyOf(1), 1);
        Engine.Settings.SetInt(Zindle.Game.Tasks.DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
    }

    /// <summary>Loads a scene made by <paramref name="build"/> with an event bus on its first object.</summary>
    public Scene Load(Action<GameEngine> build, int number = 77, bool withBus = true)
    {
        Engine.Scenes.Register(new SceneDefinition(number, "test" + number, (e, _) =>
        {
            if (withBus) e.CreateObject("Events").AddComponent<EventManager>();
            build(e);
        }));
        return Engine.Scenes.LoadNow(number);
    }

    /// <summary>Presses and releases the pointer on the element's centre, a frame each.</summary>
    public void Click(Zindle.Engine.Ui.UiElement element)
    {
        var screen = Engine.Canvas.CanvasToScreen(element.GetCanvasRect().Center);
        Backend.PointerDown(screen);
        Frames(1);
        Backend.PointerUp(screen);
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>Steps frames until the game time has advanced by at least the given seconds.</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Time.GameTime + seconds - 1e-9;
        int guard = 0;
        while (Engine.Time.GameTime < end && guard++ < 1_000_000) Engine.RunFrame();
    }

    /// <summary>Steps real time (for pauses: game time stands still).</summary>
    public void RealSeconds(double seconds)
    {
        double end = Engine.Time.RealTime + seconds - 1e-9;
        while (Engine.Time.RealTime < end) Engine.RunFrame();
    }

    public void Dispose() => Engine.Dispose();
}
