using Zindle.Engine.Routines;

namespace Zindle.Engine.Resources;

/// <summary>A resource loading in the background; <see cref="Asset"/> is null for a missing one.</summary>
public sealed class ResourceRequest : IAsyncLoad
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }

    private volatile bool done;

    public bool IsDone => done;

    public float Progress => done ? 1f : 0f;

    public object? Asset { get; private set; }

    internal void Complete(object? asset)
    {
        Asset = asset;
        done = true;
    }
}
