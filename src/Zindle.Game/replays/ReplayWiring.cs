using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>What the installer hands a game's replays: where finished recordings go, where SAVE REPLAY writes.</summary>
public sealed class ReplayWiring : IPerGame<ReplayWiring>
{
    private readonly Zindle.Engine.Time.IWallClock clock;

    private ReplayWiring(Zindle.Engine.Time.IWallClock clock) => this.clock = clock;

    public static ReplayWiring Create(GameWorld world) => new(world.WallClock);

    /// <summary>Hears every finished run's recording (--record); none when null.</summary>
    public IRunRecordings? Recordings { get; set; }

    /// <summary>Where SAVE REPLAY writes: the data folder's replays/; no button when null.</summary>
    public string? SaveFolder { get; set; }

    private RecordingFolder? saves;

    /// <summary>The folder SAVE REPLAY writes into, made once for <see cref="SaveFolder"/> (its files are counted across scenes).</summary>
    public RecordingFolder? Saves(Zindle.Engine.Diagnostics.DevLog log)
    {
        if (SaveFolder == null) return null;
        if (saves == null || saves.Folder != Path.GetFullPath(SaveFolder)) saves = new RecordingFolder(SaveFolder, log, clock);
        return saves;
    }
}
