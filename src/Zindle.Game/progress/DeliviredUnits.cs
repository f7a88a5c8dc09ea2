using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The units the selected level has had delivered, over the count its next rank needs ("12/50"),
/// with the level's unit picture. Not shown in the tutorial nor once the top rank is reached.
/// </summary>
public sealed class DeliviredUnits : GameComponent
{
    public UiImage? image;
    public Sprite[] sprites = [];
    public UiText? labelCount;

    protected override void OnCreated()
    {
        int level = World.GameLevelData.IndexLevel;
        if (level == 0 || World.ProgressGameManager.MaxRankComplete(level))
        {
            SceneObject.SetActive(false);
            return;
        }
        if (image != null && level < sprites.Length) image.Sprite = sprites[level];
        UpdateInfo();
    }

    /// <summary>Called when the widget is created and after a run that delivered.</summary>
    public void UpdateInfo()
    {
        int level = World.GameLevelData.IndexLevel;
        if (level <= 0 || World.ProgressGameManager.MaxRankComplete(level) || labelCount == null) return;
        int next = ProgressGameManager.GetNumUnitsToRank(level, World.ProgressGameManager.GetCurrentRank(level) + 1);
        labelCount.Text = World.ProgressGameManager.GetSumUnitToLevel(level).ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture);
    }
}
