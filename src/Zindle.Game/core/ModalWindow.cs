using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// The windows open over the play area outside the pause (settings, ranks, income, a video): while
/// any is open the play area takes no keys, and only the one opened last answers the back key. And
/// the back key of one frame is used once: whoever acts on it (the pause, a window closing) records
/// the frame, and no other handler acts on the same press.
/// </summary>
public sealed class ModalWindow(GameWorld world)
{
    /// <summary>Windows that can be open at once, one over another; more than the game ever stacks.</summary>
    public const int CAPACITY = 8;

    // In the order they opened; a window closed (or destroyed with its scene) leaves the list.
    private readonly Component?[] open = new Component?[CAPACITY];
    private int count;

    /// <summary>The frame in which a handler last used the back key; -1 before any.</summary>
    public long BackKeyFrame { get; private set; } = -1;

    public bool AnyOpen
    {
        get
        {
            Prune();
            return count > 0;
        }
    }

    /// <summary>The window (or overlay) opened last of those still open; null when none is.</summary>
    public Component? Top
    {
        get
        {
            Prune();
            return count > 0 ? open[count - 1] : null;
        }
    }

    /// <summary>The window opened last of those still open, which the back key closes.</summary>
    public bool IsTop(Component window)
    {
        Prune();
        return count > 0 && open[count - 1] == window;
    }

    public void Opened(Component window)
    {
        Remove(window);
        Prune();
        if (count == CAPACITY) Remove(open[0]!);
        open[count++] = window;
    }

    public void Closed(Component window) => Remove(window);

    /// <summary>A full-screen overlay over everything (a video): the windows below stay open after it.</summary>
    public void OverlayShown(Component shown) => Opened(shown);

    public void OverlayHidden(Component shown) => Remove(shown);

    public void UsedBackKey(long frame) => BackKeyFrame = frame;

    /// <summary>The back key of this frame was already used by a window or answered a dialog.</summary>
    public bool BackKeyTaken(long frame) =>
        AnyOpen || BackKeyFrame == frame || world.Dialog?.AnsweredByKeyFrame == frame;

    private void Remove(Component window)
    {
        for (int i = 0; i < count; i++)
        {
            if (open[i] != window) continue;
            Array.Copy(open, i + 1, open, i, count - i - 1);
            open[--count] = null;
            return;
        }
    }

    private void Prune()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            var w = open[i];
            if (!Component.Exists(w) || !w.IsActiveAndEnabled) Remove(w!);
        }
    }
}
