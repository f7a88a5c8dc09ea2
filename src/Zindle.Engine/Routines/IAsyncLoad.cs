namespace Zindle.Engine.Routines;

/// <summary>Something loading in the background: a scene or a resource.</summary>
public interface IAsyncLoad
{
    /// <summary>0 to 1.</summary>
    float Progress { get; }

    bool IsDone { get; }
}
