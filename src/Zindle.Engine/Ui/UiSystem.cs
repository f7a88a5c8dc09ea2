using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// Lays out the interface canvas, delivers the pointer to widgets and draws them over the world.
/// Elements join when enabled and leave when disabled; each pass gathers the roots of the enabled
/// elements, orders them and walks their trees, so the order always follows the scene as it is.
/// One press at a time: it goes to the topmost raycast target under the pointer and stays with it
/// until release, or until that element stops being active.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<UiElement> enabled = new();
    private readonly List<UiElement> roots = new();
    private Entry[] entries = new Entry[256];
    private int entryCount;
    private int stamp;
    private long sequence;

    private UiElement? pressed;
    private SceneObject? shrunk;
    private Vector2 pressCanvas;
    private Vector2 lastScreen;
    private Vector2 lastCanvas;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The element holding the current press, or null.</summary>
    public UiElement? PressedElement => pressed;

    /// <summary>The topmost active raycast target containing the canvas point, or null.</summary>
    public UiElement? ElementAt(Vector2 canvas)
    {
        Gather();
        var hit = HitTest(canvas);
        Array.Clear(entries, 0, entryCount);
        return hit;
    }

    internal long NextSequence() => ++sequence;

    internal void Register(UiElement e) => enabled.Add(e);

    internal void Unregister(UiElement e)
    {
        enabled.Remove(e);
        if (e == pressed) CancelPress();
    }

    // ---- layout -------------------------------------------------------------------------------

    /// <summary>The element's frame now, from the chain of objects above it.</summary>
    internal UiFrame FrameOf(UiElement e)
    {
        var o = e.SceneObject;
        return Place(FrameAbove(o), e, o);
    }

    private UiFrame FrameAbove(SceneObject o) => HasElementAbove(o) ? ObjectFrame(o.Parent!) : UiFrame.View(engine.Canvas);

    private UiFrame ObjectFrame(SceneObject o) => Place(FrameAbove(o), o.GetComponent<UiElement>(), o);

    /// <summary>The frame of the object laid out by the element; a pressed button shrinks about its centre.</summary>
    private UiFrame Place(in UiFrame parent, UiElement? layout, SceneObject o)
    {
        var p = o.Transform.LocalPosition;
        var s = o.Transform.LocalScale;
        var frame = parent.Child(layout, new Vector2(p.X, p.Y), new Vector2(s.X, s.Y), o.Transform.LocalEuler.Z);
        return o == shrunk ? frame.ScaledAboutCentre(UiButton.PressedScale) : frame;
    }

    private static bool HasElementAbove(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<UiElement>() != null) return true;
        }
        return false;
    }

    /// <summary>Fills the entries with every active, enabled element in drawing order.</summary>
    private void Gather()
    {
        stamp++;
        roots.Clear();
        for (int i = 0; i < enabled.Count; i++)
        {
            var e = enabled[i];
            if (!e.IsActiveAndEnabled) continue;
            var root = TopElement(e.SceneObject);
            if (root.RootStamp == stamp) continue;
            root.RootStamp = stamp;
            roots.Add(root);
        }

        // Insertion sort: stable, allocation-free, and the list is nearly sorted frame to frame.
        for (int i = 1; i < roots.Count; i++)
        {
            var r = roots[i];
            int j = i - 1;
            while (j >= 0 && Before(r, roots[j]))
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = r;
        }

        entryCount = 0;
        var canvas = UiFrame.View(engine.Canvas);
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].SceneObject, canvas, 1f);
    }

    private static bool Before(UiElement a, UiElement b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;

    private static UiElement TopElement(SceneObject o)
    {
        UiElement? top = null;
        for (var p = o; p != null; p = p.Parent)
        {
            var e = p.GetComponent<UiElement>();
            if (e != null) top = e;
        }
        return top!;
    }

    private void Walk(SceneObject o, in UiFrame parent, float parentAlpha)
    {
        var layout = o.GetComponent<UiElement>();
        var frame = Place(parent, layout, o);
        float alpha = layout != null ? parentAlpha * layout.Alpha : parentAlpha;

        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not UiElement e || !e.IsAlive || !e.Enabled) continue;
            if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            ref var entry = ref entries[entryCount++];
            entry.Element = e;
            entry.Frame = e == layout ? frame : Place(parent, e, o);
            entry.Alpha = e == layout ? alpha : parentAlpha * e.Alpha;
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveSelf) Walk(child, frame, alpha);
        }
    }

    private UiElement? HitTest(Vector2 canvas)
    {
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref var entry = ref entries[i];
            var e = entry.Element;
            if (!e.RaycastTarget && !HasActiveButton(e.SceneObject)) continue;
            if (entry.Frame.Contains(canvas)) return e;
        }
        return null;
    }

    private static bool HasActiveButton(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is UiButton b && b.IsActiveAndEnabled) return true;
        }
        return false;
    }

    // ---- drawing ------------------------------------------------------------------------------

    internal void Collect(RenderList list)
    {
        Gather();
        for (int i = 0; i < entryCount; i++)
        {
            ref var entry = ref entries[i];
            entry.Element.Draw(list, entry.Frame, entry.Alpha);
        }
        // Drop references so destroyed widgets are not kept alive by the scratch array.
        Array.Clear(entries, 0, entryCount);
    }

    // ---- pointer ------------------------------------------------------------------------------

    internal void DispatchPointer()
    {
        ref readonly var input = ref engine.Input.Current;
        var screen = input.PointerScreen;
        if (pressed != null && !pressed.IsActiveAndEnabled) CancelPress();

        // A release and a new press in one frame: the old press ends first.
        if (pressed != null && input.PointerReleased && (input.PointerPressed || !input.PointerHeld)) Release(screen);
        if (input.PointerPressed) Press(screen);
        else if (pressed != null && input.PointerHeld) DragIfMoved(screen);
        // A tap within one frame, or a release the backend did not flag.
        if (pressed != null && !input.PointerHeld) Release(screen);
    }

    private void Press(Vector2 screen)
    {
        CancelPress();
        var canvas = engine.Canvas.ScreenToCanvas(screen);
        Gather();
        var hit = HitTest(canvas);
        Array.Clear(entries, 0, entryCount);
        if (hit == null) return;

        pressed = hit;
        pressCanvas = lastCanvas = canvas;
        lastScreen = screen;
        var button = ClickButton(hit.SceneObject);
        if (button != null && button.Interactable) shrunk = button.SceneObject;
        Deliver(hit.SceneObject, PointerKind.Down, new PointerEvent(screen, canvas, Vector2.Zero, canvas));
    }

    private void DragIfMoved(Vector2 screen)
    {
        if (pressed == null || screen == lastScreen) return;
        var canvas = engine.Canvas.ScreenToCanvas(screen);
        var delta = canvas - lastCanvas;
        lastScreen = screen;
        lastCanvas = canvas;
        Deliver(pressed.SceneObject, PointerKind.Drag, new PointerEvent(screen, canvas, delta, pressCanvas));
    }

    private void Release(Vector2 screen)
    {
        var target = pressed;
        DragIfMoved(screen);
        if (target == null || pressed != target) return; // deactivated by a drag handler

        var canvas = engine.Canvas.ScreenToCanvas(screen);
        // Unshrink before asking what lies under the pointer: the button's full size counts.
        shrunk = null;
        pressed = null;
        var e = new PointerEvent(screen, canvas, Vector2.Zero, pressCanvas);
        Deliver(target.SceneObject, PointerKind.Up, e);
        if (!target.IsActiveAndEnabled) return;

        Gather();
        var over = HitTest(canvas);
        Array.Clear(entries, 0, entryCount);
        if (over == target) Deliver(target.SceneObject, PointerKind.Click, e);
    }

    private void CancelPress()
    {
        pressed = null;
        shrunk = null;
    }

    /// <summary>The button that a click from this object would reach, if the object nearest to it handling clicks has one.</summary>
    private static UiButton? ClickButton(SceneObject start)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            UiButton? button = null;
            bool handles = false;
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (!c.IsActiveAndEnabled || c is not IPointerClickHandler) continue;
                handles = true;
                button ??= c as UiButton;
            }
            if (handles) return button;
        }
        return null;
    }

    /// <summary>To every handler of the kind on the nearest object, from the target up, that has one.</summary>
    private static void Deliver(SceneObject start, PointerKind kind, in PointerEvent e)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            bool handled = false;
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (!c.IsActiveAndEnabled) continue;
                switch (kind)
                {
                    case PointerKind.Down when c is IPointerDownHandler down:
                        handled = true;
                        down.OnPointerDown(e);
                        break;
                    case PointerKind.Drag when c is IDragHandler drag:
                        handled = true;
                        drag.OnDrag(e);
                        break;
                    case PointerKind.Up when c is IPointerUpHandler up:
                        handled = true;
                        up.OnPointerUp(e);
                        break;
                    case PointerKind.Click when c is IPointerClickHandler click:
                        handled = true;
                        click.OnPointerClick(e);
                        break;
                }
            }
            if (handled) return;
        }
    }

    private enum PointerKind : byte { Down, Drag, Up, Click }

    private struct Entry
    {
        public UiElement Element;
        public UiFrame Frame;
        public float Alpha;
    }
}
