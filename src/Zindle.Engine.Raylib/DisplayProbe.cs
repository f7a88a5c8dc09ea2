namespace Zindle.Engine.Raylib;

/// <summary>
/// Whether the window can open, asked before it opens: the environment first, then the X server
/// itself (<see cref="XServerProbe"/>), whose answering connection is kept until the window has its
/// own. <see cref="Start"/> asks on a worker, so that a caller's other set-up overlaps the exchange;
/// the backend takes the answer over.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly Task<Answer> asking;
    private bool taken;

    /// <summary>Null <see cref="Problem"/> when the window may open; <see cref="Connection"/> is the held connection.</summary>
    internal readonly record struct Answer(string? Problem, IDisposable? Connection);

    private DisplayProbe(Task<Answer> asking) => this.asking = asking;

    /// <summary>Starts asking on a worker thread.</summary>
    public static DisplayProbe Start() => new(Task.Factory.StartNew(Ask, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Asked on the calling thread.</summary>
    internal static DisplayProbe AskNow() => new(Task.FromResult(Ask()));

    /// <summary>The answer, waiting for it; the caller owns its connection from here.</summary>
    internal Answer Take()
    {
        if (taken) throw new InvalidOperationException("the display probe's answer was already taken");
        taken = true;
        return asking.GetAwaiter().GetResult();
    }

    private static Answer Ask()
    {
        string? problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (problem != null) return new(problem, null);
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(x11)) return new(null, null);
        // Refused counts as no display too: when the window's own connection fails, Raylib 5.5
        // carries on into its GL set-up and crashes instead of reporting it.
        var answer = XServerProbe.Ask(x11, Environment.GetEnvironmentVariable);
        return answer.Outcome == XServerProbe.Outcome.Answered ? new(null, answer.Connection) : new(answer.Detail, null);
    }

    /// <summary>Closes the held connection when no backend took the answer over.</summary>
    public void Dispose()
    {
        if (taken) return;
        taken = true;
        asking.GetAwaiter().GetResult().Connection?.Dispose();
    }
}
