/*
 * Runs a real HTTP time client against a local server that answers in a dozen good and bad ways,
 * and checks the game around it. The test draws the answers from a fixed seed, prepares a save
 * with income waiting, reads the clock once, then asks a thousand times without a frame in
 * between. It steps frames until the requests have ended, and afterwards looks at the clock, the
 * written keys, the coins, the largest income shown and the log. Answer plays the server's part,
 * and ShownAmounts stands between the income controller and its window to note the amounts.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Zindle.Engine.Platform;
using Zindle.Engine.Storage;
using Zindle.Engine.Tests.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Progress;

/// <summary>
/// A thousand answers of a misbehaving time service, all in flight at once, against a game with
/// income waiting: the clock keeps running, nothing throws, and the save changes only where the
/// clock's rules write.
/// </summary>
public sealed class FuzzedTimeServiceTests
{
    private const int FETCHES = 1000;

    /// <summary>
    /// Values are drawn by casting a number below the count of names, so they must stay consecutive
    /// from zero. A new kind also needs its case in Answer, or its request gets no response.
    /// </summary>
    private enum Kind { Date, Slow, SlowBody, Status, Empty, Huge, HugeChunked, Garbage, FarPast, FarFuture, Drop, Redirect }

    /// <summary>The keys the clock and what it drives may write: the income time, the video reward, the daily series.</summary>
    private static bool MayChange(string key) =>
        key == RewardForRankController.TIME_GET_MAKE_MONEY_RANK || key == "AdCoinsReward" || key == "StartDay"
        || key.StartsWith("DayTask", StringComparison.Ordinal) || key.StartsWith("ShowedDailyTask", StringComparison.Ordinal)
        || key.StartsWith("DAILY_SCORE_", StringComparison.Ordinal);

    /// <summary>Good answers fall in these years, so no payout may exceed the hours up to their end.</summary>
    private static readonly DateTime LatestGood = new(2031, 1, 1);

    /// <summary>
    /// Lies before the earliest good answer, 1 July 2026, so a good answer always finds income
    /// waiting.
    /// </summary>
    private static readonly DateTime Stored = new(2026, 6, 1);

    [Fact]
    public void AThousandFuzzedAnswersNeitherCrashNorBlockNorTouchTheSaveBeyondTheClocksKeys()
    {
        // One more than FETCHES, for the request made when the clock starts. Everything random is
        // drawn here, on one thread and from a fixed seed, so the mix of answers is the same in
        // each run even if the requests arrive in another order.
        var kinds = new Kind[FETCHES + 1];
        var seeds = new int[kinds.Length];
        var rnd = new Random(20261217);
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = (Kind)rnd.Next(Enum.GetValues<Kind>().Length);
            seeds[i] = rnd.Next();
        }
        // Requests are answered side by side, and Random must not be shared between threads, so
        // each answer gets its own from its seed. The remainder keeps the index in range should
        // more requests come than planned.
        using var server = new LocalTimeServer((ctx, i) => Answer(ctx, kinds[i % kinds.Length], new Random(seeds[i % seeds.Length])));
        using var http = new HttpTimeService(server.Url, TimeSpan.FromMilliseconds(300));
        var service = new RecordingTimeService(http);

        using var w = new HeadlessGame();
        // Sits beneath the settings and keeps each commit, which lets the test see which keys were
        // really written and not just their final values.
        var disk = new RecordingPersistence();
        w.Engine.Settings = SettingsStore.Over(disk);
        w.SaveLevel(3);
        w.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + 1, 400);
        w.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + 2, 800);
        w.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + 3, 250);
        w.Engine.Settings.SetString(Balance.COINS, "5000");
        w.Engine.Settings.SetString("AdCoinsReward", "100000000000");
        w.Engine.Settings.SetInt("SCORE_RECORD3", 1234);
        w.Engine.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, Stored.Ticks.ToString(CultureInfo.InvariantCulture));

        var clock = Clock.Start(w, service);
        var shown = new ShownAmounts();
        w.Load(e =>
        {
            // The controller is built with the real window and then pointed at the recorder, which
            // passes the calls on. So the window still opens as in the game while the amounts are
            // noted.
            var controller = RankWindowsBuilder.BuildController(e, shown.window = RankWindowsBuilder.BuildIncomeWindow(e));
            controller.windowGetRewardRank = shown;
        }, 71);
        w.Frames(2);
        // The writes of the set-up are pushed out before the list is cleared; otherwise they would
        // turn up later as changes made by the answers.
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        disk.Commits.Clear();
        ulong coins = w.World.Balance.Coins;

        // No frame runs inside this loop, so the requests pile up instead of being read one by
        // one, and the calls must return without waiting for the server.
        for (int i = 0; i < FETCHES; i++) clock.UpdateTimers();
        // Every fetch has been asked and handed back; the slow answers cannot have come yet.
        Assert.Equal(FETCHES + 1, service.Requests.Count);
        Assert.Contains(service.Requests, r => !r.IsDone);

        int framesWhilePending = 0;
        // A time limit keeps a request that never ends from hanging the run; Settle then waits a
        // little longer and fails with a message.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (service.Requests.Any(r => !r.IsDone) && DateTime.UtcNow < until)
        {
            w.Frames(1);
            framesWhilePending++;
            Thread.Sleep(1);
        }
        Clock.Settle(w, service);

        // Frames went by while requests were open, which shows that the game loop did not wait for
        // them.
        Assert.True(framesWhilePending > 0);
        // Both outcomes must occur, or the checks below would say nothing about good or about bad
        // answers.
        Assert.True(service.Requests.Count(r => r.Error == null) > 0 && service.Requests.Count(r => r.Error != null) > 0);
        Assert.True(TimeManager.IsSane(w.World.TrustedClock.GetCurrentTime()));

        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        var changed = disk.Commits.SelectMany(c => c.Keys).Distinct().ToList();
        Assert.All(changed, k => Assert.True(MayChange(k), k + " changed"));
        // Income is only shown here and never collected, so the balance has to stay as it was.
        Assert.Equal(coins, w.World.Balance.Coins);
        Assert.Equal(1234, w.Engine.Settings.GetInt("SCORE_RECORD3"));

        // No answer, however far off, shows more than the good years can have earned.
        double ceiling = w.World.RankIncome.HourlyRate() * (LatestGood - Stored).TotalHours;
        // From 1 June 2026 to 1 January 2031 is 1675 days, or 40200 hours, which times the hourly
        // rate gives the ceiling. An accepted answer from 2100 would stand for more than 73 years
        // of income.
        Assert.True(shown.Count > 0);
        Assert.InRange(shown.Largest, 1UL, (ulong)ceiling);

        // Failed requests may be logged, but the key sent to the service must not appear in those
        // lines.
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Contains(LocalTimeServer.KEY, StringComparison.Ordinal));
    }

    /// <summary>Every amount a check shows, passed on to the real window.</summary>
    private sealed class ShownAmounts : IRankIncomeWindow
    {
        public WindowGetRewardRank window = null!;
        public ulong Largest;
        public int Count;

        /// <summary>
        /// Noted before the call is passed on, so the amount is kept even if the window throws.
        /// </summary>
        public void Open(ulong reward)
        {
            Count++;
            Largest = Math.Max(Largest, reward);
            window.Open(reward);
        }

        public bool IsOpen => window.IsOpen;

        public void GetReward() => window.GetReward();
    }

    /// <summary>
    /// Many of these run at the same time, so it touches nothing but its own context and its own
    /// Random.
    /// </summary>
    private static async Task Answer(HttpListenerContext ctx, Kind kind, Random r)
    {
        var res = ctx.Response;
        switch (kind)
        {
            // At most four times 365 days after 1 July 2026, so the dates end in June 2030, before
            // LatestGood. The five formats make the clock's parser cope with more than one
            // spelling.
            case Kind.Date:
                var when = new DateTime(2026, 7, 1).AddMinutes(r.Next(0, 4 * 365 * 24 * 60));
                string[] formats = ["MM/dd/yyyy HH:mm:ss", "M/d/yyyy h:mm:ss tt", "yyyy-MM-ddTHH:mm:ssZ", "dddd, MMMM d, yyyy h:mm tt", "r"];
                await LocalTimeServer.Write(ctx, when.ToString(formats[r.Next(formats.Length)], CultureInfo.InvariantCulture));
                break;
            // The answer is good but takes at least 400 ms, longer than the 300 ms given to the
            // client.
            case Kind.Slow:
                await Task.Delay(r.Next(400, 900));
                await LocalTimeServer.Write(ctx, "12/17/2026 17:45:09");
                break;
            // Headers and first byte come at once, but 19 bytes at 60 ms each take about 1.1
            // seconds, so the time limit has to cover the body as well.
            case Kind.SlowBody:
                res.ContentLength64 = 19;
                foreach (byte b in "12/17/2026 17:45:09"u8.ToArray())
                {
                    await res.OutputStream.WriteAsync(new[] { b });
                    await res.OutputStream.FlushAsync();
                    await Task.Delay(60);
                }
                res.Close();
                break;
            // The body is a valid date on purpose: an error status must count even when the text
            // could be read.
            case Kind.Status:
                int[] statuses = [400, 401, 404, 418, 429, 500, 502, 503];
                await LocalTimeServer.Write(ctx, "12/17/2026 17:45:09", statuses[r.Next(statuses.Length)]);
                break;
            case Kind.Empty:
                await LocalTimeServer.Write(ctx, "");
                break;
            case Kind.Huge:
                await LocalTimeServer.Write(ctx, new string('9', r.Next(4097, 60_000)));
                break;
            // Chunked sending gives no length in advance, so the client finds out only while
            // reading that 40 blocks of 4096, 163840 bytes, are coming.
            case Kind.HugeChunked:
                res.SendChunked = true;
                var block = new byte[4096];
                r.NextBytes(block);
                for (int i = 0; i < 40; i++) await res.OutputStream.WriteAsync(block);
                res.Close();
                break;
            case Kind.Garbage:
                var bytes = new byte[r.Next(1, 200)];
                r.NextBytes(bytes);
                res.ContentLength64 = bytes.Length;
                await res.OutputStream.WriteAsync(bytes);
                res.Close();
                break;
            // Days stop at 28, so the date exists in every month. The text is well formed, and
            // only the check on the range can turn it down.
            case Kind.FarPast:
                await LocalTimeServer.Write(ctx, new DateTime(r.Next(1, 2024), r.Next(1, 13), r.Next(1, 29)).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
                break;
            case Kind.FarFuture:
                await LocalTimeServer.Write(ctx, new DateTime(r.Next(2100, 10_000), r.Next(1, 13), r.Next(1, 29)).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
                break;
            // Promises 19 bytes, sends 4 and cuts the connection, so the client is left with the
            // start of a date.
            case Kind.Drop:
                res.ContentLength64 = 19;
                await res.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("12/1"));
                await res.OutputStream.FlushAsync();
                res.Abort();
                break;
            // The target is another port on the same machine, so a client that follows it still
            // does not leave the computer.
            case Kind.Redirect:
                res.RedirectLocation = "http://127.0.0.1:1/";
                await LocalTimeServer.Write(ctx, "", 301);
                break;
        }
    }
}
