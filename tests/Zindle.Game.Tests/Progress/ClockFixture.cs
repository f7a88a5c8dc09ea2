using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

/// <summary>A time service that keeps every request it hands out, so a test can wait for them.</summary>
internal sealed class RecordingTimeService(ITimeService inner) : ITimeService
{
    private readonly List<TimeRequest> requests = new();

    public IReadOnlyList<TimeRequest> Requests
    {
        get
        {
            lock (requests) return requests.ToArray();
        }
    }

    public TimeRequest Fetch()
    {
        var r = inner.Fetch();
        lock (requests) requests.Add(r);
        return r;
    }
}

internal static class Clock
{
    /// <summary>The reading every scripted answer of these tests gives.</summary>
    public static readonly DateTime Answer = new(2026, 12, 17, 17, 45, 9);

    public const string ANSWER_TEXT = "12/17/2026 17:45:09";

    /// <summary>Loads a scene holding only the clock, as the splash does, and waits for its first reading.</summary>
    public static TimeManager Start(HeadlessGame w, ITimeService? service, int scene = 70)
    {
        w.World.TimeService = service;
        TimeManager? clock = null;
        w.Load(e => clock = RankWindowsBuilder.AddTimeManager(e), scene);
        Settle(w, service as RecordingTimeService);
        return clock!;
    }

    /// <summary>Steps frames until every request so far has ended and the clock has read its answer.</summary>
    public static void Settle(HeadlessGame w, RecordingTimeService? service)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (service != null && service.Requests.Any(r => !r.IsDone) && DateTime.UtcNow < until)
        {
            w.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(service == null || service.Requests.All(r => r.IsDone), "a request never ended");
        w.Frames(2);
    }
}
