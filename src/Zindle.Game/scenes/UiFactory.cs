using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Scenes;

/// <summary>Short-hands the scene builders use to lay out interface elements on the canvas.</summary>
internal static class UiFactory
{
    public static T Element<T>(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 size, Vector2 position) where T : UiElement, new()
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var e = o.AddComponent<T>();
        e.Anchor = anchor;
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.Size = size;
        return e;
    }

    public static UiText Text(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, Color color, bool bold = true)
    {
        var t = Element<UiText>(engine, name, parent, anchor, size, position);
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.Align = TextAlign.Center;
        t.Shadow = new Color(0f, 0f, 0f, 0.45f);
        return t;
    }

    public static UiImage Image(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 size, Vector2 position, Sprite? sprite, Color color)
    {
        var i = Element<UiImage>(engine, name, parent, anchor, size, position);
        i.Sprite = sprite;
        i.Color = color;
        return i;
    }

    /// <summary>An image that fills its parent (or the canvas).</summary>
    public static UiImage Fill(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color)
    {
        var i = Image(engine, name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, sprite, color);
        i.Stretch = true;
        return i;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
}
