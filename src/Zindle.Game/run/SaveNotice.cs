using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Storage;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// A strip along the bottom of the screen (clear of the score and the pause button), over every
/// scene and under the dialog only, that tells the
/// player their progress is not being saved and why, for as long as the store cannot write. It
/// watches the store's problem version each frame (two reads, no allocation) and rebuilds its text
/// only when the problem changes.
/// </summary>
public sealed class SaveNotice : GameComponent, IFrameUpdate
{
    public const string PREFIX = "Progress is not being saved: ";

    /// <summary>Under the in-game dialog, over everything else of the interface.</summary>
    public const int SORT_ORDER = InGameDialogService.DialogSortOrder - 1;

    public const float HEIGHT = 92f;

    private SettingsStore? watched;
    private int seenVersion;

    // Scene references: the strip that shows and hides, and its text.
    internal SceneObject strip = null!;
    internal UiText label = null!;

    /// <summary>The notice's text while it is shown, else null.</summary>
    public string? Shown => strip.ActiveSelf ? label.Text : null;

    protected override void OnCreated() => Refresh();

    public void OnFrame()
    {
        var store = Engine.Settings;
        if (ReferenceEquals(store, watched) && store.SaveProblemVersion == seenVersion) return;
        Refresh();
    }

    private void Refresh()
    {
        watched = Engine.Settings;
        seenVersion = watched.SaveProblemVersion;
        string? problem = watched.SaveProblem;
        if (problem != null) label.Text = PREFIX + problem;
        strip.SetActive(problem != null);
    }
}
