using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The master volume, saved as "LEVEL_VOLUME", and its control: a segmented bar with an icon for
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

    private static float levelVolume = float.NaN;
    private static bool reported;

    private Delegates.CallbackFloatPrm? changeLevel;
    private bool shownMuted;

    /// <summary>
    /// The saved volume, 0 to 1. A saved value that is no number, not finite, out of range or of
    /// another kind reads as full volume, said once in the log, and is left in the save untouched.
    /// </summary>
    public static float LevelVolume
    {
        get
        {
            if (float.IsNaN(levelVolume)) levelVolume = Read();
            return levelVolume;
        }
        set
        {
            levelVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DEFAULT_VOLUME;
            GameRuntime.Settings.SetFloat(LEVEL_VOLUME, levelVolume);
            GameRuntime.Settings.Save();
        }
    }

    /// <summary>Applies the saved volume; done when the game scene starts.</summary>
    public static void Init() => GameRuntime.Engine.Audio.MasterVolume = LevelVolume;

    /// <summary>Silences everything without touching the saved volume (while a video plays).</summary>
    public static void Mute() => GameRuntime.Engine.Audio.MasterVolume = 0f;

    public static void Unmute() => GameRuntime.Engine.Audio.MasterVolume = LevelVolume;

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
        LevelVolume = level;
        Engine.Audio.Muted = false;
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

    private static float Read()
    {
        var settings = GameRuntime.Settings;
        if (!settings.HasKey(LEVEL_VOLUME)) return DEFAULT_VOLUME;
        // A value of another kind reads the default here, and the store says so once itself.
        float v = settings.GetFloat(LEVEL_VOLUME, DEFAULT_VOLUME);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        if (!reported)
        {
            reported = true;
            GameRuntime.Log.Warning($"Volume: \"{LEVEL_VOLUME}\" holds {v.ToString(CultureInfo.InvariantCulture)}, not a volume from 0 to 1; reading {DEFAULT_VOLUME.ToString(CultureInfo.InvariantCulture)}");
        }
        return DEFAULT_VOLUME;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        levelVolume = float.NaN;
        reported = false;
    }
}
