namespace Zindle.Engine.Platform;

/// <summary>Facts about the machine the game runs on.</summary>
public interface IPlatformInfo
{
    PlatformKind Kind { get; }

    /// <summary>Always true here: the game is a desktop program (no phone or tablet).</summary>
    bool IsDesktop { get; }
}
