namespace Zindle.Engine.Core;

/// <summary>
/// An ordered list that may be changed while it is walked: removals during a walk leave a hole that
/// is closed after the walk, additions join at the end and are first visited by the next walk.
/// Allocates nothing until it holds more than its capacity.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    /// <summary>More than a scene of this game keeps in any one list, so an object switched on in play grows none.</summary>
    public const int CAPACITY = 256;

    private readonly List<T?> items = new(CAPACITY);
    private int walking;
    private bool holes;

    public int Count => items.Count;

    public void Add(T item) => items.Add(item);

    public bool Remove(T item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return false;
        if (walking > 0)
        {
            items[i] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(i);
        }
        return true;
    }

    public bool Contains(T item) => items.IndexOf(item) >= 0;

    /// <summary>Starts a walk; returns how many entries it covers.</summary>
    public int BeginWalk()
    {
        walking++;
        return items.Count;
    }

    public T? this[int index] => items[index];

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes)
        {
            items.RemoveAll(static x => x == null);
            holes = false;
        }
    }

    public void Clear() => items.Clear();
}
