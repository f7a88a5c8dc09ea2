using Zindle.Engine.Routines;

namespace Zindle.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress runs to 0.9 while it prepares; a load held back
/// stays there until <see cref="AllowActivation"/> is set, then the scene replaces all open scenes
/// at the end of that frame and the load is done.
/// </summary>
public sealed class SceneLoad : IAsyncLoad
{
    private volatile float prepareProgress;

    internal SceneLoad(int number, bool allowActivation)
    {
        Number = number;
        AllowActivation = allowActivation;
    }

    public int Number { get; }

    public bool AllowActivation { get; set; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f * prepareProgress;

    internal volatile bool Prepared;
    internal object? PreparedData;
    internal Exception? Failure;

    internal void Report(float p) => prepareProgress = Math.Clamp(p, 0f, 1f);
}
