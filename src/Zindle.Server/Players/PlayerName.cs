namespace Zindle.Server.Players;

/// <summary>
/// The display-name rule as the server applies it: the game's own rule, so that a name the game
/// lets the player pick is never refused here, and the other way round.
/// </summary>
public static class PlayerName
{
    /// <summary>The name to keep (its clean form), or null with the reason in <paramref name="why"/>.</summary>
    public static string? Check(string? name, out string? why)
    {
        why = Zindle.Game.Online.PlayerName.Refuse(name, out string clean);
        return why == null ? clean : null;
    }
}
