using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Run;

/// <summary>A button that pauses the game when clicked.</summary>
public sealed class ButtonPause : Component
{
    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += Pause;
    }

    public void Pause() => PauseGame.Pause();
}
