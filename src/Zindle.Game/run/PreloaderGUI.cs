using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>The percentage label of the preloader scene; its start ends any pause left over.</summary>
public sealed class PreloaderGUI : GameComponent
{
    /// <summary>Shows the percentage; set by the scene.</summary>
    public UiText? labelProgress;

    private int shownPercent = int.MinValue;

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        World.PauseGame.ClearLeftover();
    }

    protected override void OnStarted() => World.SceneChange.LoadSceneNow(this);

    /// <summary>progress x 100, rounded half to even, then "%": 0.98 shows as 98%.</summary>
    public void SetProgress(float progress)
    {
        if (labelProgress == null) return;
        int percent = (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);
        if (percent == shownPercent) return;
        shownPercent = percent;
        labelProgress.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
