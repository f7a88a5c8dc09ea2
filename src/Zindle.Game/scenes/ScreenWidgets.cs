using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Scenes;

/// <summary>Shorthands for the interface pieces the splash, loading and pause screens are made of.</summary>
internal static class ScreenWidgets
{
    /// <summary>An element placed by its centre, <paramref name="pos"/> canvas units (y down) from the parent's centre.</summary>
    public static T Place<T>(GameEngine engine, string name, SceneObject? parent, Vector2 size, Vector2 pos) where T : UiElement, new()
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0f);
        var e = o.AddComponent<T>();
        e.Size = size;
        return e;
    }

    public static UiImage Image(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color, Vector2 size, Vector2 pos)
    {
        var img = Place<UiImage>(engine, name, parent, size, pos);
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

    public static UiText Text(GameEngine engine, string name, SceneObject? parent, string text, float fontSize, Color color, Vector2 size, Vector2 pos, bool bold = true)
    {
        var label = Place<UiText>(engine, name, parent, size, pos);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        return label;
    }
}
