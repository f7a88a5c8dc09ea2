using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Storage;
using Zindle.Engine.Ui;

namespace Zindle.Game.Run;

/// <summary>
/// A strip along the bottom of the screen (clear of the score and the pause button), over every
/// scene and under the dialog only, that tells the
/// player their progress is not being saved and why, for as long as the store cannot write. It
/// watches the store's problem version each frame (two reads, no allocation) and rebuilds its text
/// only when the problem changes.
/// </summary>
public sealed class SaveNotice : Component, IFrameUpdate
{
    public const string PREFIX = "Progress is not being saved: ";

    /// <summary>Under the in-game dialog, over everything else of the interface.</summary>
    public const int SORT_ORDER = InGameDialogService.DialogSortOrder - 1;

    public const float HEIGHT = 92f;

    private SettingsStore? watched;
    private int seenVersion;

    internal SceneObject strip = null!;
    internal UiText label = null!;

    /// <summary>The notice's text while it is shown, else null.</summary>
    public string? Shown => strip.ActiveSelf ? label.Text : null;

    /// <summary>Builds the notice on an object kept across scenes; called once when the game is installed.</summary>
    public static SaveNotice Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject("Save notice");
        engine.KeepAcrossScenes(root);

        var stripObject = engine.CreateObject("Strip", root);
        var back = stripObject.AddComponent<UiImage>();
        back.Anchor = new Vector2(0.5f, 1f);
        back.Pivot = new Vector2(0.5f, 1f);
        back.Size = new Vector2(1080f, HEIGHT);
        back.Color = new Color(0.16f, 0.11f, 0.22f, 0.94f);
        back.SortOrder = SORT_ORDER;

        var edgeObject = engine.CreateObject("Edge", stripObject);
        var edge = edgeObject.AddComponent<UiImage>();
        edge.Anchor = new Vector2(0.5f, 0f);
        edge.Pivot = new Vector2(0.5f, 1f);
        edge.Size = new Vector2(1080f, 6f);
        edge.Color = new Color(1f, 0.78f, 0.3f, 0.95f);

        var textObject = engine.CreateObject("Text", stripObject);
        var text = textObject.AddComponent<UiText>();
        text.Stretch = true;
        text.Size = new Vector2(-60f, -16f);
        text.FontSize = 38f;
        text.Bold = true;
        text.Color = Color.White;
        text.Shadow = new Color(0f, 0f, 0f, 0.45f);
        text.AutoShrink = true;

        // Hidden before the notice comes alive: its first look at the store may show it at once
        // (a save that was read-only from the start).
        stripObject.SetActive(false);
        return root.Add(new SaveNotice { strip = stripObject, label = text });
    }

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
