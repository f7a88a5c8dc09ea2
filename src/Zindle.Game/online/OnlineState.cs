namespace Zindle.Game.Online;

/// <summary>What the game knows of its server: none configured, no answer yet, answering, or not answering.</summary>
public enum OnlineState
{
    None,
    Waiting,
    Online,
    Offline,
}
