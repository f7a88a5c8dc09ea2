using Zindle.Engine.Routines;

namespace Zindle.Engine.Platform;

/// <summary>
/// One request to a web service, answered in the background. It ends once: with the answer's
/// status and body (any status, 4xx and 5xx included), or with an error text when no answer came.
/// Safe to complete from any thread and to read from the game thread.
/// </summary>
public sealed class WebCall : IAsyncLoad
{
    private volatile bool done;
    private int status;
    private byte[]? body;
    private string? error;
    private TimeSpan? retryAfter;

    public bool IsDone => done;

    public float Progress => done ? 1f : 0f;

    /// <summary>The answer's status; 0 until done and when no answer came.</summary>
    public int Status => done ? status : 0;

    /// <summary>The answer's body; null until done and when no answer came.</summary>
    public byte[]? Body => done ? body : null;

    /// <summary>Why no answer came; null until done and when one came.</summary>
    public string? Error => done ? error : null;

    /// <summary>How long the service asked to be left alone (a 429's or 503's Retry-After), if it said.</summary>
    public TimeSpan? RetryAfter => done ? retryAfter : null;

    /// <summary>An answer with a status from 200 to 299.</summary>
    public bool Succeeded => done && error == null && status is >= 200 and < 300;

    public static WebCall Failed(string error)
    {
        var call = new WebCall();
        call.Fail(error);
        return call;
    }

    /// <summary>Ends the call with an answer; a call that has already ended stays as it was.</summary>
    public void Answer(int status, byte[] body, TimeSpan? retryAfter = null) => End(status, body ?? [], null, retryAfter);

    /// <summary>Ends the call without an answer; a call that has already ended stays as it was.</summary>
    public void Fail(string reason) => End(0, null, string.IsNullOrEmpty(reason) ? "failed" : reason, null);

    private void End(int code, byte[]? answer, string? reason, TimeSpan? retry)
    {
        lock (this)
        {
            if (done) return;
            status = code;
            body = answer;
            error = reason;
            retryAfter = retry;
            done = true;
        }
    }
}
