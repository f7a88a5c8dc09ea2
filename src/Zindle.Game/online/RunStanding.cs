using Zindle.Engine.Platform;

namespace Zindle.Game.Online;

/// <summary>
/// Where a submitted daily run stands: it waits for the queue to send it, then for the server's
/// replay to file it (asked every <see cref="POLL_SECONDS"/>), then reads the day's board with
/// the player's place. <see cref="Version"/> moves on at each change.
/// </summary>
public sealed class RunStanding : IOnlineQuery
{
    public const double POLL_SECONDS = 1.0;

    /// <summary>After this many looks at a run still pending the standing gives up waiting (shown as waiting).</summary>
    public const int MAX_POLLS = 180;

    private WebCall? call;
    private double nextLook;
    private int polls;

    public RunStanding(string runId, int top)
    {
        RunId = runId;
        Top = top;
    }

    public string RunId { get; }

    public int Top { get; }

    /// <summary>Waiting (queued or being verified), Online (filed), Offline (the server does not answer), None (no server).</summary>
    public OnlineState State { get; private set; } = OnlineState.Waiting;

    /// <summary>What the server's replay found; null until it filed the run.</summary>
    public RunAnswer? Run { get; private set; }

    /// <summary>The day's board once the run is verified; null before.</summary>
    public BoardQuery? Board { get; private set; }

    public int Version { get; private set; }

    /// <summary>The run replayed on the server as it was played.</summary>
    public bool Verified => Run?.Status == "verified";

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (call != null)
        {
            if (online.TakeAnswer(ref call) is not { } done) return true;
            var run = done.Status == 200 ? OnlineJson.Read<RunAnswer>(done.Body) : null;
            if (run == null || run.RunId != RunId || run.Status == "pending")
            {
                Set(done.Error != null || done.Status >= 500 ? OnlineState.Offline : OnlineState.Waiting);
                nextLook = now + POLL_SECONDS;
                return ++polls < MAX_POLLS;
            }
            Run = run;
            if (run.Status == "verified" && run.Day != null && DayOf(run.Day) is int day)
            {
                Board = BoardQuery.OfDay(day, run.Level ?? 0, Top);
                Board.Ask(online);
            }
            Set(OnlineState.Online);
            return false;
        }
        if (online.Queue.Contains(RunId))
        {
            // Still queued: the state follows the server's.
            var state = online.State == OnlineState.Offline ? OnlineState.Offline : OnlineState.Waiting;
            if (state != State) Set(state);
            return true;
        }
        if (now < nextLook) return true;
        call = online.Send(HttpMethod.Get, "v1/runs/" + RunId);
        return true;
    }

    private void Set(OnlineState state)
    {
        State = state;
        Version++;
    }

    /// <summary>The day yyyymmdd of "yyyy-MM-dd"; null when it is not one.</summary>
    public static int? DayOf(string text)
    {
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d)) return null;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }
}
