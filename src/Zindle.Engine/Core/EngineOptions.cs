namespace Zindle.Engine.Core;

public sealed class EngineOptions
{
    public int? Seed { get; init; }

    /// <summary>Scenes and resources prepare on a worker thread; off on the headless backend for exact tests.</summary>
    public bool BackgroundLoading { get; init; } = true;

    public bool LogToConsole { get; init; } = true;
}
