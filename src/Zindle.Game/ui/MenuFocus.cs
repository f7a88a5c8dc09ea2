using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;

namespace Zindle.Game.Ui;

/// <summary>
/// Walks the buttons of the screen in front with the keyboard and the gamepad: arrows, the D-pad or
/// the left stick move the focus to the nearest button that way, Tab (Shift+Tab) to the next
/// (previous) in reading order, Enter or the gamepad's A presses it. The screen in front is the
/// window opened last, else the pause window, else the game-over screen, else the main interface
/// before a run. The first key only shows the ring, so a press meant for the run never lands on a
/// window that has just popped up; the pointer hides it again.
/// On the main interface the arrows and the D-pad's sides hop, so the focus is entered there with
/// Tab, Down or the D-pad's up and down (when those are not bound to a play action) and left with
/// the back key, the pointer or the start of the run; while it is in, the play area takes no keys.
/// The result starts on PLAY AGAIN, and Enter or A presses it at once.
/// </summary>
public sealed class MenuFocus : GameComponent, IFrameUpdate
{
    public const float RING_MARGIN = 16f;

    /// <summary>A button this much of the canvas in both directions is a backdrop that catches taps, not a choice.</summary>
    private const float BackdropShare = 0.9f;

    /// <summary>Centres this close in height sit on one row of the reading order.</summary>
    private const float RowTolerance = 40f;

    // Scene references.
    public UiImage? ring;
    public WindowPause? windowPause;
    public WindowGameOver? gameOver;

    private Entry[] entries = new Entry[64];
    private int entryCount;
    private UiButton? focused;
    private UiElement? focusedRect;
    private SceneObject? front;
    private bool frontIsMain;
    private bool shown;
    private bool mainEntered;
    private StickEdge stickX;
    private StickEdge stickY;

    /// <summary>The button with the focus while the ring shows; null otherwise.</summary>
    public UiButton? Focused => shown ? focused : null;

    /// <summary>The focus is in the main interface (which then holds the keys).</summary>
    public bool MainEntered => mainEntered;

    public void OnFrame()
    {
        var input = Engine.Input;
        if (input.PointerPressed) Hide();

        bool any = FindFront(out var target, out bool main);
        if (mainEntered && !main)
        {
            // Left for a pause or a game over: the keys are still in use, the ring goes along.
            bool keys = shown;
            LeaveMain();
            shown = keys;
        }
        if (!any || target != front || main != frontIsMain)
        {
            front = target;
            frontIsMain = main;
            focused = null;
            if (any && shown && (!main || mainEntered)) FocusFirst();
        }
        if (focused != null && !focused.IsActiveAndEnabled) FocusFirst();

        if (any) ReadKeys(input, main);
        else stickX.Clear();
        PlaceRing();
    }

    /// <summary>Finds the screen in front; false when none takes the focus (a run, a question, a replay).</summary>
    private bool FindFront(out SceneObject? target, out bool main)
    {
        target = null;
        main = false;
        var dialog = World.Dialog;
        if (dialog != null && (dialog.IsOpen || dialog.AnsweredByKeyFrame == Engine.Time.FrameCount) || World.RunInputs.Replaying) return false;
        var top = World.ModalWindow.Top;
        // A lesson reads its own keys to step on; its buttons are not walked.
        if (top is TutorialController) return false;
        if (top != null && top != this)
        {
            target = top.SceneObject;
            return true;
        }
        // The pause comes over the main interface too (the pause button, the window losing focus).
        if (World.PauseGame.Paused)
        {
            if (!Exists(windowPause) || !windowPause.SceneObject.ActiveSelf) return false;
            target = windowPause.SceneObject;
            return true;
        }
        if (top == this)
        {
            main = true;
            return true;
        }
        if (Exists(gameOver) && gameOver.IsOpen)
        {
            // During the reveal the screen reads its own keys (Enter shows it all).
            if (!gameOver.Revealed) return false;
            target = gameOver.SceneObject;
            return true;
        }
        if (World.ProgramRuns.GameStarted) return false;
        main = true;
        return true;
    }

    private void ReadKeys(InputState input, bool main)
    {
        // A window that reads keys of its own: the controls window waiting for a key, the settings
        // window's volume on Left and Right.
        var top = World.ModalWindow.Top;
        if (top is WindowControls { Capturing: true }) return;
        // A text field takes Left, Right and Enter as its own while it has the keyboard.
        bool sidesFree = top is not WindowSettings && !input.TextEntry;

        int sx = stickX.Step(input.PadStick.X);
        int sy = stickY.Step(input.PadStick.Y);

        bool tab = input.KeyPressed(Key.Tab);
        bool back = tab && (input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift));
        var dir = Vector2.Zero;
        if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.DpadUp) || sy < 0) dir = new Vector2(0, -1);
        else if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.DpadDown) || sy > 0) dir = new Vector2(0, 1);
        else if ((sidesFree && input.KeyPressed(Key.Left)) || input.PadPressed(PadButton.DpadLeft) || sx < 0) dir = new Vector2(-1, 0);
        else if ((sidesFree && input.KeyPressed(Key.Right)) || input.PadPressed(PadButton.DpadRight) || sx > 0) dir = new Vector2(1, 0);
        bool accept = input.AcceptPressed && !(input.TextEntry && input.KeyPressed(Key.Enter));

        if (main && !mainEntered)
        {
            if (tab || EntersMain(input, sy)) EnterMain();
            return;
        }
        if (main && input.BackPressed && World.ModalWindow.BackKeyFrame != Engine.Time.FrameCount)
        {
            World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            LeaveMain();
            return;
        }
        if (!tab && !accept && dir == Vector2.Zero) return;
        if (!shown || focused == null)
        {
            shown = true;
            if (focused == null) FocusFirst();
            // On the result, Enter and A mean PLAY AGAIN from the first press: the focus starts there.
            if (accept && focused != null && Exists(gameOver) && front == gameOver.SceneObject && focused == gameOver.ShownRepeatButton) focused.SimulateClick();
            return;
        }
        if (accept) focused.SimulateClick();
        else if (tab) Step(back ? -1 : 1);
        else Move(dir);
    }

    /// <summary>Down and the D-pad's up and down enter the main interface, unless the player bound them to the play.</summary>
    private bool EntersMain(InputState input, int stickY)
    {
        bool down = input.KeyPressed(Key.Down) && OwnedByPlay(Key.Down) == false;
        uint played = 0;
        for (var a = (ControlAction)0; a < ControlAction.Count; a++) played |= World.ControlBindings.PadMask(a);
        bool pad = (input.PadPressedMask & ((1u << (int)PadButton.DpadUp) | (1u << (int)PadButton.DpadDown)) & ~played) != 0;
        return down || pad || stickY != 0;
    }

    private bool OwnedByPlay(Key key) => World.ControlBindings.OwnerOf(key, out var action) != null && action != ControlAction.Count;

    private void EnterMain()
    {
        mainEntered = true;
        shown = true;
        World.ModalWindow.OverlayShown(this);
        FocusFirst();
    }

    private void LeaveMain()
    {
        mainEntered = false;
        World.ModalWindow.OverlayHidden(this);
        focused = null;
        shown = false;
    }

    private void Hide()
    {
        shown = false;
        if (mainEntered) LeaveMain();
    }

    /// <summary>The screen's default: PLAY AGAIN on the result, else the first button in reading order.</summary>
    private void FocusFirst()
    {
        Gather();
        var repeat = Exists(gameOver) && front == gameOver.SceneObject ? gameOver.ShownRepeatButton : null;
        if (repeat != null && IndexOf(repeat) >= 0) SetFocus(repeat);
        else SetFocus(entryCount > 0 ? entries[0].Button : null);
    }

    private void SetFocus(UiButton? b)
    {
        focused = b;
        focusedRect = b?.GetComponent<UiElement>();
    }

    /// <summary>Next or previous in reading order, round the ends.</summary>
    private void Step(int by)
    {
        Gather();
        if (entryCount == 0) return;
        int at = IndexOf(focused);
        int next = at < 0 ? 0 : ((at + by) % entryCount + entryCount) % entryCount;
        SetFocus(entries[next].Button);
    }

    /// <summary>To the nearest button whose centre lies that way, sideways distance counting double.</summary>
    private void Move(Vector2 dir)
    {
        Gather();
        int at = IndexOf(focused);
        if (at < 0)
        {
            if (entryCount > 0) SetFocus(entries[0].Button);
            return;
        }
        var from = entries[at].Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < entryCount; i++)
        {
            if (i == at) continue;
            var d = entries[i].Center - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + side * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) SetFocus(entries[best].Button);
    }

    private int IndexOf(UiButton? b)
    {
        for (int i = 0; i < entryCount; i++)
        {
            if (entries[i].Button == b) return i;
        }
        return -1;
    }

    // ---- the buttons of the screen in front, in reading order ---------------------------------

    private void Gather()
    {
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        if (front != null) Walk(front);
        else if (frontIsMain) WalkScenes();
        SortReadingOrder();
    }

    private void WalkScenes()
    {
        var scenes = Engine.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) WalkRoots(scenes.GetLoaded(s));
        WalkRoots(scenes.Persistent);
    }

    private void WalkRoots(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++) Walk(scene.GetRoot(i));
    }

    private void Walk(SceneObject o)
    {
        if (!o.IsAlive || !o.ActiveSelf) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is UiButton b && b.IsActiveAndEnabled) Consider(b);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject);
    }

    private void Consider(UiButton b)
    {
        var e = b.GetComponent<UiElement>();
        if (e == null || !e.IsActiveAndEnabled) return;
        var r = e.GetCanvasRect();
        // The window's part of the canvas: wider than the play area in a wide window.
        var view = Engine.Canvas;
        var size = new Vector2(view.ViewWidth, Canvas.Height);
        if (r.W >= size.X * BackdropShare && r.H >= size.Y * BackdropShare) return;
        // Off the canvas (scrolled away, parked outside): not a choice on this screen.
        if (r.X + r.W <= view.Left || r.Y + r.H <= 0f || r.X >= view.Right || r.Y >= size.Y || r.W <= 0f || r.H <= 0f) return;
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[entryCount++] = new Entry { Button = b, Center = r.Center };
    }

    /// <summary>Insertion sort (stable, no allocation): rows from the top, left to right in a row.</summary>
    private void SortReadingOrder()
    {
        for (int i = 1; i < entryCount; i++)
        {
            var x = entries[i];
            int j = i - 1;
            while (j >= 0 && Before(x.Center, entries[j].Center))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = x;
        }
    }

    private static bool Before(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > RowTolerance ? a.Y < b.Y : a.X < b.X;

    // ---- the ring -----------------------------------------------------------------------------

    private void PlaceRing()
    {
        if (!Exists(ring)) return;
        bool show = shown && focused != null && focusedRect != null;
        var o = ring.SceneObject;
        if (o.ActiveSelf != show) o.SetActive(show);
        if (!show) return;
        var r = focusedRect!.GetCanvasRect();
        o.Transform.LocalPosition = new Vector3(r.Center, 0f);
        ring.Size = new Vector2(r.W + RING_MARGIN * 2f, r.H + RING_MARGIN * 2f);
        // A slow breath draws the eye; with reduced motion the ring holds still.
        float glow = World.PlayerOptions.ReducedMotion ? 1f : 0.88f + 0.12f * MathF.Sin((float)Engine.Time.RealTime * 5f);
        ring.Color = new Color(1f, 1f, 1f, glow);
    }

    protected override void OnDisabled()
    {
        if (mainEntered) LeaveMain();
    }

    private struct Entry
    {
        public UiButton Button;
        public Vector2 Center;
    }
}
