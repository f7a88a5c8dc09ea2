using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Core;

/// <summary>
/// The scene's event bus: named events without payload. A game reaches the bus of its loaded scene
/// through <see cref="GameWorld.Events"/>; listeners belong to the scene and leave with it.
/// </summary>
public sealed class EventManager : Component
{
    public const string MISSING = "Add EventManager on scene";

    // Snapshots of the listener lists, one per nesting level of dispatch, reused.
    private readonly List<Delegates.Callback?[]> snapshots = new();
    private int depth;

    private Dictionary<string, List<Delegates.Callback>>? eventDictonary;

    // The stand-in a game hands out while its scene has no bus: it warns and keeps nothing.
    private GameWorld? detachedFrom;

    internal static EventManager Detached(GameWorld world) => new() { detachedFrom = world };

    /// <summary>Dispatches nested this deep (a listener dispatching, whose listener dispatches...) have their snapshot ready.</summary>
    public const int READY_DEPTH = 4;

    public void init()
    {
        eventDictonary ??= new Dictionary<string, List<Delegates.Callback>>(StringComparer.Ordinal);
        // Made with the bus, so the first nested dispatch of a run (a pickup's event answered with
        // another) allocates nothing.
        while (snapshots.Count < READY_DEPTH) snapshots.Add(new Delegates.Callback?[16]);
    }

    private bool Missing()
    {
        if (detachedFrom == null) return false;
        detachedFrom.Log.Warning(MISSING);
        return true;
    }

    public void AddEventListener(string eventName, Delegates.Callback listener)
    {
        if (Missing()) return;
        init();
        var map = eventDictonary!;
        if (!map.TryGetValue(eventName, out var list))
        {
            list = new List<Delegates.Callback>();
            map.Add(eventName, list);
        }
        list.Add(listener);
    }

    /// <summary>Removes every registration of the listener; silent on a bus that has none.</summary>
    public void RemoveEventListener(string eventName, Delegates.Callback listener)
    {
        if (eventDictonary == null || !eventDictonary.TryGetValue(eventName, out var list)) return;
        // A loop, not RemoveAll with a lambda: that would allocate its closure on every removal.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] == listener) list.RemoveAt(i);
        }
    }

    public void DispatchEvent(string eventName)
    {
        if (Missing()) return;
        if (eventDictonary == null || !eventDictonary.TryGetValue(eventName, out var list) || list.Count == 0) return;

        // Listeners added or removed while this dispatch runs take effect from the next one.
        if (snapshots.Count == depth) snapshots.Add(new Delegates.Callback?[Math.Max(8, list.Count)]);
        var snap = snapshots[depth];
        if (snap.Length < list.Count)
        {
            snap = new Delegates.Callback?[list.Count * 2];
            snapshots[depth] = snap;
        }
        int n = list.Count;
        list.CopyTo(snap!);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snap[i]!;
                snap[i] = null;
                if (l.Target is Component c && !c.IsAlive) continue;
                l();
            }
        }
        finally
        {
            depth--;
            Array.Clear(snap, 0, n);
        }
    }

    public void RemoveAllListeners() => eventDictonary?.Clear();

    /// <summary>Listener count of a name (for tests and diagnostics).</summary>
    internal int CountOf(string eventName) =>
        eventDictonary != null && eventDictonary.TryGetValue(eventName, out var l) ? l.Count : 0;
}
