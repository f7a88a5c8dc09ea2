using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Progress;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.World;

/// <summary>The line across the shaft at the delivery score, with its label.</summary>
public sealed class FinishLine : GameComponent
{
    public const string TEXT_DELIVERED = "DELIVERED";
    public const string TEXT_TUTORIAL = "TUTORIAL COMPLETE";

    // Scene references.
    internal WorldText? label;

    protected override void OnCreated()
    {
        if (label != null) label.Text = World.GameLevelData.IndexLevel == 0 ? World.Tr(TEXT_TUTORIAL) : World.Tr(TEXT_DELIVERED);
    }
}
