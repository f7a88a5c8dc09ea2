using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The offer of a rewarded video: its button shows only while a video may be watched, with the
/// reward on it, and hides after the video (paid or failed). It sits on the button's holder so
/// that it looks again each time the holder is shown.
/// </summary>
public sealed class ButtonAdCoinsReward : GameComponent
{
    /// <summary>The reward amount; set by the scene.</summary>
    public UiText? labelReward;

    /// <summary>The button itself, under this holder; set by the scene.</summary>
    public SceneObject? button;

    public UiButton? click;

    private Delegates.Callback? hideButton;
    private Action? showAd;

    protected override void OnCreated()
    {
        hideButton = HideButton;
        showAd = ShowAd;
        UpdateInfo();
        if (click != null) click.Click += showAd;
    }

    protected override void OnEnabled() => button?.SetActive(World.AdController.RewardAvailable);

    protected override void OnDestroyed()
    {
        if (click != null) click.Click -= showAd;
    }

    public void UpdateInfo()
    {
        if (labelReward != null) labelReward.Text = NumbersToString.Max4Symbols(World.AdController.Reward);
    }

    public void ShowAd()
    {
        var ads = World.AdController;
        if (!ads.RewardAvailable) return;
        ads.ShowAd(hideButton, hideButton);
    }

    public void HideButton() => button?.SetActive(false);
}
