using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Scenes;

/// <summary>One picture of a pickup: a child with its sprite and drawing order (and a tint, when set), moved by the looping clip it plays.</summary>
internal readonly record struct PickupLayer(string Name, Sprite Sprite, int Order, string Clip, float Length, Action<SceneObject, float> Motion)
{
    public Color? Tint { get; init; }
}
