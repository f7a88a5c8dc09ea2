using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>Tints the interface image of its object with the current game level's colour, once, when created.</summary>
public sealed class ImageColorLevel : GameComponent
{
    /// <summary>One colour for each game level, 0 to 5.</summary>
    public Color[] colors = [];

    internal UiImage? spriteRenderer;

    protected override void OnCreated()
    {
        spriteRenderer = SceneObject.GetComponent<UiImage>();
        int level = World.GameLevelData.IndexLevel;
        if (spriteRenderer != null && (uint)level < (uint)colors.Length) spriteRenderer.Color = colors[level];
    }
}
