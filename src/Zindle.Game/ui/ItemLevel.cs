using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// One entry of the level window: open (with a mark while it is the selected level) or locked
/// with the units its unlock needs. Its state is read each time it shows, so the window shows the
/// progress of the moment it opens. Choosing an open entry selects that level and reloads the run.
/// </summary>
public sealed class ItemLevel : GameComponent
{
    public int indexLevel;
    public SceneObject? unblockState;
    public SceneObject? blockState;
    public SceneObject? iconSelect;
    public UiText? labelCountToUnblock;

    /// <summary>The invitation of an open level that is not the one selected (it gives way to the mark).</summary>
    public SceneObject? playHint;

    private int shownCount = -1;

    protected override void OnEnabled() => UpdateState();

    public void UpdateState()
    {
        // The first level is always open.
        if (indexLevel != 0 && World.ProgressGameManager.CurrentLevel < indexLevel) LockState();
        else UnlockState();
    }

    public void UnlockState()
    {
        bool selected = indexLevel == World.GameLevelData.IndexLevel;
        iconSelect?.SetActive(selected);
        playHint?.SetActive(!selected);
        unblockState?.SetActive(true);
        blockState?.SetActive(false);
    }

    public void LockState()
    {
        // The total to deliver on the level below, not what is left of it.
        int count = ProgressGameManager.GetNumUnitsToUnlock(indexLevel - 1);
        if (labelCountToUnblock != null && count != shownCount)
        {
            shownCount = count;
            labelCountToUnblock.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        unblockState?.SetActive(false);
        blockState?.SetActive(true);
    }

    /// <summary>The entry's click: an open level is selected (again, if it already was) and the run scene reloads.</summary>
    public void SelectLevel()
    {
        // A second tap while the first one's reload is under way would change the level under the
        // scene being loaded: it is dropped like the second reload request itself.
        if (!World.SceneChange.LoadComplete) return;
        if (World.GameLevelData.ChooseILevel(indexLevel)) World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
    }
}
