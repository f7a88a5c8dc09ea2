namespace Zindle.Game;

/// <summary>What the application tells the game at start-up.</summary>
public sealed class GameOptions
{
    /// <summary>A bot plays runs through the same input path as a person.</summary>
    public bool Autoplay { get; init; }
}
