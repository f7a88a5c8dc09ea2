using Zindle.Engine.Core;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The control of the master volume (saved as "LEVEL_VOLUME", see <see cref="MasterVolume"/>): a segmented bar with an icon for
/// loud, medium and silent. Muting (the M key) leaves the saved volume alone; the control shows
/// the silent icon and its muted line while it lasts.
/// </summary>
public sealed class VolumeController : GameComponent, IFrameUpdate
{
    public const string LEVEL_VOLUME = "LEVEL_VOLUME";
    public const float DEFAULT_VOLUME = 1f;

    public ProgressbarSegment? progressbar;
    public SceneObject? icoFullVolume;
    public SceneObject? icoMiddleVolume;
    public SceneObject? icoNoVolume;

    /// <summary>Shown while the sound is muted.</summary>
    public SceneObject? mutedNote;

    private Delegates.CallbackFloatPrm? changeLevel;
    private bool shownMuted;

    private MasterVolume? volume;

    private MasterVolume Volume => volume ??= World.MasterVolume;

    private float LevelVolume => Volume.LevelVolume;

    protected override void OnCreated()
    {
        changeLevel = ChangeLevel;
        progressbar?.init(changeLevel, LevelVolume);
    }

    protected override void OnEnabled()
    {
        progressbar?.SetProgress(LevelVolume);
        shownMuted = Engine.Audio.Muted;
        UpdateIcons(LevelVolume);
    }

    /// <summary>Follows the M key while the control is open; touches nothing unless it changed.</summary>
    public void OnFrame()
    {
        if (Engine.Audio.Muted == shownMuted) return;
        shownMuted = Engine.Audio.Muted;
        UpdateIcons(LevelVolume);
    }

    /// <summary>The bar's change handler. Choosing a volume also ends a mute: the player wants to hear it.</summary>
    public void ChangeLevel(float level)
    {
        Volume.LevelVolume = level;
        Volume.Muted = false;
        Engine.Audio.MasterVolume = level;
        shownMuted = false;
        UpdateIcons(level);
        World.GuiAudio?.Tap();
    }

    public void UpdateIcons(float volume)
    {
        bool silent = volume == 0f || Engine.Audio.Muted;
        icoFullVolume?.SetActive(!silent && volume > 0.6f);
        icoMiddleVolume?.SetActive(!silent && volume <= 0.6f);
        icoNoVolume?.SetActive(silent);
        mutedNote?.SetActive(Engine.Audio.Muted);
    }
}
