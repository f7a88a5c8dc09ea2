using System.Numerics;

namespace Zindle.Game.Scenes;

/// <summary>
/// What tells one window's frame from another's (see <see cref="UiFactory.AssembleWindow"/>): the
/// root's name and layer, the card's size and place, and the title with its height on the card.
/// </summary>
internal sealed record WindowFrame(string Name, int SortOrder, Vector2 PanelSize, Vector2 PanelPos, string Title, float TitleY)
{
    /// <summary>How dark the cover over the play area is.</summary>
    public float Dim { get; init; } = 0.74f;

    public float TitleSize { get; init; } = 104f;

    public float TitleWidth { get; init; } = 820f;

    /// <summary>False for a window whose only way out is one of its own buttons.</summary>
    public bool CloseButton { get; init; } = true;
}
