using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// Shows the picture of a game level on the interface image of its object, once, when created:
/// the current level's, or with <see cref="initOldLevel"/> the level the run scene began at (a
/// screen after a run that moved the player on still shows where the run was played).
/// </summary>
public sealed class ImageForLevel : GameComponent
{
    /// <summary>One sprite for each game level, 0 to 5.</summary>
    public Sprite[] sprites = [];

    public bool initOldLevel;

    internal UiImage? spriteRenderer;

    protected override void OnCreated()
    {
        spriteRenderer = SceneObject.GetComponent<UiImage>();
        int level = World.GameLevelData.IndexLevel;
        int index = initOldLevel && level > 0 ? World.ProgramRuns.oldLevel : level;
        // Before any run scene the old level is unknown (-1): the image keeps what the scene set.
        if (spriteRenderer != null && (uint)index < (uint)sprites.Length) spriteRenderer.Sprite = sprites[index];
    }
}
