using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The powerup charges left: a number and a row of charge icons, lit up to the count. In the run
/// it hides at 0; on the upgrade button (<see cref="isButton"/>) it stays and shows 0.
/// </summary>
public sealed class ItemPowerupInfo : GameComponent
{
    public PowerupController? controller;
    public UiText? labelLevel;
    public Item2State[] objCounts = [];
    public bool isButton;

    private int i;
    private int shownCount = -1;
    private Delegates.CallbackInt? updateInfo;

    protected override void OnCreated()
    {
        if (World.GameLevelData.IndexLevel == 0 || controller == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        updateInfo = UpdateInfo;
        controller.AddListenersCount(updateInfo);
        UpdateInfo(controller.CurrentNum);
    }

    public void UpdateInfo(int count)
    {
        if (count == 0 && !isButton)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The label is re-texted only when the count changed.
        if (labelLevel != null && count != shownCount)
        {
            labelLevel.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shownCount = count;
        }
        for (i = 0; i < objCounts.Length; i++)
        {
            if (i < count) objCounts[i].Enable();
            else objCounts[i].Disable();
        }
        SceneObject.SetActive(true);
    }
}
