namespace Zindle;

/// <summary>
/// A picture of the window to write at a moment of real time after start, or (<paramref name="AtResult"/>)
/// once the first game-over screen shows its whole result.
/// </summary>
public readonly record struct ScreenshotRequest(double Seconds, string Path, bool AtResult = false)
{
    /// <summary>What stands for the seconds on the command line for a picture of the result.</summary>
    public const string AtResultWord = "result";
}
