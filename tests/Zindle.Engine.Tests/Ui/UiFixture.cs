/*
 * Sets up a small UI on a headless engine and lets tests work in canvas units. Widgets are made
 * with Add or Box, the pointer is driven with Down, Move and Up, and Drawn returns what the last
 * frame emitted. The fixture owns the engine and disposes of it.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Core;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

/// <summary>A headless engine with an empty scene loaded, and shorthands to build widgets in it.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        // The render size is set before the scene loads, and one frame runs so that the engine has
        // a draw list from the start.
        T = new TestEngine();
        T.Backend.RenderSize = new Vector2(width, height);
        T.Load(_ => { });
        T.Frames(1);
    }

    internal TestEngine T { get; }
    public GameEngine Engine => T.Engine;

    public T1 Add<T1>(string name, SceneObject? parent = null, Action<T1>? setup = null) where T1 : UiElement, new()
    {
        // The setup runs as soon as the component exists, before any further frame, so the first
        // drawn frame already has the final values.
        var o = Engine.CreateObject(name, parent);
        var e = o.AddComponent<T1>();
        setup?.Invoke(e);
        return e;
    }

    /// <summary>A pivot-top-left image at a canvas rectangle (anchored at the parent's top-left).</summary>
    public UiImage Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool target = true) =>
        Add<UiImage>(name, parent, e =>
        {
            e.Anchor = Vector2.Zero;
            e.Pivot = Vector2.Zero;
            e.Size = new Vector2(w, h);
            e.RaycastTarget = target;
            e.Transform.LocalPosition = new Vector3(x, y, 0f);
        });

    /// <summary>
    /// The backend takes window pixels, so canvas points are converted with the scale and bars of
    /// the current window size.
    /// </summary>
    public Vector2 Screen(float canvasX, float canvasY) => Engine.Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>
    /// Each pointer call runs one frame, which delivers the event. To put several events into one
    /// frame, call the backend directly.
    /// </summary>
    public void Down(float canvasX, float canvasY) { T.Backend.PointerDown(Screen(canvasX, canvasY)); T.Frames(1); }
    public void Move(float canvasX, float canvasY) { T.Backend.PointerMove(Screen(canvasX, canvasY)); T.Frames(1); }
    public void Up(float canvasX, float canvasY) { T.Backend.PointerUp(Screen(canvasX, canvasY)); T.Frames(1); }

    /// <summary>The commands of the last frame's list.</summary>
    public List<DrawCommand> Drawn()
    {
        // Holds only the latest frame, so run a frame after changing a widget and before reading.
        var list = T.Backend.LastList!;
        var all = new List<DrawCommand>();
        for (int i = 0; i < list.Count; i++) all.Add(list[i]);
        return all;
    }

    public void Dispose() => T.Dispose();
}
