using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The board with the units the player takes into the coming run; not shown in the tutorial nor
/// once the level has reached its top rank.
/// </summary>
public sealed class UnitsInfoOnBoard : GameComponent
{
    public UiText? labelCount;

    private Delegates.Callback? updateInfo;

    protected override void OnCreated()
    {
        int level = World.GameLevelData.IndexLevel;
        SceneObject.SetActive(!World.ProgressGameManager.MaxRankComplete(level) && level > 0);
    }

    protected override void OnEnabled()
    {
        UpdateInfo();
        updateInfo ??= UpdateInfo;
        Events.AddEventListener(GameEvents.UPDATE_COUNT_UNITS, updateInfo);
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    public void UpdateInfo()
    {
        if (labelCount != null) labelCount.Text = CountText(World.GameLevelData.NumUnits);
    }

    /// <summary>The count as the six-symbol form writes it; below a million that is the plain number, kept ready-made so a purchase builds no text.</summary>
    internal static string CountText(uint units) =>
        units < 1_000_000 ? NumberLabels.Of((int)units) : NumbersToString.Max6Symbols(units);

    private void StopListening()
    {
        if (updateInfo != null) Events.RemoveEventListener(GameEvents.UPDATE_COUNT_UNITS, updateInfo);
    }
}
