using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Core;

/// <summary>
/// The windows that open by themselves (the income, the ranks after a rise, the store's daily tab):
/// never over a run, paused or not, and never while a press is held: such an opening waits here
/// until the run is over and every press is let go. Once open, such a window ignores input for its
/// first <see cref="GUARD_SECONDS"/>, so a click the player aimed at what was under it is not taken.
/// </summary>
public sealed class SelfOpening : IPerGame<SelfOpening>
{
    public const float GUARD_SECONDS = 0.3f;

    /// <summary>More openings than a scene ever owes at once.</summary>
    public const int CAPACITY = 8;

    private readonly GameWorld world;
    private readonly Action?[] owed = new Action?[CAPACITY];
    private readonly Component?[] owners = new Component?[CAPACITY];
    private int owedCount;

    // The buttons held back by the guard, and when each guard ends (real time).
    private readonly List<UiButton> guarded = new();
    private readonly List<double> guardEnds = new();
    private readonly List<UiButton> scratch = new();
    private readonly List<SceneObject> guardedWindows = new();
    private readonly List<double> windowEnds = new();

    private SelfOpening(GameWorld world) => this.world = world;

    public static SelfOpening Create(GameWorld world) => new(world);

    /// <summary>Whether a run is going; handed in by the installer (none: never).</summary>
    public Func<bool>? RunGoing { get; set; }

    /// <summary>A pointer, key or gamepad button is down.</summary>
    public bool PressHeld
    {
        get
        {
            var input = world.Engine.Input;
            return input.PointerHeld || input.KeysHeldMask != 0 || input.PadHeldMask != 0;
        }
    }

    /// <summary>Nothing stands in the way of a window opening by itself now.</summary>
    public bool MayOpenNow => RunGoing?.Invoke() != true && !PressHeld;

    /// <summary>Openings waiting for the run's end or a release.</summary>
    public int Owed => owedCount;

    /// <summary>
    /// Runs <paramref name="open"/> now when nothing stands in the way, else once nothing does (while
    /// <paramref name="owner"/> lives: a scene change drops what its components owed). A component owes
    /// one opening at a time: the latest replaces the one before. True when it ran now.
    /// </summary>
    public bool OpenWhenFree(Component owner, Action open)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(open);
        if (MayOpenNow)
        {
            open();
            return true;
        }
        Owe(owner, open);
        return false;
    }

    /// <summary>Keeps <paramref name="open"/> for the next moment nothing stands in the way (see <see cref="OpenWhenFree"/>).</summary>
    public void Owe(Component owner, Action open)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(open);
        for (int i = 0; i < owedCount; i++)
        {
            if (owners[i] != owner) continue;
            owed[i] = open;
            return;
        }
        if (owedCount == CAPACITY) DropAt(0);
        owners[owedCount] = owner;
        owed[owedCount++] = open;
    }

    /// <summary>Called once a frame: runs what is owed once it may, and lifts the guards that are over.</summary>
    public void Pump()
    {
        LiftGuards();
        RunOwed();
    }

    /// <summary>Gives the buttons of windows opened long enough ago their input back.</summary>
    public void LiftGuards()
    {
        if (guarded.Count == 0 && guardedWindows.Count == 0) return;
        double now = world.Engine.Time.RealTime;
        for (int i = guarded.Count - 1; i >= 0; i--)
        {
            var b = guarded[i];
            if (now < guardEnds[i] && Component.Exists(b)) continue;
            if (Component.Exists(b)) b.Interactable = true;
            guarded.RemoveAt(i);
            guardEnds.RemoveAt(i);
        }
        for (int i = guardedWindows.Count - 1; i >= 0; i--)
        {
            if (now < windowEnds[i] && guardedWindows[i].IsAlive) continue;
            guardedWindows.RemoveAt(i);
            windowEnds.RemoveAt(i);
        }
    }

    private void RunOwed()
    {
        for (int i = owedCount - 1; i >= 0; i--)
        {
            if (!Component.Exists(owners[i])) DropAt(i);
        }
        if (owedCount == 0 || !MayOpenNow) return;
        // In the order they were owed; an opening may owe again (it then waits once more).
        int n = owedCount;
        for (int i = 0; i < n && owedCount > 0; i++)
        {
            var open = owed[0]!;
            DropAt(0);
            open();
        }
    }

    /// <summary>Holds back every button of <paramref name="window"/> for <see cref="GUARD_SECONDS"/> of real time.</summary>
    public void Guard(SceneObject window)
    {
        ArgumentNullException.ThrowIfNull(window);
        double end = world.Engine.Time.RealTime + GUARD_SECONDS;
        int w = guardedWindows.IndexOf(window);
        if (w >= 0) windowEnds[w] = end;
        else
        {
            guardedWindows.Add(window);
            windowEnds.Add(end);
        }
        scratch.Clear();
        window.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var b in scratch)
        {
            int at = guarded.IndexOf(b);
            if (at >= 0)
            {
                guardEnds[at] = end;
                continue;
            }
            // A button held back for another reason stays as it is.
            if (!b.Interactable) continue;
            b.Interactable = false;
            guarded.Add(b);
            guardEnds.Add(end);
        }
        scratch.Clear();
    }

    /// <summary>Whether the guard of its opening still holds the window's input back (its back key too).</summary>
    public bool Guarding(SceneObject window) => guardedWindows.Contains(window);

    private void DropAt(int i)
    {
        Array.Copy(owed, i + 1, owed, i, owedCount - i - 1);
        Array.Copy(owners, i + 1, owners, i, owedCount - i - 1);
        owedCount--;
        owed[owedCount] = null;
        owners[owedCount] = null;
    }
}
