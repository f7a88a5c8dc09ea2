namespace Zindle.Game.Core;

/// <summary>
/// Freezes and resumes the game through the global time scale and tells the bus. Input and the
/// hourly income read <see cref="Paused"/>.
/// </summary>
public static class PauseGame
{
    public const string PAUSE_GAME = "PAUSE_GAME";
    public const string CONTINIUE_GAME = "CONTINIUE_GAME";

    public static bool Paused { get; private set; }

    public static void Pause()
    {
        if (GameRuntime.HasEngine) GameRuntime.Engine.Time.TimeScale = 0f;
        Paused = true;
        EventManager.DispatchEvent(PAUSE_GAME);
    }

    public static void Continiue()
    {
        if (GameRuntime.HasEngine) GameRuntime.Engine.Time.TimeScale = 1f;
        EventManager.DispatchEvent(CONTINIUE_GAME);
        // Cleared only after the event, so its listeners still see the game as paused.
        Paused = false;
    }

    /// <summary>A new scene starts unpaused (the loader ends any pause left behind).</summary>
    internal static void ClearLeftover() => Paused = false;

    [StaticReset]
    private static void ResetStatics() => Paused = false;
}
