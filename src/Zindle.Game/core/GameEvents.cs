namespace Zindle.Game.Core;

/// <summary>Event names of a run.</summary>
public static class GameEvents
{
    public const string START = "StartGame";
    public const string GAME_OVER = "GameOver";

    /// <summary>Asks the camera for a shake; the shaft dispatches it without naming the camera.</summary>
    public const string CAMERA_SHAKE = "CAMERA_SHAKE";
}
