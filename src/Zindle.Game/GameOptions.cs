using Zindle.Engine.Platform;

namespace Zindle.Game;

/// <summary>What the application tells the game at start-up.</summary>
public sealed class GameOptions
{
    /// <summary>The game's server (boards, verified runs, the player's achievements); none means the game plays offline, as it always did.</summary>
    public IWebService? Server { get; init; }

    /// <summary>The first game scene plays today's daily shaft.</summary>
    public bool Daily { get; init; }

    /// <summary>A bot plays runs through the same input path as a person.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot stands still once a run reaches this score, so the lava ends it.</summary>
    public int? AutoplayUntil { get; init; }

    /// <summary>The player's data folder; shared pictures go there when the player has no pictures folder.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The web time service of the trusted clock; none means the device clock is used.</summary>
    public ITimeService? TimeService { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot leaves the game-over screen to the player instead of pressing repeat.</summary>
    public bool AutoplayWaits { get; init; }

    /// <summary>A recorded run to play instead of a run of the player's (--replay); input is ignored while it plays.</summary>
    public Zindle.Game.Replays.RunRecording? Replay { get; init; }

    /// <summary>Every run played writes its replay file into this folder (--record).</summary>
    public Zindle.Game.Replays.RecordingFolder? RecordFolder { get; init; }
}
