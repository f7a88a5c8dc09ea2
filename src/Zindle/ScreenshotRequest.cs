namespace Zindle;

/// <summary>A picture of the window to write at a moment of real time after start.</summary>
public readonly record struct ScreenshotRequest(double Seconds, string Path);
