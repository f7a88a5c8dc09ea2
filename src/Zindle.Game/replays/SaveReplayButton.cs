using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Services;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Replays;

/// <summary>
/// The result screen's SAVE REPLAY button: writes the run just ended as a replay file and says
/// where. The run is written once; a later press says again where it is.
/// </summary>
public sealed class SaveReplayButton : GameComponent
{
    public const string NOTICE_TITLE = "REPLAY SAVED";
    public const string NOTICE_HINT = "Play it again with --replay FILE";

    internal RunRecorder? recorder;
    internal RecordingFolder? folder;
    internal ShareNotice? notice;

    private Action click = null!;

    /// <summary>Where the latest press wrote its file.</summary>
    public string? LastPath { get; private set; }

    protected override void OnCreated()
    {
        click = Save;
        SceneObject.RequireComponent<UiButton>().Click += click;
    }

    public void Save()
    {
        if (LastPath == null)
        {
            var recording = Exists(recorder) ? recorder.Recording : null;
            if (recording == null || folder == null) return;
            LastPath = folder.Write(recording);
        }
        if (Exists(notice)) notice.ShowFile(World.Tr(NOTICE_TITLE), Engine.Log.Clean(LastPath), World.Tr(NOTICE_HINT), saved: true);
    }
}
