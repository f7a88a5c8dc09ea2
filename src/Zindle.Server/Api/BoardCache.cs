using System.Collections.Concurrent;
using Zindle.Server.Store;

namespace Zindle.Server.Api;

/// <summary>
/// The part of a board read that is the same for every reader (its size and top N), kept for a
/// moment per process: a board read by thousands costs the database one query a second, and
/// each reader's own rank is still read fresh. Only a cache: every process answers alike without it.
/// </summary>
public sealed class BoardCache(ZindleStore store, ServerSettings settings, TimeProvider time)
{
    private const int MAX_KEYS = 10_000;

    private readonly ConcurrentDictionary<(string, int, int, int), (long Until, Task<(int, List<BoardEntry>)> Top)> kept = new();

    public Task<(int Total, List<BoardEntry> Entries)> TopAsync(string board, int day, int level, int top, CancellationToken ct)
    {
        long ttl = (long)(settings.BoardCacheSeconds * 1000);
        if (ttl <= 0) return store.TopAsync(board, day, level, top, ct);
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var key = (board, day, level, top);
        if (kept.TryGetValue(key, out var entry) && entry.Until > now && !entry.Top.IsFaulted && !entry.Top.IsCanceled) return entry.Top;
        if (kept.Count > MAX_KEYS) kept.Clear();
        // One read goes to the database per key and moment; those that come meanwhile share it.
        var read = store.TopAsync(board, day, level, top, CancellationToken.None);
        kept[key] = (now + ttl, read);
        return read;
    }
}
