namespace Zindle.Engine.Time;

/// <summary>
/// The calendar time, handed in by the engine as it hands in the game clock: the real clock in a
/// window, a scripted one headless. Read it for dates and days (daily rewards, names of files
/// kept by date); never for measuring how long something took, which is the game clock's job.
/// It may be read from any thread.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>The local time of day. Go back to UTC through <see cref="UtcNow"/>, not <c>ToUniversalTime</c>.</summary>
    DateTime Now { get; }
}
