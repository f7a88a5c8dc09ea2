using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;

namespace Zindle.Game.Ui;

/// <summary>The button that opens the ranks window; hidden until a level with ranks is unlocked.</summary>
public sealed class ButtonRank : GameComponent
{
    public Window? windowRank;

    protected override void OnCreated()
    {
        if (World.ProgressGameManager.CurrentLevel <= 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        var button = SceneObject.GetComponent<UiButton>();
        if (button != null) button.Click += OpenWindow;
    }

    private void OpenWindow() => windowRank?.Open();
}
