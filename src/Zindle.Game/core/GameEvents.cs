namespace Zindle.Game.Core;

/// <summary>Event names of a run.</summary>
public static class GameEvents
{
    public const string START = "StartGame";
    public const string GAME_OVER = "GameOver";
}
