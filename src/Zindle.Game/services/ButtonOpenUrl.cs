using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>A button that opens <see cref="url"/> in the browser through the game's link opener.</summary>
public sealed class ButtonOpenUrl : GameComponent
{
    /// <summary>Set by the scene.</summary>
    public string url = "";

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += openUrl;
    }

    public void openUrl()
    {
        var opener = World.UrlOpener;
        if (opener == null)
        {
            World.Log.Warning("Url: no link opener on this machine");
            return;
        }
        // The opener refuses what is not an http or https address and logs why.
        opener.Open(url);
    }
}
