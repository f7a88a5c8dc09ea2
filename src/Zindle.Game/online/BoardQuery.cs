using System.Globalization;
using Zindle.Engine.Platform;

namespace Zindle.Game.Online;

/// <summary>
/// One board as the game last read it: the daily board of a day and level, or a level's board of
/// all time, with the asking player's place when the player is on it. <see cref="Version"/> moves
/// on at each change, so a screen re-texts its rows only then.
/// </summary>
public sealed class BoardQuery : IOnlineQuery
{
    private readonly string path;
    private WebCall? call;

    private BoardQuery(string path, bool daily, int day, int level)
    {
        this.path = path;
        Daily = daily;
        Day = day;
        Level = level;
    }

    /// <summary>The board of one day's shaft (day yyyymmdd) and level.</summary>
    public static BoardQuery OfDay(int day, int level, int top) =>
        new("v1/boards/daily/" + DayText(day) + "?level=" + level.ToString(CultureInfo.InvariantCulture) + "&top=" + Top(top), true, day, level);

    /// <summary>The board of a level for all time.</summary>
    public static BoardQuery OfLevel(int level, int top) =>
        new("v1/boards/levels/" + level.ToString(CultureInfo.InvariantCulture) + "?top=" + Top(top), false, 0, level);

    public bool Daily { get; }

    public int Day { get; }

    public int Level { get; }

    public OnlineState State { get; private set; } = OnlineState.None;

    /// <summary>The board of the last answer; null until one came.</summary>
    public BoardAnswer? Board { get; private set; }

    public int Version { get; private set; }

    /// <summary>Whether an answer is awaited.</summary>
    public bool Asking => call != null;

    /// <summary>Asks the server for the board (again); nothing when a request is out already or no server is configured.</summary>
    public void Ask(OnlineService online)
    {
        ArgumentNullException.ThrowIfNull(online);
        if (call != null) return;
        if (!online.Configured)
        {
            Set(OnlineState.None);
            return;
        }
        call = online.Send(HttpMethod.Get, path, withToken: online.HasPlayer);
        if (Board == null) Set(online.State == OnlineState.Offline ? OnlineState.Offline : OnlineState.Waiting);
        online.Follow(this);
    }

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (call == null) return false;
        if (online.TakeAnswer(ref call) is not { } done) return true;
        var board = done.Status == 200 ? OnlineJson.ReadBoard(done.Body) : null;
        if (board != null) Board = board;
        Set(board != null ? OnlineState.Online : OnlineState.Offline);
        return false;
    }

    private void Set(OnlineState state)
    {
        State = state;
        Version++;
    }

    /// <summary>"2027-01-03" for the day 20270103.</summary>
    public static string DayText(int day) =>
        (day / 10000).ToString("0000", CultureInfo.InvariantCulture) + "-" + (day / 100 % 100).ToString("00", CultureInfo.InvariantCulture)
        + "-" + (day % 100).ToString("00", CultureInfo.InvariantCulture);

    private static string Top(int top) => Math.Clamp(top, 1, 100).ToString(CultureInfo.InvariantCulture);
}
