namespace Zindle.Engine.Platform;

/// <summary>
/// The player's game service: a sign-in, the player's state, achievements unlocked or stepped by
/// their service id, and the service's own list of them. Every request may fail; failures come
/// back through the completion handler, never as a crash of the game.
/// </summary>
public interface IGameService
{
    /// <summary>The player is signed in to the service in this launch.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs the player in; <paramref name="completed"/> gets true on success, false when refused.</summary>
    void SignIn(Action<bool> completed);

    /// <summary>Unlocks an achievement; <paramref name="completed"/> gets whether the service took it.</summary>
    void Unlock(string achievementId, Action<bool>? completed);

    /// <summary>Adds <paramref name="steps"/> to an achievement's progress on the service.</summary>
    void Increment(string achievementId, int steps, Action<bool>? completed);

    /// <summary>The ids of the achievements the service holds as unlocked, in the order it got them.</summary>
    IReadOnlyList<string> UnlockedAchievements { get; }

    /// <summary>Asks for the service's list of achievements to be shown.</summary>
    void ShowAchievements();

    /// <summary>Raised by <see cref="ShowAchievements"/> when the game itself draws the list.</summary>
    event Action? AchievementsListRequested;
}
