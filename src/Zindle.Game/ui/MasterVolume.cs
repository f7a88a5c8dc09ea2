using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The game's master volume: the level saved as <see cref="VolumeController.LEVEL_VOLUME"/>, read
/// once; the player's mute (the M key), saved under <see cref="MUTED"/> so that it outlasts a
/// restart; and the silence of a video, which leaves both alone and gives back what was there.
/// </summary>
public sealed class MasterVolume : IPerGame<MasterVolume>
{
    /// <summary>1 while the player has muted the game with M.</summary>
    public const string MUTED = "MUTED_BY_KEY";

    private readonly GameWorld world;
    private float levelVolume = float.NaN;
    private int muted = -1;
    private bool reported;

    public MasterVolume(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static MasterVolume Create(GameWorld world) => new(world);

    /// <summary>
    /// The saved volume, 0 to 1. A saved value that is no number, not finite, out of range or of
    /// another kind reads as full volume, said once in the log, and is left in the save untouched.
    /// </summary>
    public float LevelVolume
    {
        get
        {
            if (float.IsNaN(levelVolume)) levelVolume = Read();
            return levelVolume;
        }
        set
        {
            levelVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : VolumeController.DEFAULT_VOLUME;
            world.Settings.SetFloat(VolumeController.LEVEL_VOLUME, levelVolume);
            world.Settings.Save();
        }
    }

    /// <summary>The player's mute, saved at every change and applied at once.</summary>
    public bool Muted
    {
        get
        {
            if (muted < 0) muted = world.Settings.GetInt(MUTED, 0) != 0 ? 1 : 0;
            return muted == 1;
        }
        set
        {
            bool was = Muted;
            muted = value ? 1 : 0;
            world.Engine.Audio.Muted = value;
            if (was == value) return;
            world.Settings.SetInt(MUTED, muted);
            world.Settings.Save();
        }
    }

    /// <summary>The M key.</summary>
    public void ToggleMute() => Muted = !Muted;

    /// <summary>Applies the saved volume and mute; done when the game starts and when a game scene starts.</summary>
    public void Init()
    {
        world.Engine.Audio.MasterVolume = LevelVolume;
        world.Engine.Audio.Muted = Muted;
    }

    /// <summary>Silences everything without touching the saved volume or mute (while a video plays).</summary>
    public void Mute() => world.Engine.Audio.MasterVolume = 0f;

    /// <summary>After a video: the player's volume and mute, as they were saved.</summary>
    public void Unmute() => Init();

    private float Read()
    {
        var settings = world.Settings;
        const string key = VolumeController.LEVEL_VOLUME;
        const float fallback = VolumeController.DEFAULT_VOLUME;
        if (!settings.HasKey(key)) return fallback;
        // A value of another kind reads the default here, and the store says so once itself.
        float v = settings.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        if (!reported)
        {
            reported = true;
            world.Log.Warning($"Volume: \"{key}\" holds {v.ToString(CultureInfo.InvariantCulture)}, not a volume from 0 to 1; reading {fallback.ToString(CultureInfo.InvariantCulture)}");
        }
        return fallback;
    }
}
