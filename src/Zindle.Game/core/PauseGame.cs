namespace Zindle.Game.Core;

/// <summary>
/// Freezes and resumes the game through the global time scale and tells the bus. Input and the
/// hourly income read <see cref="Paused"/>.
/// </summary>
public sealed class PauseGame(GameWorld world)
{
    public const string PAUSE_GAME = GameEvents.PAUSE_GAME;
    public const string CONTINIUE_GAME = GameEvents.CONTINIUE_GAME;

    public bool Paused { get; private set; }

    public void Pause()
    {
        world.Engine.Time.TimeScale = 0f;
        Paused = true;
        world.Events.DispatchEvent(GameEvents.PAUSE_GAME);
    }

    public void Continiue()
    {
        world.Engine.Time.TimeScale = 1f;
        world.Events.DispatchEvent(GameEvents.CONTINIUE_GAME);
        // Cleared only after the event, so its listeners still see the game as paused.
        Paused = false;
    }

    /// <summary>A new scene starts unpaused (the loader ends any pause left behind).</summary>
    internal void ClearLeftover() => Paused = false;
}
