namespace Zindle;

/// <summary>What the command line asked for; each option of the table sets its part with a copy.</summary>
public sealed record CommandLineOptions
{
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public int? Seed { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];
    public double? QuitAfter { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the score at which the bot stops playing a run.</summary>
    public int? AutoplayUntil { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the game-over screen waits for the player.</summary>
    public bool AutoplayWaits { get; init; }

    /// <summary>The first run climbs today's daily shaft.</summary>
    public bool Daily { get; init; }

    /// <summary>A replay file to play in the window.</summary>
    public string? Replay { get; init; }

    /// <summary>A folder that gets the recording of every run played.</summary>
    public string? Record { get; init; }
}
