using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Services;

/// <summary>
/// A button that opens <see cref="url"/> in the browser through the game's link opener. A link
/// that cannot be opened (refused, no launcher, or no browser answering) says so on screen.
/// </summary>
public sealed class ButtonOpenUrl : GameComponent, IFrameUpdate
{
    public const string NOTICE_TITLE = "COULD NOT OPEN THE LINK";
    public const string NOTICE_HINT = "Open it in a browser yourself";

    /// <summary>Set by the scene.</summary>
    public string url = "";

    /// <summary>Where the failure shows; set by the scene.</summary>
    internal ShareNotice? notice;

    private Action<string> failedLater = null!;

    // Written by the launcher's thread when it finds no browser, shown on the next frame.
    private volatile string? lateFailure;

    protected override void OnCreated()
    {
        failedLater = why => lateFailure = why;
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += openUrl;
    }

    public void openUrl()
    {
        var opener = World.UrlOpener;
        if (opener == null)
        {
            World.Log.Warning("Url: no link opener on this machine");
            ShowFailure();
            return;
        }
        // The opener refuses what is not an http or https address and logs why.
        if (!opener.Open(url, failedLater)) ShowFailure();
    }

    public void OnFrame()
    {
        if (lateFailure == null) return;
        lateFailure = null;
        ShowFailure();
    }

    private void ShowFailure()
    {
        if (Exists(notice)) notice.ShowFile(World.Tr(NOTICE_TITLE), url, World.Tr(NOTICE_HINT), saved: false, picture: Zindle.Game.Content.ShareArt.Link);
    }
}
