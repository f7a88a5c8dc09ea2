using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>Shows the sprite of the current game level on the renderer of its object, once, when created.</summary>
public sealed class SpriteForLevel : GameComponent
{
    /// <summary>One sprite for each game level, 0 to 5.</summary>
    public Sprite[] sprites = [];

    internal SpriteRenderer? spriteRenderer;

    protected override void OnCreated()
    {
        spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        int level = World.GameLevelData.IndexLevel;
        if (spriteRenderer != null && (uint)level < (uint)sprites.Length) spriteRenderer.Sprite = sprites[level];
    }
}
