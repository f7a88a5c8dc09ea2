namespace Zindle.Game.Core;

/// <summary>
/// Every name the game's event bus carries, in one place: who dispatches an event and who reacts to
/// it is one search for its name here. Events carry no value; a listener reads what changed.
/// </summary>
public static class GameEvents
{
    // ---- the run ----

    /// <summary>The first jump of a run.</summary>
    public const string START = "StartGame";

    /// <summary>The character's death: the run is over.</summary>
    public const string GAME_OVER = "GameOver";

    /// <summary>The game froze for the pause window, and went on again.</summary>
    public const string PAUSE_GAME = "PAUSE_GAME";
    public const string CONTINIUE_GAME = "CONTINIUE_GAME";

    // ---- the shaft and the character ----

    /// <summary>The character landed on a platform.</summary>
    public const string IAM_ON_PLATFORM = "IAM_ON_PLATFORM";

    /// <summary>A platform left the bottom of the shaft, to be placed again at its top.</summary>
    public const string MINUS_PLATFORM = "MINUS_PLATFORM";

    /// <summary>Asks the camera for a shake; the shaft dispatches it without naming the camera.</summary>
    public const string CAMERA_SHAKE = "CAMERA_SHAKE";

    /// <summary>A heart pickup was taken, and the count of hit points changed.</summary>
    public const string COLLECT_HP = "COLLECT_HP";
    public const string UPDATE_COUNT_HP = "UPDATE_COUNT_HP";

    // ---- progress ----

    /// <summary>The coin balance changed.</summary>
    public const string UPDATE_BALANCE = "UPDATE_BALANCE";

    /// <summary>The selected level changed, and the unit count of the run changed.</summary>
    public const string UPDATE_LEVEL_INDEX = "UPDATE_LEVEL_INDEX";
    public const string UPDATE_COUNT_UNITS = "UPDATE_COUNT_UNITS";

    /// <summary>A new level was unlocked.</summary>
    public const string UPGRADE_LEVEL = "UpgradeProgressGameLevel";

    /// <summary>The powerup was upgraded.</summary>
    public const string EVENT_UPGRADE = "LEVEL_EVENT_UPGRADE";

    /// <summary>The worn skin changed.</summary>
    public const string EVENT_UPDATE_SKIN = "EVENT_UPDATE_SKIN";

    /// <summary>Today's daily task was completed in this run.</summary>
    public const string EVENT_COMPLETE_DAILY_TASK = "EVENT_COMPLETE_DAILY_TASK";

    /// <summary>One of the player's options changed, and the bindings of the controls changed.</summary>
    public const string OPTIONS_CHANGED = "EVENT_OPTIONS_CHANGED";
    public const string CONTROLS_CHANGED = "EVENT_CONTROLS_CHANGED";
}
