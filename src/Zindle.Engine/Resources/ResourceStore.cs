using System.Collections.Concurrent;
using Zindle.Engine.Diagnostics;

namespace Zindle.Engine.Resources;

/// <summary>
/// Resources by path. Content registers a factory per path (sprites and sounds are made in code);
/// loading runs the factory in the background once and caches the result. A path nobody registered
/// yields nothing.
/// </summary>
public sealed class ResourceStore
{
    private readonly ConcurrentDictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object?> cache = new(StringComparer.Ordinal);
    private readonly DevLog log;

    internal ResourceStore(DevLog log) => this.log = log;

    public bool BackgroundLoading { get; set; } = true;

    public int CachedCount => cache.Count;

    public void Register(string path, Func<object?> factory) => factories[path] = factory;

    public bool Exists(string path) => factories.ContainsKey(path);

    /// <summary>Loads at once, on the calling thread.</summary>
    public T? Load<T>(string path) where T : class => LoadCore(path) as T;

    public ResourceRequest LoadAsync(string path)
    {
        var req = new ResourceRequest(path);
        if (cache.TryGetValue(path, out var hit) || !factories.ContainsKey(path))
        {
            req.Complete(hit);
        }
        else if (BackgroundLoading)
        {
            Task.Run(() => req.Complete(LoadCore(path)));
        }
        else
        {
            req.Complete(LoadCore(path));
        }
        return req;
    }

    /// <summary>Drops every cached resource; held references stay valid, later loads make them again.</summary>
    public int UnloadUnused()
    {
        int n = cache.Count;
        cache.Clear();
        return n;
    }

    private object? LoadCore(string path)
    {
        if (cache.TryGetValue(path, out var hit)) return hit;
        if (!factories.TryGetValue(path, out var factory)) return null;
        try
        {
            var asset = factory();
            cache[path] = asset;
            return asset;
        }
        catch (Exception e)
        {
            log.Error($"Resource \"{path}\" failed to load: {e.Message}");
            return null;
        }
    }
}
