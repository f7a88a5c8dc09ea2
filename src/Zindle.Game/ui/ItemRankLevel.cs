using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// One row of the ranks window: the rank's number, the delivered units it needs, its hourly income
/// as collection pays it (bonus included), and whether it is done, current or still locked. It
/// refreshes each time the window opens.
/// </summary>
public sealed class ItemRankLevel : GameComponent
{
    public const string PER_HOUR = "/HOUR";

    public int indexRank;
    public UiText[] labelsNumRank = Array.Empty<UiText>();
    public SceneObject? unitsToUnlock;
    public UiText? numUnitsToUnlock;
    public SceneObject? block;
    public SceneObject? infoLevel;
    public UiText? labelMakeInHour;
    public SceneObject? completeRank;

    protected override void OnEnabled()
    {
        int level = World.GameLevelData.IndexLevel;
        var ranks = ProgressGameManager.NUM_UNITS_TO_RANKS[level];
        // Level 0 has a single rank: rows past a level's ranks have nothing to show.
        if (indexRank >= ranks.Count)
        {
            SceneObject.SetActive(false);
            return;
        }
        int current = World.ProgressGameManager.GetCurrentRank(level);

        string number = (indexRank + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var label in labelsNumRank) label.Text = number;
        // The first rank is held from the start, whatever its threshold says: it asks for no units.
        int needed = indexRank == 0 ? 0 : ProgressGameManager.GetNumUnitsToRank(level, indexRank);
        if (numUnitsToUnlock != null) numUnitsToUnlock.Text = NumbersToString.Max4Symbols((ulong)needed);

        bool done = indexRank < current;
        block?.SetActive(!done && indexRank != current);
        infoLevel?.SetActive(!done && indexRank == current);
        completeRank?.SetActive(done);

        if (labelMakeInHour != null)
        {
            labelMakeInHour.Text = NumbersToString.Max4Symbols((ulong)ProgressGameManager.GetEarnInHour(level, indexRank) * 2UL) + World.Tr(PER_HOUR);
        }
    }
}
