using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The game's master volume: the level saved as <see cref="VolumeController.LEVEL_VOLUME"/>, read
/// once, and the silence of a video that leaves it alone.
/// </summary>
public sealed class MasterVolume : IPerGame<MasterVolume>
{
    private readonly GameWorld world;
    private float levelVolume = float.NaN;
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

    /// <summary>Applies the saved volume; done when the game scene starts.</summary>
    public void Init() => world.Engine.Audio.MasterVolume = LevelVolume;

    /// <summary>Silences everything without touching the saved volume (while a video plays).</summary>
    public void Mute() => world.Engine.Audio.MasterVolume = 0f;

    public void Unmute() => world.Engine.Audio.MasterVolume = LevelVolume;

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
