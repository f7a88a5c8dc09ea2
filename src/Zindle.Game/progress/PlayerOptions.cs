using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The player's choices in the settings window beyond the volume: the ghost of the best run (on
/// unless turned off) and the accessibility options (off unless turned on). Each is a 0/1 key; a
/// damaged one reads as its default. A change is told on the bus as <see cref="GameEvents.OPTIONS_CHANGED"/>.
/// </summary>
public sealed class PlayerOptions : IPerGame<PlayerOptions>
{
    public const string EVENT_CHANGED = GameEvents.OPTIONS_CHANGED;

    public const string KEY_GHOST = "Option_Ghost";
    public const string KEY_REDUCED_MOTION = "Option_ReducedMotion";
    public const string KEY_HIGH_CONTRAST = "Option_HighContrast";
    public const string KEY_COLOR_BLIND = "Option_ColorBlind";
    public const string KEY_ASSIST = "Option_Assist";
    public const string KEY_MUTE_UNFOCUSED = "Option_MuteUnfocused";

    private readonly GameWorld world;

    private PlayerOptions(GameWorld world) => this.world = world;

    public static PlayerOptions Create(GameWorld world) => new(world);

    /// <summary>A translucent copy of the character climbs along the level's best run.</summary>
    public bool Ghost
    {
        get => Read(KEY_GHOST, true);
        set => Write(KEY_GHOST, value);
    }

    /// <summary>No camera shake, a soft sepia fade instead of a flash, strips that stand still.</summary>
    public bool ReducedMotion
    {
        get => Read(KEY_REDUCED_MOTION, false);
        set => Write(KEY_REDUCED_MOTION, value);
    }

    /// <summary>Saws and spikes outlined, the lava's edge marked.</summary>
    public bool HighContrast
    {
        get => Read(KEY_HIGH_CONTRAST, false);
        set => Write(KEY_HIGH_CONTRAST, value);
    }

    /// <summary>The interface's states told apart by a palette safe for colour blindness.</summary>
    public bool ColorBlind
    {
        get => Read(KEY_COLOR_BLIND, false);
        set => Write(KEY_COLOR_BLIND, value);
    }

    /// <summary>The lava creeps at half speed. Shown on the result; never a record, never in the daily shaft.</summary>
    public bool Assist
    {
        get => Read(KEY_ASSIST, false);
        set => Write(KEY_ASSIST, value);
    }

    /// <summary>The game falls silent while its window is not the one in front.</summary>
    public bool MuteUnfocused
    {
        get => Read(KEY_MUTE_UNFOCUSED, false);
        set => Write(KEY_MUTE_UNFOCUSED, value);
    }

    private bool Read(string key, bool byDefault)
    {
        var settings = world.Settings;
        if (!settings.HasKey(key)) return byDefault;
        int v = settings.GetInt(key, byDefault ? 1 : 0);
        if (v == 0 || v == 1) return v == 1;
        world.SavedProgress.ReportText("Options", key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), byDefault ? "reading on" : "reading off");
        return byDefault;
    }

    private void Write(string key, bool value)
    {
        if (world.Settings.HasKey(key) && Read(key, !value) == value) return;
        world.Settings.SetInt(key, value ? 1 : 0);
        world.Settings.Save();
        world.Events.DispatchEvent(GameEvents.OPTIONS_CHANGED);
    }
}
