/*
 * Runs a GameEngine over a HeadlessBackend, so a test can build a scene in a callback and then
 * advance it frame by frame. Call Load before Frames when the test needs objects; disposing the
 * wrapper disposes the engine.
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Engine.Tests.Core;

/// <summary>A headless engine with exact 1/60 s frames and one scene built by the test.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(float frameTime = 1f / 60f)
    {
        Backend = new HeadlessBackend(frameTime);
        Engine = new GameEngine(Backend, new EngineOptions { Seed = 7, BackgroundLoading = false, LogToConsole = false });
    }

    public HeadlessBackend Backend { get; }
    public GameEngine Engine { get; }

    public void Load(Action<GameEngine> build, int number = 1)
    {
        // The number is also the key LoadNow looks up, so a second scene in one test takes another
        // number.
        Engine.Scenes.Register(new SceneDefinition(number, "s" + number, (e, _) => build(e)));
        Engine.Scenes.LoadNow(number);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    public void Dispose() => Engine.Dispose();
}
