using Zindle.Engine.Routines;

namespace Zindle.Engine.Platform;

/// <summary>
/// One request to the time service. It ends once, with a body or with an error text; until then
/// both are null. Safe to complete from any thread and to read from the game thread.
/// </summary>
public sealed class TimeRequest : IAsyncLoad
{
    private volatile bool done;
    private string? body;
    private string? error;

    public bool IsDone => done;

    public float Progress => done ? 1f : 0f;

    /// <summary>The answer's text; null until done, and null when the request failed.</summary>
    public string? Body => done ? body : null;

    /// <summary>Why the request failed; null until done, and null when it succeeded.</summary>
    public string? Error => done ? error : null;

    /// <summary>A request that has already failed, for a service that asks nothing.</summary>
    public static TimeRequest Failed(string error)
    {
        var r = new TimeRequest();
        r.Fail(error);
        return r;
    }

    /// <summary>Ends the request with an answer; a request that has already ended stays as it was.</summary>
    public void Succeed(string answer) => End(answer ?? "", null);

    /// <summary>Ends the request with an error; a request that has already ended stays as it was.</summary>
    public void Fail(string reason) => End(null, string.IsNullOrEmpty(reason) ? "failed" : reason);

    private void End(string? answer, string? reason)
    {
        lock (this)
        {
            if (done) return;
            body = answer;
            error = reason;
            done = true;
        }
    }
}
