namespace Zindle.Engine.Platform;

/// <summary>
/// Stand-in for tests: every fetch is recorded and stays pending until the test answers it, or is
/// answered at once with <see cref="AnswerWith"/> or <see cref="FailWith"/> when one is set.
/// </summary>
public sealed class ScriptedTimeService : ITimeService
{
    private readonly List<TimeRequest> requests = new();

    /// <summary>When set, each new request succeeds at once with this body.</summary>
    public string? AnswerWith { get; set; }

    /// <summary>When set (and no answer is), each new request fails at once with this error.</summary>
    public string? FailWith { get; set; }

    public IReadOnlyList<TimeRequest> Requests => requests;

    public TimeRequest? Last => requests.Count > 0 ? requests[^1] : null;

    public TimeRequest Fetch()
    {
        var r = new TimeRequest();
        requests.Add(r);
        if (AnswerWith != null) r.Succeed(AnswerWith);
        else if (FailWith != null) r.Fail(FailWith);
        return r;
    }
}
