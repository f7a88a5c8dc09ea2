namespace Zindle.Engine.Core;

public sealed class EngineOptions
{
    public int? Seed { get; init; }

    /// <summary>Scenes and resources prepare on a worker thread; off on the headless backend for exact tests.</summary>
    public bool BackgroundLoading { get; init; } = true;

    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// When set, every simulated frame lasts exactly this many real seconds, whatever the display
    /// does: the backend's real frame times are added up and paid out in whole frames, between none
    /// and a few per present (see <see cref="Time.LockstepPacer"/>). A run in a window then steps as
    /// the same run headless. Null: each frame simulates the backend's measured frame time.
    /// </summary>
    public float? LockstepFrameTime { get; init; }
}
