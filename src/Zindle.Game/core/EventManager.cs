using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Core;

/// <summary>
/// The scene's event bus: named events without payload. Every operation is static and reaches the
/// bus component of the loaded scene through a single-instance lookup.
/// </summary>
public sealed class EventManager : Component
{
    public const string MISSING = "Add EventManager on scene";

    private static EventManager? eventManager;

    // Snapshots of the listener lists, one per nesting level of dispatch, reused.
    private static readonly List<Delegates.Callback?[]> snapshots = new();
    private static int depth;

    private Dictionary<string, List<Delegates.Callback>>? eventDictonary;

    /// <summary>The bus of the loaded scene, or null (with a warning in the log).</summary>
    public static EventManager? instance
    {
        get
        {
            if (eventManager != null && eventManager.IsAlive) return eventManager;
            eventManager = GameRuntime.HasEngine ? GameRuntime.Engine.FindFirst<EventManager>() : null;
            if (eventManager != null)
            {
                eventManager.init();
                return eventManager;
            }
            if (GameRuntime.HasEngine) GameRuntime.Log.Warning(MISSING);
            return null;
        }
    }

    /// <summary>Dispatches nested this deep (a listener dispatching, whose listener dispatches...) have their snapshot ready.</summary>
    public const int READY_DEPTH = 4;

    public void init()
    {
        eventDictonary ??= new Dictionary<string, List<Delegates.Callback>>(StringComparer.Ordinal);
        // Made with the bus, so the first nested dispatch of a run (a pickup's event answered with
        // another) allocates nothing.
        while (snapshots.Count < READY_DEPTH) snapshots.Add(new Delegates.Callback?[16]);
    }

    public static void AddEventListener(string eventName, Delegates.Callback listener)
    {
        var bus = instance;
        if (bus == null) return;
        var map = bus.eventDictonary!;
        if (!map.TryGetValue(eventName, out var list))
        {
            list = new List<Delegates.Callback>();
            map.Add(eventName, list);
        }
        list.Add(listener);
    }

    /// <summary>Removes every registration of the listener; silent when there is no bus.</summary>
    public static void RemoveEventListener(string eventName, Delegates.Callback listener)
    {
        var bus = eventManager;
        if (bus == null || !bus.IsAlive || bus.eventDictonary == null) return;
        if (!bus.eventDictonary.TryGetValue(eventName, out var list)) return;
        // A loop, not RemoveAll with a lambda: that would allocate its closure on every removal.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] == listener) list.RemoveAt(i);
        }
    }

    public static void DispatchEvent(string eventName)
    {
        var bus = instance;
        if (bus == null || !bus.eventDictonary!.TryGetValue(eventName, out var list) || list.Count == 0) return;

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

    public static void RemoveAllListeners()
    {
        var bus = instance;
        bus?.eventDictonary?.Clear();
    }

    /// <summary>Listener count of a name (for tests and diagnostics).</summary>
    internal int CountOf(string eventName) =>
        eventDictonary != null && eventDictonary.TryGetValue(eventName, out var l) ? l.Count : 0;

    [StaticReset]
    private static void ResetStatics()
    {
        eventManager = null;
        snapshots.Clear();
        depth = 0;
    }
}
