using Zindle.Engine.Routines;

namespace Zindle.Engine.Platform;

/// <summary>
/// One share under way. Done once the picture is saved or has failed; a routine can wait for it
/// with a <see cref="WaitLoad"/>. Its outcome is read on the game thread after <see cref="IsDone"/>.
/// </summary>
public sealed class ShareJob : IAsyncLoad
{
    private volatile bool done;

    /// <summary>The picture's full path once saved.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Why the share failed; null when it worked (or is not done yet).</summary>
    public string? Error { get; private set; }

    public bool IsDone => done;

    public float Progress => done ? 1f : 0f;

    public bool Succeeded => done && Error == null;

    public static ShareJob Failed(string error)
    {
        var job = new ShareJob();
        job.Fail(error);
        return job;
    }

    internal void Complete(string savedPath)
    {
        SavedPath = savedPath;
        done = true;
    }

    internal void Fail(string error)
    {
        Error = string.IsNullOrWhiteSpace(error) ? "unknown error" : error;
        done = true;
    }
}
