using Zindle.Engine.Platform;

namespace Zindle.Game.Online;

/// <summary>The recording of a verified run, fetched to be watched or raced; its bytes must hash to the run's id.</summary>
public sealed class RecordingQuery : IOnlineQuery
{
    private WebCall? call;

    public RecordingQuery(string runId) => RunId = runId;

    public string RunId { get; }

    /// <summary>Called on the game thread with the bytes once they are here.</summary>
    public Action<byte[]>? Then { get; init; }

    public OnlineState State { get; private set; } = OnlineState.None;

    /// <summary>The replay file's bytes once fetched; null before and when refused.</summary>
    public byte[]? Bytes { get; private set; }

    public void Ask(OnlineService online)
    {
        ArgumentNullException.ThrowIfNull(online);
        if (call != null || Bytes != null) return;
        if (!online.Configured || !SubmissionQueue.IsRunId(RunId))
        {
            State = OnlineState.None;
            return;
        }
        State = OnlineState.Waiting;
        call = online.Send(HttpMethod.Get, "v1/runs/" + RunId + "/recording");
        online.Follow(this);
    }

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (call == null) return false;
        if (online.TakeAnswer(ref call) is not { } done) return true;
        // A recording is known by its hash: anything else is not the run asked for.
        if (done.Status == 200 && done.Body is { Length: > 0 and <= SubmissionQueue.MAX_BYTES } body && SubmissionQueue.RunIdOf(body) == RunId)
        {
            Bytes = body;
            State = OnlineState.Online;
            Then?.Invoke(body);
        }
        else State = OnlineState.Offline;
        return false;
    }
}
