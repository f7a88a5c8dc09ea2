using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Progress;
using Zindle.Game.Run;

namespace Zindle.Game.Replays;

/// <summary>
/// The ghost the day's shaft is raced against: the day's best run of the level on the server's
/// board unless the player chose another run there. Its recording is fetched, checked to be a run
/// of that day's shaft and level, and replayed off the game thread (by the game's replay check)
/// for the track the ghost climbs along. A race chosen on the board starts the day's shaft once
/// its track is ready; the day's best is fetched when a daily scene is built and shows if its
/// track is ready by the first jump.
/// </summary>
public sealed class DailyRace : IPerGame<DailyRace>, IOnlineQuery
{
    public const string LOG_RACE = "Daily race: the ghost of ";

    private readonly GameWorld world;
    private BoardQuery? board;
    private RecordingQuery? recording;
    private Task<CheckAnswer>? check;
    private int day;
    private int level;
    private bool start;

    private DailyRace(GameWorld world) => this.world = world;

    public static DailyRace Create(GameWorld world) => new(world);

    /// <summary>The track of the race ready for <see cref="Day"/> and <see cref="Level"/>; null until checked.</summary>
    public GhostTrack? Track { get; private set; }

    /// <summary>The name of the player whose run is raced; null while none is ready.</summary>
    public string? Name { get; private set; }

    public int Day => day;

    public int Level => level;

    /// <summary>Whether a chosen race is being got ready (the run is fetched and checked).</summary>
    public bool Preparing => start && Track == null;

    /// <summary>The ghost of the day's shaft being built: the race's track when it is for this day and level.</summary>
    public GhostTrack? TrackFor(int runDay, int runLevel) => runDay == day && runLevel == level ? Track : null;

    /// <summary>A daily scene is built: unless a race for its day and level is ready or on its way, the day's best is fetched.</summary>
    public void DefaultFor(int runDay, int runLevel)
    {
        if (runDay == 0 || !world.Online.Configured || (runDay == day && runLevel == level)) return;
        Reset(runDay, runLevel, null, begin: false);
        board = BoardQuery.OfDay(runDay, runLevel, 1);
        board.Ask(world.Online);
        world.Online.Follow(this);
    }

    /// <summary>Races <paramref name="entry"/> of today's board: once its track is ready the day's shaft starts.</summary>
    public void Race(BoardEntry entry, int runLevel)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!world.Online.Configured) return;
        Reset(world.DailyShaft.Today, runLevel, entry.Name, begin: true);
        Fetch(entry.RunId);
        world.Online.Follow(this);
    }

    private void Reset(int newDay, int newLevel, string? name, bool begin)
    {
        day = newDay;
        level = newLevel;
        Name = name;
        Track = null;
        board = null;
        recording = null;
        check = null;
        start = begin;
    }

    private void Fetch(string runId)
    {
        recording = new RecordingQuery(runId);
        recording.Ask(world.Online);
    }

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (board != null)
        {
            if (board.Asking) return true;
            var best = board.Board?.Entries is { Count: > 0 } entries ? entries[0] : null;
            board = null;
            if (best == null) return false;
            Name = best.Name;
            Fetch(best.RunId);
        }
        if (recording != null)
        {
            if (recording.State == OnlineState.Waiting) return true;
            var bytes = recording.Bytes;
            recording = null;
            if (bytes == null || !Fits(bytes, out byte[]? body)) return Give("its recording could not be fetched or is not of this day's shaft");
            var checker = world.BestRuns.Checker;
            if (checker == null) return Give("this game has no replay check");
            check = Task.Run(() => checker.Check(body!));
        }
        if (check != null)
        {
            if (!check.IsCompleted) return true;
            var answer = check.IsCompletedSuccessfully ? check.Result : null;
            check = null;
            if (answer is not { Verified: true }) return Give("it does not replay exactly in this game");
            Track = answer.Track;
            world.Log.Info(LOG_RACE + Name + " is ready for the daily shaft of " + DailyShaft.LongName(day) + ", level " + level.ToString(CultureInfo.InvariantCulture));
            if (start && world.SceneChange.LoadComplete)
            {
                start = false;
                world.DailyShaft.PlanDay(day);
                world.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
            }
        }
        return false;
    }

    // The recording must be a daily run of the day's seed on the level raced, or its ghost would climb another shaft.
    private bool Fits(byte[] file, out byte[]? body)
    {
        body = null;
        if (!ReplayFile.TryRead(file, out var run, out _) || run == null) return false;
        if (run.Kind != RunKind.Daily || run.Seed != DailyShaft.SeedOf(day) || run.Level != level || run.Assist) return false;
        body = run.ToBytes();
        return true;
    }

    private bool Give(string why)
    {
        world.Log.Warning(LOG_RACE + (Name ?? "the day's best") + " cannot be raced (" + why + ")");
        start = false;
        Name = null;
        return false;
    }
}
