/*
 * Drives the game's online service against a ScriptedWeb whose calls stay open until the test
 * answers them, so a test decides what the server says and when. The usual path is to submit or
 * ask, tick the service so that it sends, answer the recorded call, then tick again so that the
 * answer is taken in. The player id and token live in the engine's settings, and writing both
 * beforehand lets a run go out without a first contact. The submission queue is also tested alone,
 * over a settings file that is closed and reopened. The second class puts sign-in and achievements
 * on top of the same service.
 */
using System.Text;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.Online;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Online;

/// <summary>The game's side of its server against a scripted one: the first contact, the queue, the answers, an absent server.</summary>
public sealed class OnlineServiceTests
{
    /// <summary>
    /// The two recordings differ only in their last byte, which is enough to give them different
    /// run ids.
    /// </summary>
    private static readonly byte[] RunA = Encoding.ASCII.GetBytes("ZRUN a recording of run A");
    private static readonly byte[] RunB = Encoding.ASCII.GetBytes("ZRUN a recording of run B");

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (HeadlessGame Game, ScriptedWeb Web, OnlineService Online) Connected()
    {
        var game = new HeadlessGame();
        var web = new ScriptedWeb();
        var online = game.World.Online;
        online.Connect(web);
        return (game, web, online);
    }

    /// <summary>
    /// The frame comes before the tick, so engine time has moved on each time the service looks at
    /// its waits.
    /// </summary>
    private static void Tick(HeadlessGame game, OnlineService online, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Frames(1);
            online.Tick();
        }
    }

    [Fact]
    public void The_first_contact_makes_the_player_and_then_the_queue_goes_out_with_its_token_which_no_log_line_shows()
    {
        var (game, web, online) = Connected();
        var log = new StringBuilder();
        // Attached before anything is sent, so the lines written around the first contact are
        // caught too.
        game.Engine.Log.LineWritten += (_, line) => log.AppendLine(line);
        Assert.NotNull(online.Submit(RunA, assisted: false));
        Tick(game, online);
        // One request at a time: the player first, and no run goes out without one.
        var contact = Assert.Single(web.Calls);
        Assert.Equal((HttpMethod.Post, "v1/players", (string?)null), (contact.Method, contact.Path, contact.Bearer));
        ScriptedWeb.Answer(contact, 201, ScriptedWeb.Made());
        // Two ticks leave room for both steps: taking in the new player, then sending the run that
        // waited for it.
        Tick(game, online, 2);

        Assert.True(online.HasPlayer);
        Assert.Equal(ScriptedWeb.PLAYER, game.Engine.Settings.GetString(OnlineService.KEY_PLAYER));
        var run = web.Last("v1/runs");
        Assert.Equal((HttpMethod.Post, ScriptedWeb.TOKEN), (run.Method, run.Bearer));
        Assert.Equal(RunA, run.Body);
        ScriptedWeb.Answer(run, 202, "{\"runId\":\"" + SubmissionQueue.RunIdOf(RunA) + "\",\"status\":\"pending\"}");
        Tick(game, online, 2);

        Assert.Equal(0, online.Queue.Count);
        Assert.Equal(OnlineState.Online, online.State);
        // Finding the player id shows that the log did record the contact; without it, the missing
        // token below could just mean an empty log.
        Assert.Contains(ScriptedWeb.PLAYER, log.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(ScriptedWeb.TOKEN, log.ToString(), StringComparison.Ordinal);
        game.Dispose();
    }

    [Fact]
    public void A_server_that_does_not_answer_is_offline_and_asked_again_later_each_time_after_a_longer_wait()
    {
        var (game, web, online) = Connected();
        var asked = new List<double>();
        // 1200 frames are 20 s at 60 frames a second. The fourth try falls at about 14 s, and a
        // next wait longer than 8 s would end after 22 s, so exactly four tries fit.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Tick(game, online);
            // Open filters the call list lazily; the copy keeps this loop independent of calls
            // added while it runs.
            foreach (var call in web.Open.ToList())
            {
                asked.Add(game.Engine.Time.RealTime);
                call.Call.Fail("no answer within 6 s");
            }
        }
        Assert.Equal(OnlineState.Offline, online.State);
        Assert.False(online.HasPlayer);
        // Tries at 0, then 2, 4 and 8 s after each failure: 0, 2, 6, 14 s.
        Assert.Equal(4, asked.Count);
        var gaps = asked.Zip(asked.Skip(1), (a, b) => b - a).ToList();
        // A retry can only go out on a tick, so a gap may run slightly over its wait; rounding to
        // whole seconds takes that out.
        Assert.Equal([2.0, 4.0, 8.0], gaps.Select(g => Math.Round(g)).ToList());
        game.Dispose();
    }

    /// <summary>
    /// Here left is the queue length after the answer, and status 0 means that the call fails
    /// without any response. Keeping the run and being offline are separate outcomes: 429 keeps the
    /// run but stays Online, while 503 keeps it and counts as Offline. A refusal such as 422
    /// removes the run just as 202 does, since sending the same bytes again would not help.
    /// </summary>
    [Theory]
    [InlineData(202, 0, OnlineState.Online)]  // taken
    [InlineData(200, 0, OnlineState.Online)]  // the server had it already
    [InlineData(422, 0, OnlineState.Online)]  // refused for good (assisted, not a recording)
    [InlineData(413, 0, OnlineState.Online)]
    [InlineData(400, 0, OnlineState.Online)]
    [InlineData(503, 1, OnlineState.Offline)] // kept for a later try
    [InlineData(429, 1, OnlineState.Online)]  // limited, not down
    [InlineData(0, 1, OnlineState.Offline)]   // no answer
    public void The_answer_to_a_submission_decides_whether_the_run_stays_queued(int status, int left, OnlineState state)
    {
        var (game, web, online) = Connected();
        // With id and token in place the service already has a player, so the first tick sends the
        // run itself.
        game.Engine.Settings.SetString(OnlineService.KEY_PLAYER, ScriptedWeb.PLAYER);
        game.Engine.Settings.SetString(OnlineService.KEY_TOKEN, ScriptedWeb.TOKEN);
        online.Submit(RunA, assisted: false);
        Tick(game, online);
        var run = web.Last("v1/runs");
        if (status == 0) run.Call.Fail("connection refused");
        else ScriptedWeb.Answer(run, status, "{\"status\":" + status + ",\"title\":\"t\",\"detail\":\"why\"}");
        Tick(game, online);
        Assert.Equal(left, online.Queue.Count);
        Assert.Equal(state, online.State);
        // Nothing more goes out at once after a failure.
        Tick(game, online, 10);
        // One call is right for every row: either the run has left the queue, or it is kept and
        // ten frames are too short for its retry wait.
        Assert.Equal(1, web.Count("v1/runs"));
        game.Dispose();
    }

    [Fact]
    public void The_name_the_server_holds_is_taken_once_a_launch_and_one_the_rule_refuses_is_not()
    {
        var (game, web, online) = Connected();
        game.Engine.Settings.SetString(OnlineService.KEY_PLAYER, ScriptedWeb.PLAYER);
        game.Engine.Settings.SetString(OnlineService.KEY_TOKEN, ScriptedWeb.TOKEN);
        Tick(game, online);
        var me = web.Last("v1/players/me");
        Assert.Equal(ScriptedWeb.TOKEN, me.Bearer);
        ScriptedWeb.Answer(me, 200, "{\"playerId\":\"" + ScriptedWeb.PLAYER + "\",\"name\":\"Ёжик Łukasz\"}");
        Tick(game, online, 3);
        Assert.Equal("Ёжик Łukasz", online.Name);
        // The prefix is counted after three more ticks, so a name request repeated on each tick
        // would show up here.
        Assert.Equal(1, web.Count("v1/players/me"));

        // The name is asked for once a launch, so trying a second answer takes a second game with
        // its own web and settings.
        using var other = new HeadlessGame();
        var web2 = new ScriptedWeb();
        other.World.Online.Connect(web2);
        other.Engine.Settings.SetString(OnlineService.KEY_PLAYER, ScriptedWeb.PLAYER);
        other.Engine.Settings.SetString(OnlineService.KEY_TOKEN, ScriptedWeb.TOKEN);
        other.World.Online.Tick();
        // The angle brackets break the name rule, so the answer is well formed and has status 200,
        // yet Name stays null.
        ScriptedWeb.Answer(web2.Last("v1/players/me"), 200, "{\"playerId\":\"" + ScriptedWeb.PLAYER + "\",\"name\":\"<b>x</b>\"}");
        other.World.Online.Tick();
        Assert.Null(other.World.Online.Name);
        game.Dispose();
    }

    [Fact]
    public void A_token_the_server_no_longer_knows_makes_a_new_player_and_the_run_goes_out_under_it()
    {
        var (game, web, online) = Connected();
        game.Engine.Settings.SetString(OnlineService.KEY_PLAYER, ScriptedWeb.PLAYER);
        game.Engine.Settings.SetString(OnlineService.KEY_TOKEN, "old");
        online.Submit(RunA, assisted: false);
        Tick(game, online);
        // A 401 rejects the token, not the run: the run has to stay queued while a new player is
        // made.
        ScriptedWeb.Answer(web.Last("v1/runs"), 401);
        Tick(game, online, 2);
        // This prefix would match v1/players/me as well, so the line relies on the request for a
        // new player being the latest such call.
        ScriptedWeb.Answer(web.Last("v1/players"), 201, ScriptedWeb.Made());
        Tick(game, online, 2);
        // The same run is sent twice, first under the old token and then under the one from the
        // new player.
        Assert.Equal(2, web.Count("v1/runs"));
        Assert.Equal(ScriptedWeb.TOKEN, web.Last("v1/runs").Bearer);
        game.Dispose();
    }

    [Fact]
    public void Assisted_runs_are_never_queued_and_one_recording_queued_twice_is_queued_once()
    {
        var (game, _, online) = Connected();
        Assert.Null(online.Submit(RunA, assisted: true));
        Assert.Equal(0, online.Queue.Count);
        string? a = online.Submit(RunA, assisted: false);
        // A duplicate is not an error: it returns the id of the entry already queued, and the
        // count stays as it was.
        Assert.Equal(a, online.Submit(RunA, assisted: false));
        Assert.NotEqual(a, online.Submit(RunB, assisted: false));
        Assert.Equal(2, online.Queue.Count);
        Assert.Equal(a, online.Queue.Next);
        // One byte over the limit is enough for a null id.
        Assert.Null(online.Submit(new byte[SubmissionQueue.MAX_BYTES + 1], assisted: false));
        game.Dispose();
    }

    [Fact]
    public void Queued_runs_survive_a_restart_in_order_and_a_damaged_entry_is_dropped()
    {
        // A fresh folder name for each run keeps leftovers and parallel tests from sharing a save.
        string folder = Path.Combine(Path.GetTempPath(), "zindle-queue-" + Guid.NewGuid().ToString("N"));
        var log = new DevLog(console: false);
        try
        {
            using (var store = SettingsFile.Open(folder, log))
            {
                var queue = new SubmissionQueue(store);
                queue.Add(RunA);
                queue.Add(RunB);
                // A third whose bytes were damaged in the save.
                string c = queue.Add(Encoding.ASCII.GetBytes("ZRUN C"))!;
                // The entry's key is the prefix plus its run id, so this overwrites only the third
                // recording and leaves its place in the order intact.
                store.SetString(SubmissionQueue.KEY_RUN + c, "not base64!");
                store.Save();
                // Flush reports whether the write finished within 10 s. The check matters because
                // the second half reads the file back from disk.
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            }
            using (var store = SettingsFile.Open(folder, log))
            {
                var queue = new SubmissionQueue(store);
                // Damage is not noticed on opening: the third entry still counts, and only reading
                // its bytes gives null.
                Assert.Equal(3, queue.Count);
                Assert.Equal(RunA, queue.Bytes(queue.Next!));
                queue.Remove(queue.Next!);
                Assert.Equal(RunB, queue.Bytes(queue.Next!));
                queue.Remove(queue.Next!);
                Assert.Null(queue.Bytes(queue.Next!));
            }
        }
        finally
        {
            // Runs after both stores have been closed by their using blocks, even when an
            // assertion failed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_every_query_says_none()
    {
        using var game = new HeadlessGame();
        var online = game.World.Online;
        // Connect is never called here, which is what having no server means to the service.
        Assert.False(online.Configured);
        Assert.Null(online.Submit(RunA, assisted: false));
        var board = BoardQuery.OfDay(20270103, 1, 10);
        board.Ask(online);
        online.Tick();
        Assert.Equal(OnlineState.None, board.State);
        Assert.Equal(OnlineState.None, online.State);
        Assert.Null(online.PlayerId);
    }

    [Fact]
    public void A_board_reads_its_rows_and_the_players_place_and_a_damaged_answer_keeps_the_last_good_board()
    {
        var (game, web, online) = Connected();
        // The arguments are day, level and number of rows. The day number is read as year, month
        // and day, so 20270103 becomes 2027-01-03 in the path below.
        var board = BoardQuery.OfDay(20270103, 2, 5);
        board.Ask(online);
        // Ask sends the request itself, so it can be found without a tick; only taking in the
        // answer needs one.
        var sent = web.Last("v1/boards/");
        Assert.Equal("v1/boards/daily/2027-01-03?level=2&top=5", sent.Path);
        ScriptedWeb.Answer(sent, 200, """
            {"board":"daily","day":"2027-01-03","level":2,"total":340,
             "entries":[{"rank":1,"playerId":"a","name":"Zoë","score":4210,"runId":"r1"},{"rank":2,"playerId":"b","name":"Иван","score":3900,"runId":"r2"}],
             "me":{"rank":12,"score":1800,"runId":"r12","around":[{"rank":12,"playerId":"c","name":"Me","score":1800,"runId":"r12"}]}}
            """);
        Tick(game, online);
        Assert.Equal(OnlineState.Online, board.State);
        Assert.Equal(340, board.Board!.Total);
        Assert.Equal(["Zoë", "Иван"], board.Board.Entries.Select(e => e.Name));
        Assert.Equal(12, board.Board.Me!.Rank);

        int version = board.Version;
        board.Ask(online);
        // Valid JSON with status 200, but the row has only a rank and lacks the other fields, so
        // the whole answer is rejected.
        ScriptedWeb.Answer(web.Last("v1/boards/"), 200, "{\"board\":\"daily\",\"entries\":[{\"rank\":1}]}");
        Tick(game, online);
        Assert.Equal(OnlineState.Offline, board.State);
        // The version rises even though the rows stay the same, so a reader comparing versions
        // also learns of the change to Offline.
        Assert.True(board.Version > version);
        Assert.Equal(340, board.Board!.Total);
        game.Dispose();
    }
}

/// <summary>
/// Covers the sign-in and achievement service that sits on top of OnlineService, whose results come
/// back through callbacks once the online service has ticked.
/// </summary>
public sealed class OnlineGameServiceTests
{
    [Fact]
    public void Signing_in_is_the_first_contact_and_unlocks_go_to_the_server_one_after_another_with_the_token()
    {
        using var game = new HeadlessGame();
        var web = new ScriptedWeb();
        var online = game.World.Online;
        online.Connect(web);
        var service = new OnlineGameService(online);
        var answers = new List<bool>();
        service.SignIn(answers.Add);
        Assert.False(service.IsSignedIn);
        online.Tick();
        ScriptedWeb.Answer(web.Last("v1/players"), 201, ScriptedWeb.Made());
        // After these two ticks the new player is taken in, the sign-in callback has run, and the
        // request for the unlocked list is out.
        online.Tick();
        online.Tick();
        Assert.Equal([true], answers);
        Assert.True(service.IsSignedIn);
        // The server's list comes in after the sign-in.
        ScriptedWeb.Answer(web.Last("v1/players/me/achievements"), 200, "{\"unlocked\":[\"zindle.ach.jump01k\"]}");
        online.Tick();
        Assert.Equal(["zindle.ach.jump01k"], service.UnlockedAchievements);

        var done = new List<bool>();
        service.Unlock("zindle.ach.level01", done.Add);
        service.Unlock("zindle.ach.level02", done.Add);
        online.Tick();
        var first = web.Last("v1/players/me/achievements/");
        Assert.Equal(("v1/players/me/achievements/zindle.ach.level01", ScriptedWeb.TOKEN, "{\"steps\":0}"),
            (first.Path, first.Bearer, Encoding.UTF8.GetString(first.Body!)));
        // Two unlocks were asked for but only one request exists: the second waits for the first
        // answer. The trailing slash keeps the earlier list request out of the count.
        Assert.Equal(1, web.Count("v1/players/me/achievements/"));
        ScriptedWeb.Answer(first, 200, "{\"unlocked\":[]}");
        online.Tick();
        ScriptedWeb.Answer(web.Last("v1/players/me/achievements/"), 404);
        online.Tick();
        Assert.Equal([true, false], done);
        // The 404 gave level02 a false callback, yet it is still in the local list: the callback
        // tells what the server said, not whether the unlock is held here.
        Assert.Equal(["zindle.ach.jump01k", "zindle.ach.level01", "zindle.ach.level02"], service.UnlockedAchievements);
    }

    [Fact]
    public void Without_a_server_signing_in_fails_at_once_and_nothing_is_reported()
    {
        using var game = new HeadlessGame();
        var service = new OnlineGameService(game.World.Online);
        // Null separates a callback that never ran from one that said false. No tick follows, so
        // the answer has to come inside the call.
        bool? signedIn = null;
        service.SignIn(ok => signedIn = ok);
        Assert.False(signedIn);
        bool? unlocked = null;
        service.Unlock("zindle.ach.level01", ok => unlocked = ok);
        Assert.False(unlocked);
    }
}
