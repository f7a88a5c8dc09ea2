/*
 * Checks which time the world's TrustedClock gives, from the request for it to the reading.
 * Clock.Start puts a TimeManager with a given time service into a headless game; the service is
 * either a real HTTP one against a local server or a scripted one whose requests the test answers
 * by hand. Readings are in UTC and advance with game time from the last answer, with the device's
 * UTC time as the fallback. Answers are picked up while frames run, so a test has to run some
 * before it looks at the result.
 */
using Zindle.Engine.Platform;
using Zindle.Engine.Tests.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

/// <summary>The trusted clock reading a real local server, and its life across scenes.</summary>
public sealed class TrustedClockTests
{
    /// <summary>
    /// The theory data and the test are public and cannot expose this private enum in their
    /// signatures, so its values travel as int and are cast back in the switch.
    /// </summary>
    private enum Reading { Answer, DeviceUtc, AnswerLessTwoHours }

    /// <summary>
    /// Rows with a zone show the conversion: 19:45:09 at +02:00 is 17:45:09 UTC, the plain answer,
    /// while 17:45:09 at +02:00 is 15:45:09 UTC, two hours less. A null in the last column means
    /// that no particular log line is looked for, not that the log must be empty.
    /// </summary>
    public static TheoryData<string, int, int, string?> Answers => new()
    {
        // body, status, expected reading (as Reading), a log line expected to start with
        { Clock.ANSWER_TEXT, 200, (int)Reading.Answer, null },
        { "Thursday, December 17, 2026 5:45:09 PM", 200, (int)Reading.Answer, null },
        // An answer that names its zone is read in UTC.
        { "12/17/2026 19:45:09 +02:00", 200, (int)Reading.Answer, null },
        { "2026-12-17T17:45:09Z", 200, (int)Reading.Answer, null },
        { "12/17/2026 17:45:09 +02:00", 200, (int)Reading.AnswerLessTwoHours, null },
        // No answer and no date are the device's UTC time alike: one base, whatever went wrong.
        { "temporarily unavailable", 503, (int)Reading.DeviceUtc, TimeManager.LOG_FETCH_FAILED },
        { "not a date at all", 200, (int)Reading.DeviceUtc, null },
        { "", 200, (int)Reading.DeviceUtc, null },
        { "01/01/0001 00:00:00", 200, (int)Reading.DeviceUtc, TimeManager.LOG_NOT_SANE },
        { "12/31/9999 23:59:59", 200, (int)Reading.DeviceUtc, TimeManager.LOG_NOT_SANE },
        { "1/1/1990 12:00:00 AM", 200, (int)Reading.DeviceUtc, TimeManager.LOG_NOT_SANE },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheReadingIsTheAnswerInUtcAndTheDevicesUtcTimeWhenTheRequestFailsOrTheAnswerIsNoDate(string body, int status, int expected, string? logged)
    {
        using var server = new LocalTimeServer(LocalTimeServer.Answer(body, status));
        using var w = new HeadlessGame();
        // Fourteen hours east of UTC, so the device's local time and UTC differ.
        var device = w.Backend.WallClock;
        device.LocalOffset = TimeSpan.FromHours(14);
        using var http = new HttpTimeService(server.Url, TimeSpan.FromSeconds(5));

        // The device's clock runs on with the frames that wait for the answer, however long a loaded
        // machine keeps the request: a reading of it lies between the fetch's start and now.
        var utcBefore = device.UtcNow;
        Clock.Start(w, new RecordingTimeService(http));
        var reading = w.World.TrustedClock.GetCurrentTime();

        Assert.True(w.World.TrustedClock.TimeInited());
        Assert.Equal(DateTimeKind.Utc, reading.Kind);
        // One request, also when the server answers 503: a failure leads to the fallback and not
        // to another try.
        Assert.Equal(1, server.Served);
        var second = TimeSpan.FromSeconds(1);
        switch ((Reading)expected)
        {
            case Reading.Answer:
                // The reading has moved on with the frames run since the answer came in, so it may
                // be slightly later than the answer but not earlier.
                Assert.InRange((reading - Clock.Answer).TotalSeconds, 0, 0.5);
                break;
            case Reading.AnswerLessTwoHours:
                Assert.InRange((reading - Clock.Answer.AddHours(-2)).TotalSeconds, 0, 0.5);
                break;
            case Reading.DeviceUtc:
                // With the device's zone at fourteen hours, a fallback to local time would miss
                // this range by far.
                Assert.InRange(reading, utcBefore - second, device.UtcNow + second);
                break;
        }
        var lines = w.Engine.Log.Lines;
        if (logged != null) Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
        // Checked for each row, so a failed request must not bring the key into the log either.
        Assert.DoesNotContain(lines, l => l.Contains(LocalTimeServer.KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void TheReadingAdvancesWithGameTimeAndStandsStillWhileTimeIsStopped()
    {
        using var w = new HeadlessGame();
        Clock.Start(w, new ScriptedTimeService { AnswerWith = Clock.ANSWER_TEXT });
        var t0 = w.World.TrustedClock.GetCurrentTime();

        w.Engine.Time.TimeScale = 0f;
        // Real time passes while the game's time scale is 0, so the two readings must be equal to
        // the tick.
        w.RealSeconds(2);
        Assert.Equal(t0, w.World.TrustedClock.GetCurrentTime());

        w.Engine.Time.TimeScale = 1f;
        // The margin of 0.05 seconds leaves room for whole frames not adding up to exactly 3
        // seconds.
        w.Seconds(3);
        Assert.InRange((w.World.TrustedClock.GetCurrentTime() - t0).TotalSeconds, 2.95, 3.05);
    }

    [Fact]
    public void ASecondClockDestroysItselfTheFirstLivesOnAndOnlyFocusGainsFetchAgain()
    {
        using var w = new HeadlessGame();
        var service = new ScriptedTimeService { AnswerWith = Clock.ANSWER_TEXT };
        var first = Clock.Start(w, service);
        Assert.Single(service.Requests);

        TimeManager? second = null;
        // The new scene brings its own TimeManager. The frames after it give that one time to
        // notice the first and destroy itself.
        w.Load(e => second = RankWindowsBuilder.AddTimeManager(e), 71);
        w.Frames(2);

        Assert.Same(first, w.World.Kept<TimeManager>());
        Assert.True(first.IsAlive);
        Assert.False(second!.IsAlive);
        // The count is still one, so the second clock made no request before it went.
        Assert.Single(service.Requests);

        w.Backend.SetFocus(false);
        w.Frames(2);
        // Losing the focus must not fetch; the frames before this line would have let such a
        // request show up.
        Assert.Single(service.Requests);
        w.Backend.SetFocus(true);
        w.Frames(2);
        Assert.Equal(2, service.Requests.Count);
    }

    [Theory]
    [InlineData(-10)]
    [InlineData(14)]
    public void WithoutAServiceAndWhileAFetchIsPendingTheReadingIsTheDevicesUtcTime(int offsetHours)
    {
        using var w = new HeadlessGame();
        var device = w.Backend.WallClock;
        // One zone on each side of UTC. The checks allow 5 seconds, so an offset slipping into the
        // UTC reading, or one applied with the wrong sign, would fail by hours.
        device.LocalOffset = TimeSpan.FromHours(offsetHours);
        Assert.False(w.World.TrustedClock.TimeInited());
        Assert.InRange((w.World.TrustedClock.GetCurrentTime() - device.UtcNow).TotalSeconds, -5, 5);

        // Without a service the clock still counts as started and takes the device's time, and
        // this is not reported as a failed fetch.
        Clock.Start(w, null);
        Assert.True(w.World.TrustedClock.TimeInited());
        Assert.InRange((w.World.TrustedClock.GetCurrentTime() - device.UtcNow).TotalSeconds, -5, 5);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.StartsWith(TimeManager.LOG_FETCH_FAILED, StringComparison.Ordinal));

        // A fetch that never answers leaves the last reading, in the same base.
        var pending = new ScriptedTimeService();
        // The service is replaced while the clock is running; regaining the focus then sends the
        // request to the new one, which leaves it unanswered.
        w.World.TimeService = pending;
        w.Backend.SetFocus(false);
        w.Frames(1);
        w.Backend.SetFocus(true);
        w.Frames(3);
        Assert.Single(pending.Requests);
        Assert.InRange((w.World.TrustedClock.GetCurrentTime() - device.UtcNow).TotalSeconds, -5, 5);
        // The device's zone shows only in the local reading.
        Assert.InRange((w.World.TrustedClock.GetLocalTime() - device.UtcNow).TotalHours, offsetHours - 0.01, offsetHours + 0.01);
    }

    [Fact]
    public void OverlappingFetchesEachResumeOnTheirOwnAnswerAndTheLastToEndWins()
    {
        using var w = new HeadlessGame();
        var service = new ScriptedTimeService();
        var clock = Clock.Start(w, service);
        // The first fetch has to end before the overlap is set up, so that the requests at index 1
        // and 2 are the two overlapping ones.
        service.Requests[0].Succeed("1/1/2027 00:00:00");
        w.Frames(2);

        clock.UpdateTimers();
        clock.UpdateTimers();
        var (early, late) = (service.Requests[1], service.Requests[2]);
        late.Succeed("3/3/2027 00:00:00");
        w.Frames(2);
        Assert.Equal(new DateTime(2027, 3, 3), w.World.TrustedClock.GetCurrentTime().Date);
        // The older request answers last and sets the reading back from 3 March to 2 February: the
        // order of the answers decides, not the order of the requests or the later date.
        early.Succeed("2/2/2027 00:00:00");
        w.Frames(2);
        // Compared by date, because the time of day has already moved on by a few frames.
        Assert.Equal(new DateTime(2027, 2, 2), w.World.TrustedClock.GetCurrentTime().Date);
    }
}
