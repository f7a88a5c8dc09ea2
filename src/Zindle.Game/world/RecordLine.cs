using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Progress;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.World;

/// <summary>The line across the shaft at the level's best score; absent while the level has no record.</summary>
public sealed class RecordLine : GameComponent
{
    public const string TEXT_RECORD = "RECORD: ";

    // Scene references.
    internal WorldText? label;

    private int record;

    public int Record => record;

    protected override void OnCreated()
    {
        record = World.RecordScoreManager.GetScoreRecord(World.GameLevelData.IndexLevel);
        if (label != null) label.Text = World.Tr(TEXT_RECORD) + record.ToString(CultureInfo.InvariantCulture);
        if (record <= 0) SceneObject.SetActive(false);
    }

    // Runs only for a line that is shown.
    protected override void OnStarted()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, LineHeights.Of(record, World.PlayerLink.CharacterY()), p.Z);
    }
}
