using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The one way the scene builders lay out interface elements: each is placed by its centre,
/// <c>pos</c> canvas units (y down) from an anchor of its parent's rectangle (the centre unless
/// told, the whole canvas for a root).
/// </summary>
internal static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>The soft drop shadow of the labels over the play area.</summary>
    public static readonly Color SoftShadow = new(0f, 0f, 0f, 0.45f);

    public static T Place<T>(GameEngine engine, string name, SceneObject? parent, Vector2 size, Vector2 pos, Vector2? anchor = null) where T : UiElement, new()
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0f);
        var e = o.AddComponent<T>();
        e.Anchor = anchor ?? Center;
        e.Size = size;
        return e;
    }

    public static UiImage Image(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color, Vector2 size, Vector2 pos, Vector2? anchor = null)
    {
        var img = Place<UiImage>(engine, name, parent, size, pos, anchor);
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    /// <summary>An image filling its parent (the whole canvas for a root).</summary>
    public static UiImage Cover(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color)
    {
        var img = Image(engine, name, parent, sprite, color, Vector2.Zero, Vector2.Zero);
        img.Stretch = true;
        return img;
    }

    /// <summary>
    /// The root of a full-screen layer: a frame stretched over its parent (the whole canvas for a
    /// root) at <paramref name="sortOrder"/>. A window's starts closed, so nothing in it runs until it opens.
    /// </summary>
    public static UiElement Layer(GameEngine engine, string name, int sortOrder, SceneObject? parent = null, bool closed = true)
    {
        var root = engine.CreateObject(name, parent);
        if (closed) root.SetActive(false);
        var frame = root.AddComponent<UiElement>();
        frame.Stretch = true;
        frame.Size = Vector2.Zero;
        frame.SortOrder = sortOrder;
        return frame;
    }

    /// <summary>A centred label; no shadow unless one is given.</summary>
    public static UiText Text(GameEngine engine, string name, SceneObject? parent, string text, float fontSize, Color color, Vector2 size, Vector2 pos,
        bool bold = true, Color shadow = default, Vector2? anchor = null)
    {
        var label = Place<UiText>(engine, name, parent, size, pos, anchor);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        label.Shadow = shadow;
        return label;
    }
}
