using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Storage;
using Zindle.Engine.Tests.Core;
using Zindle.Engine.Tests.Storage;
using Zindle.Engine.Time;

namespace Zindle.Engine.Tests.Time;

public sealed class WallClockTests
{
    /// <summary>
    /// Ten milliseconds, or 100,000 ticks, before April.
    /// </summary>
    private static readonly DateTime LastMomentOfMarch = new(2026, 3, 31, 23, 59, 59, 990, DateTimeKind.Utc);

    [Theory]
    // Frame time, the frame whose components first read April, and its time of day in ticks.
    [InlineData(0.01f, 1, 0L)]
    [InlineData(0.005f, 2, 0L)]
    [InlineData(0.004f, 3, 20_000L)]
    [InlineData(1f / 60f, 1, 66_667L)]
    public void A_headless_day_ends_on_the_frame_its_time_runs_out(float frameTime, int firstApril, long ticksIntoApril)
    {
        // The frame time has to be rounded to whole ticks, not cut: 0.01f is slightly under 0.01,
        // and cutting would give 99,999 ticks and leave the first frame in March. At 0.004f three
        // frames make 120,000 ticks, 20,000 past midnight.
        var backend = new HeadlessBackend(frameTime, startUtc: LastMomentOfMarch);
        using var engine = new GameEngine(backend, new EngineOptions { BackgroundLoading = false, LogToConsole = false });
        var seen = new List<DateTime>();
        var probe = engine.CreateObject("reader").AddComponent<Probe>();
        probe.OnFrameAction = p => seen.Add(p.Engine.WallClock.UtcNow);

        Assert.Equal(31, engine.WallClock.UtcNow.Day);
        for (int i = 0; i < 5; i++) engine.RunFrame();

        // FindIndex counts from 0 and frames from 1; if April never came, -1 would turn into 0 and
        // match no row.
        int first = seen.FindIndex(t => t.Month == 4) + 1;
        Assert.Equal(firstApril, first);
        Assert.Equal(ticksIntoApril, seen[first - 1].TimeOfDay.Ticks);
        Assert.All(seen.Take(first - 1), t => Assert.Equal(31, t.Day));
        Assert.All(seen, t => Assert.Equal(DateTimeKind.Utc, t.Kind));
    }

    [Fact]
    public void An_hour_of_frames_is_an_hour_of_calendar_to_the_tick_and_local_time_follows_its_offset()
    {
        var start = new DateTime(2026, 6, 1, 22, 0, 0, DateTimeKind.Utc);
        var backend = new HeadlessBackend(0.02f, startUtc: start);
        using var engine = new GameEngine(backend, new EngineOptions { BackgroundLoading = false, LogToConsole = false });
        backend.WallClock.LocalOffset = TimeSpan.FromHours(5.5);

        // 180,000 frames of 200,000 ticks make 3,600 seconds. 0.02f is a little under 0.02, so
        // adding up unrounded frame times would end about 800 ticks short.
        for (int i = 0; i < 180_000; i++) engine.RunFrame();

        Assert.Equal(start.AddHours(1), engine.WallClock.UtcNow);
        // Half past four in the morning of the next day, east of UTC.
        Assert.Equal(new DateTime(2026, 6, 2, 4, 30, 0), engine.WallClock.Now);
        // DateTime equality ignores Kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, engine.WallClock.Now.Kind);

        // A time of unspecified kind is taken as UTC, not shifted by the 5.5 hours, and Advance
        // accepts a negative span.
        backend.WallClock.Set(new DateTime(2026, 6, 2, 12, 0, 0));
        backend.WallClock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), engine.WallClock.UtcNow);
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.WallClock.Advance(TimeSpan.MaxValue));
        // The refused advance left the time as it was.
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), engine.WallClock.UtcNow);
        // DateTime.Now has Kind Local, which Set refuses.
        Assert.Throws<ArgumentException>(() => backend.WallClock.Set(DateTime.Now));
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.WallClock.LocalOffset = TimeSpan.FromHours(15));
    }

    [Fact]
    public void Without_a_start_the_headless_clock_starts_at_the_real_time()
    {
        var before = DateTime.UtcNow;
        var backend = new HeadlessBackend();
        var after = DateTime.UtcNow;

        Assert.InRange(backend.WallClock.UtcNow, before, after);
        // Two separate reads agree, which needs a zero offset by default and a clock that stands
        // still between frames.
        Assert.Equal(backend.WallClock.UtcNow, backend.WallClock.Now);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_under_the_wall_clocks_local_time()
    {
        using var folder = new TempFolder();
        var log = new DevLog(console: false);
        File.WriteAllText(folder[SettingsFile.FileName], "not a database");
        // 21:45:12 plus nine hours is 06:45:12 on the 24th, so both date and hour in the kept name
        // show that local time was used.
        var clock = new ScriptedWallClock(new DateTime(2026, 12, 23, 21, 45, 12)) { LocalOffset = TimeSpan.FromHours(9) };

        SettingsFile.Open(folder.Root, log, clock).Dispose();

        const string Kept = "settings.db.corrupt-20261224-064512";
        Assert.Equal("not a database", File.ReadAllText(folder[Kept]));
        Assert.Contains("kept as " + Kept + " ", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_shared_picture_is_named_by_the_wall_clock_as_the_frames_move_it()
    {
        using var folder = new TempFolder();
        // Less five hours this is 23:59:59.500 on 31 December 2025; two frames of 0.25 s reach
        // midnight exactly, and the year in the name changes.
        var backend = new HeadlessBackend(0.25f, startUtc: new DateTime(2026, 1, 1, 4, 59, 59, 500));
        backend.WallClock.LocalOffset = TimeSpan.FromHours(-5);
        var service = new DesktopShareService(backend, () => folder.Root, backend.WallClock, background: false);
        var image = Texture.Solid(2, 2, Color.White);

        var before = service.Share("a", "", image);
        backend.BeginFrame();
        backend.BeginFrame();
        var after = service.Share("b", "", image);

        Assert.Equal(folder["Zindle-20251231-235959-500.png"], before.SavedPath);
        Assert.Equal(folder["Zindle-20260101-000000-000.png"], after.SavedPath);
    }
}
