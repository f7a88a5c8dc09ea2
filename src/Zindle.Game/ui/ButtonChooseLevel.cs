using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Ui;

/// <summary>The button that opens the level window; hidden until a level above the first is unlocked.</summary>
public sealed class ButtonChooseLevel : GameComponent
{
    public Window? windowChooseLevel;

    protected override void OnCreated()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        var button = SceneObject.GetComponent<UiButton>();
        if (button != null && windowChooseLevel != null) button.Click += windowChooseLevel.Open;
    }
}
