using Zindle.Engine.Core;

namespace Zindle.Engine.Scenes;

/// <summary>
/// A registered scene: an optional preparation that runs in the background (content generation,
/// reporting 0..1) and the build that assembles the scene on the main thread from what it prepared.
/// </summary>
public sealed class SceneDefinition(int number, string name, Action<GameEngine, object?> build, Func<Action<float>, object?>? prepare = null)
{
    public int Number { get; } = number;
    public string Name { get; } = name;
    public Action<GameEngine, object?> Build { get; } = build;
    public Func<Action<float>, object?>? Prepare { get; } = prepare;
}
