using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>The percentage label of the preloader scene; its start ends any pause left over.</summary>
public sealed class PreloaderGUI : GameComponent
{
    public static PreloaderGUI? Instance;

    /// <summary>Shows the percentage; set by the scene.</summary>
    public UiText? labelProgress;

    private int shownPercent = int.MinValue;

    protected override void OnCreated()
    {
        Instance = this;
        Engine.Time.TimeScale = 1f;
        World.PauseGame.ClearLeftover();
    }

    protected override void OnStarted() => PreloaderGame.LoadSceneNow();

    /// <summary>progress x 100, rounded half to even, then "%": 0.98 shows as 98%.</summary>
    public static void SetProgress(float progress)
    {
        var gui = Instance;
        if (!Exists(gui) || gui!.labelProgress == null) return;
        int percent = (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);
        if (percent == gui.shownPercent) return;
        gui.shownPercent = percent;
        gui.labelProgress.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    [StaticReset]
    private static void ResetStatics() => Instance = null;
}
