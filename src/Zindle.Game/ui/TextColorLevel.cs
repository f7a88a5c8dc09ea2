using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>Gives the interface text of its object the current game level's colour, once, when created.</summary>
public sealed class TextColorLevel : GameComponent
{
    /// <summary>One colour for each game level, 0 to 5.</summary>
    public Color[] colors = [];

    protected override void OnCreated()
    {
        var text = SceneObject.GetComponent<UiText>();
        int level = World.GameLevelData.IndexLevel;
        if (text != null && (uint)level < (uint)colors.Length) text.Color = colors[level];
    }
}
