/*
 * Runs the HTTP API end to end: each test starts its own server through ServerHost, registers
 * players for their tokens and sends requests as a client would. Submissions are recordings made
 * by a bot and are answered in two steps: an immediate status for the upload, then a verdict that
 * is awaited with Calls.SettledAsync. Tests that look for a run on a board or ask for its
 * recording do so after that verdict. Limits such as RunsPerMinute are set per server, so a test's
 * settings decide which limit its requests meet. LineLogger serves the log test by collecting what
 * the server writes.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.Game.Progress;
using Zindle.Server.Tests.Support;

namespace Zindle.Server.Tests;

/// <summary>The API through a real Kestrel on SQLite, as the game calls it.</summary>
public sealed class ApiTests
{
    private static int Today => DailyShaft.DayOf(DateTime.UtcNow);

    [Fact]
    public async Task A_submitted_run_is_verified_and_listed_on_its_board_with_the_players_rank()
    {
        await using var server = await ServerHost.StartAsync(settings: "Workers=2");
        var http = server.Client;
        var ana = await Calls.NewPlayerAsync(http);
        using (var named = await http.SendAsync(new HttpRequestMessage(HttpMethod.Put, "/v1/players/me/name") { Content = JsonContent.Create(new { name = " Ana " }) }.With(ana.Token)))
        {
            Assert.Equal(HttpStatusCode.OK, named.StatusCode);
            Assert.Equal("Ana", (await Calls.JsonAsync(named)).GetProperty("name").GetString());
        }

        var run = Recordings.Bot(seed: 601, level: 1, day: Today);
        byte[] file = Recordings.File(run);
        using var submitted = await Calls.SubmitAsync(http, ana.Token, file);
        Assert.Equal(HttpStatusCode.Accepted, submitted.StatusCode);
        var ack = await Calls.JsonAsync(submitted);
        string runId = ack.GetProperty("runId").GetString()!;
        // A run's id is the lower-case hex SHA-256 of the uploaded bytes, 64 characters. Equal
        // files therefore share an id whoever sends them, which is what lets the second upload
        // below be recognised.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(file)), runId);
        Assert.Equal("pending", ack.GetProperty("status").GetString());

        var settled = await Calls.SettledAsync(http, runId);
        Assert.Equal("verified", settled.GetProperty("status").GetString());
        Assert.Equal(run.End!.Value.Score, settled.GetProperty("score").GetInt32());
        Assert.Equal((1, "daily", Endpoints(Today), "Ana"),
            (settled.GetProperty("level").GetInt32(), settled.GetProperty("kind").GetString(), settled.GetProperty("day").GetString(), settled.GetProperty("playerName").GetString()));

        // The same recording again, from anyone, counts once: 200 with its status.
        var bob = await Calls.NewPlayerAsync(http);
        // Bob's upload is answered OK rather than Accepted and does not take the run over: the
        // board read next still has one entry, under Ana's name.
        using (var again = await Calls.SubmitAsync(http, bob.Token, file))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.Equal("verified", (await Calls.JsonAsync(again)).GetProperty("status").GetString());
        }

        var board = await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/daily/{Endpoints(Today)}?level=1&top=5").With(ana.Token));
        var doc = await Calls.JsonAsync(board);
        Assert.Equal(1, doc.GetProperty("total").GetInt32());
        var entry = doc.GetProperty("entries")[0];
        Assert.Equal((1, "Ana", run.End.Value.Score, runId), (entry.GetProperty("rank").GetInt32(), entry.GetProperty("name").GetString(), entry.GetProperty("score").GetInt32(), entry.GetProperty("runId").GetString()));
        Assert.Equal(1, doc.GetProperty("me").GetProperty("rank").GetInt32());
        var anonymous = await http.GetFromJsonAsync<JsonElement>($"/v1/boards/daily/{Endpoints(Today)}?level=1");
        Assert.Equal(JsonValueKind.Null, anonymous.GetProperty("me").ValueKind);
        // The daily run must not spill into the level's own board, which stays at zero.
        Assert.Equal(0, (await http.GetFromJsonAsync<JsonElement>("/v1/boards/levels/1")).GetProperty("total").GetInt32());

        Assert.Equal(file, await http.GetByteArrayAsync($"/v1/runs/{runId}/recording"));
    }

    private static string Endpoints(int day) => Zindle.Server.Api.Endpoints.DayText(day);

    [Fact]
    public async Task Bad_submissions_are_refused_with_their_status_before_any_replay()
    {
        await using var server = await ServerHost.StartAsync(settings: "Workers=1");
        var http = server.Client;
        var p = await Calls.NewPlayerAsync(http);
        byte[] good = Recordings.BotFile(seed: 602);
        byte[] assisted = Recordings.BotFile(seed: 602, assist: true);
        // The copy keeps the good bytes intact for the token cases. One bit is flipped in the
        // third byte from the end; an exclusive or with a nonzero mask changes the byte whatever
        // it held.
        byte[] damaged = (byte[])good.Clone();
        damaged[^3] ^= 0x40;
        string wrongToken = Zindle.Server.Players.Tokens.NewToken();

        // Each row is meant to fail for one cause. The token rows carry a good recording, and the
        // body rows a registered player's token. The size limit is met at its edge: 64 * 1024 + 1
        // is 65,537 bytes, one over. The assisted run shares the good run's seed and differs in
        // the assist flag, which earns 422 rather than 400.
        var cases = new (string What, string? Token, HttpContent Body, HttpStatusCode Status)[]
        {
            ("no token", null, new ByteArrayContent(good), HttpStatusCode.Unauthorized),
            ("a wrong token", wrongToken, new ByteArrayContent(good), HttpStatusCode.Unauthorized),
            ("a token of the wrong shape", p.Token[..20], new ByteArrayContent(good), HttpStatusCode.Unauthorized),
            ("over 64 KiB", p.Token, new ByteArrayContent(new byte[64 * 1024 + 1]), HttpStatusCode.RequestEntityTooLarge),
            ("over 64 KiB, chunked", p.Token, new StreamContent(new MemoryStream(new byte[70_000])), HttpStatusCode.RequestEntityTooLarge),
            ("no recording", p.Token, new ByteArrayContent("hello"u8.ToArray()), HttpStatusCode.BadRequest),
            ("a damaged checksum", p.Token, new ByteArrayContent(damaged), HttpStatusCode.BadRequest),
            ("an assisted run", p.Token, new ByteArrayContent(assisted), (HttpStatusCode)422),
        };
        foreach (var c in cases)
        {
            var m = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = c.Body }.With(c.Token);
            using var r = await http.SendAsync(m);
            Assert.True(c.Status == r.StatusCode, $"{c.What}: {r.StatusCode}");
            Assert.Equal("application/problem+json", r.Content.Headers.ContentType?.MediaType);
            var problem = await Calls.JsonAsync(r);
            Assert.Equal((int)c.Status, problem.GetProperty("status").GetInt32());
            Assert.False(string.IsNullOrEmpty(problem.GetProperty("detail").GetString()), c.What);
        }
        // Asked of the store itself: a refused upload must leave nothing in the queue for the
        // worker to replay.
        Assert.Equal(0, await server.Services.GetRequiredService<Zindle.Server.Store.ZindleStore>().PendingCountAsync());
        using var me = await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/players/me").With(wrongToken));
        Assert.Equal(HttpStatusCode.Unauthorized, me.StatusCode);
        using var unknown = await http.GetAsync("/v1/runs/" + new string('0', 64));
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task Forged_runs_and_runs_of_a_closed_day_are_filed_unverified_and_stay_off_the_boards()
    {
        await using var server = await ServerHost.StartAsync(settings: "Workers=2");
        var http = server.Client;
        var p = await Calls.NewPlayerAsync(http);
        var genuine = Recordings.Bot(seed: 603, level: 2, until: 400);
        int closed = DailyShaft.DayOf(DateTime.UtcNow.AddDays(-4));
        // The first two are altered copies of one genuine run, with the score tripled or an event
        // moved. The third is left as the bot played it and fails on its day alone.
        var files = new[]
        {
            Recordings.WithScore(genuine, genuine.End!.Value.Score * 3),
            Recordings.WithEventMoved(genuine),
            Recordings.BotFile(seed: 604, level: 2, day: closed),
        };
        foreach (var file in files)
        {
            using var r = await Calls.SubmitAsync(http, p.Token, file);
            // An upload that can be read is accepted even when it will fail: the forgery shows
            // only in the verdict, so 202 here promises no place on a board.
            Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
            string id = (await Calls.JsonAsync(r)).GetProperty("runId").GetString()!;
            var settled = await Calls.SettledAsync(http, id);
            Assert.Equal("unverified", settled.GetProperty("status").GetString());
            Assert.False(string.IsNullOrEmpty(settled.GetProperty("reason").GetString()));
            // An unverified run gives a reason but no score, and its recording is not served,
            // unlike a verified one's.
            Assert.Equal(JsonValueKind.Null, settled.GetProperty("score").ValueKind);
            using var recording = await http.GetAsync($"/v1/runs/{id}/recording");
            Assert.Equal(HttpStatusCode.NotFound, recording.StatusCode);
        }
        Assert.Equal(0, (await http.GetFromJsonAsync<JsonElement>("/v1/boards/levels/2")).GetProperty("total").GetInt32());
        Assert.Equal(0, (await http.GetFromJsonAsync<JsonElement>($"/v1/boards/daily/{Endpoints(closed)}?level=2")).GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task A_flood_from_one_token_is_limited_while_board_reads_go_on()
    {
        // RunsPerMinute is the limit under test. The per-token request limit is raised to 1000 a
        // second so that the 40 uploads cannot trip it and blur the counts.
        await using var server = await ServerHost.StartAsync(settings: ["Workers=1", "RunsPerMinute=5", "TokenRequestsPerSecond=1000"]);
        var http = server.Client;
        var p = await Calls.NewPlayerAsync(http);
        // Three recordings serve forty uploads, so at most three can be new. Five get through,
        // hence repeats answered OK use up the allowance as new runs do.
        var files = Enumerable.Range(0, 3).Select(i => Recordings.BotFile(seed: 610 + i)).ToArray();
        // Serves only as a stop flag: the token is not handed to the requests, so a read under way
        // finishes and its status is kept.
        using var boards = new CancellationTokenSource();
        var reads = Task.Run(async () =>
        {
            var statuses = new List<HttpStatusCode>();
            while (!boards.IsCancellationRequested)
            {
                using var r = await http.GetAsync("/v1/boards/levels/2?top=10");
                statuses.Add(r.StatusCode);
                await Task.Delay(10);
            }
            return statuses;
        });
        var flood = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            using var r = await Calls.SubmitAsync(http, p.Token, files[i % files.Length]);
            return (r.StatusCode, RetryAfter: r.Headers.RetryAfter?.Delta);
        }));
        // Stopped once the flood has been answered, so the reads go on beside it; awaiting the
        // task then hands over the finished list.
        boards.Cancel();
        var read = await reads;

        Assert.Equal(5, flood.Count(f => f.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK));
        Assert.Equal(35, flood.Count(f => f.StatusCode == HttpStatusCode.TooManyRequests));
        // A missing Retry-After fails too, as comparing a null Delta with >= gives false.
        Assert.All(flood.Where(f => f.StatusCode == HttpStatusCode.TooManyRequests), f => Assert.True(f.RetryAfter >= TimeSpan.FromSeconds(1)));
        Assert.NotEmpty(read);
        Assert.All(read, s => Assert.Equal(HttpStatusCode.OK, s));
        // Another player is not held back by the first one's flood.
        var other = await Calls.NewPlayerAsync(http);
        using var theirs = await Calls.SubmitAsync(http, other.Token, Recordings.BotFile(seed: 620));
        Assert.Equal(HttpStatusCode.Accepted, theirs.StatusCode);
    }

    [Fact]
    public async Task New_players_from_one_address_are_limited()
    {
        await using var server = await ServerHost.StartAsync(settings: ["Workers=1", "PlayersPerMinute=3"]);
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            using var r = await server.Client.PostAsync("/v1/players", null);
            statuses.Add(r.StatusCode);
        }
        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
    }

    [Fact]
    public async Task The_clock_answers_utc_in_the_text_the_game_reads_and_is_not_cached()
    {
        await using var server = await ServerHost.StartAsync(settings: "Workers=1");
        var before = DateTime.UtcNow.AddSeconds(-1);
        using var r = await server.Client.GetAsync("/v1/time");
        string text = await r.Content.ReadAsStringAsync();
        Assert.Equal("text/plain", r.Content.Headers.ContentType?.MediaType);
        Assert.True(r.Headers.CacheControl?.NoStore);
        // The parsed value has no time zone, and InRange compares clock readings alone, so a
        // server answering in a local time hours away from UTC falls outside the range.
        var read = DateTime.ParseExact(text, "M/d/yyyy h:mm:ss tt", System.Globalization.CultureInfo.InvariantCulture);
        // The text has whole seconds, so 12:00:00.9 is read as 12:00:00 and may seem older than
        // the request. The lower bound allows two seconds in all, one here and one in before, and
        // the upper bound one.
        Assert.InRange(read, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public async Task Achievements_are_kept_per_player_in_unlock_order_and_unknown_ones_are_404()
    {
        await using var server = await ServerHost.StartAsync(settings: "Workers=1");
        var http = server.Client;
        var p = await Calls.NewPlayerAsync(http);
        async Task<HttpResponseMessage> Report(string id, int steps) =>
            await http.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/v1/players/me/achievements/" + id) { Content = JsonContent.Create(new { steps }) }.With(p.Token));
        Assert.Equal(HttpStatusCode.OK, (await Report("zindle.ach.level02", 0)).StatusCode);
        var last = await Report("zindle.ach.jump01k", 1);
        // Order of reporting, not of name: sorted by id, jump01k would come before level02.
        Assert.Equal(["zindle.ach.level02", "zindle.ach.jump01k"], (await Calls.JsonAsync(last)).GetProperty("unlocked").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(HttpStatusCode.NotFound, (await Report("zindle.ach.nothing", 0)).StatusCode);
        using var list = await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/players/me/achievements").With(p.Token));
        Assert.Equal(2, (await Calls.JsonAsync(list)).GetProperty("unlocked").GetArrayLength());
        var stranger = await Calls.NewPlayerAsync(http);
        using var theirs = await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/players/me/achievements").With(stranger.Token));
        Assert.Equal(0, (await Calls.JsonAsync(theirs)).GetProperty("unlocked").GetArrayLength());
    }

    [Fact]
    public async Task Neither_tokens_nor_addresses_reach_the_log()
    {
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        await using var server = await ServerHost.StartAsync(configure: b =>
        {
            b.Logging.SetMinimumLevel(LogLevel.Trace);
            b.Logging.AddProvider(new LineLogger(lines));
        }, settings: "Workers=1");
        var http = server.Client;
        var p = await Calls.NewPlayerAsync(http);
        // The token is sent on a player request, a board read and an upload, and the verdict is
        // awaited so that lines written while the run is judged are in the queue too.
        await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/players/me").With(p.Token));
        await http.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/boards/levels/0").With(p.Token));
        using var run = await Calls.SubmitAsync(http, p.Token, Recordings.BotFile(seed: 630));
        await Calls.SettledAsync(http, (await Calls.JsonAsync(run)).GetProperty("runId").GetString()!);
        // Without this the two checks below would pass on an empty queue, for instance if the
        // provider were not attached.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(p.Token, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("127.0.0.1:", StringComparison.Ordinal) && !l.Contains("listening", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Provider and logger in one: CreateLogger hands back the same object for each category, so
    /// the lines land in the test's one queue.
    /// </summary>
    private sealed class LineLogger(System.Collections.Concurrent.ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception text is added to the message so that a token inside it is caught too; a
        /// null exception adds only the space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + " " + exception);

        public void Dispose()
        {
        }
    }
}
