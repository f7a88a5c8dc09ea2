namespace Zindle.Engine.Platform;

/// <summary>The operating system the game runs on.</summary>
public enum PlatformKind : byte { Linux, Windows, MacOS, Other }
