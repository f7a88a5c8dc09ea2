/*
 * Exercises ZindleStore against a real database: players looked up by token hash, the queue of
 * submitted runs, the boards and the achievements. Each theory runs once on SQLite and once on
 * PostgreSQL, and builds its own TestStore, so it begins with an empty, migrated database and can
 * reuse ids such as "r1". A run goes through submit, claim and file; the boards are then read from
 * what was filed. The tests pass times in as plain milliseconds, so a claim can lapse without any
 * waiting.
 */
using Zindle.Server.Store;
using Zindle.Server.Tests.Support;

namespace Zindle.Server.Tests;

/// <summary>The store on SQLite and on PostgreSQL: the same schema, the same answers.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// The store is handed a token's SHA-256 hash, not the token. PlayerAsync hashes the id itself,
    /// so in these tests a player's token is the same string as its id.
    /// </summary>
    private static byte[] Hash(string s) => System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(s));

    /// <summary>
    /// Without a name the player stays unnamed, which the board test relies on to see the name the
    /// store makes up.
    /// </summary>
    private static async Task<string> PlayerAsync(ZindleStore store, string id, string? name = null)
    {
        await store.CreatePlayerAsync(id, Hash(id), 1);
        if (name != null) await store.SetNameAsync(id, name);
        return id;
    }

    /// <summary>
    /// The defaults land on the board the tests read as ("level", 0, 2): a filing with no day is
    /// found under day 0.
    /// </summary>
    private static Filing Verified(int score, string kind = "level", int level = 2, int? day = null) => new(true, null, score, level, kind, day);

    /// <summary>Submits, claims and files one run of <paramref name="player"/> at <paramref name="nowMs"/>.</summary>
    private static async Task FileAsync(ZindleStore store, string runId, string player, Filing filing, long nowMs)
    {
        Assert.True(await store.SubmitRunAsync(runId, player, [1, 2, 3], nowMs));
        // A claim names no run, so this helper needs a queue with nothing else pending; the next
        // assertion stops the test if another run came back.
        var claimed = await store.ClaimAsync("w", nowMs, 60_000, 3);
        Assert.Equal(runId, claimed!.Id);
        Assert.True(await store.FileAsync(runId, "w", player, filing, nowMs));
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task Players_are_found_by_the_hash_of_their_token_only(bool postgres)
    {
        using var t = new TestStore(postgres);
        await PlayerAsync(t.Store, "0a1b2c3d-0000-0000-0000-000000000001", "Ana");
        var found = await t.Store.FindByTokenHashAsync(Hash("0a1b2c3d-0000-0000-0000-000000000001"));
        Assert.Equal("Ana", found!.Value.Player.Name);
        Assert.Null(await t.Store.FindByTokenHashAsync(Hash("another")));
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task A_run_is_stored_once_claimed_by_one_worker_and_filed_once(bool postgres)
    {
        using var t = new TestStore(postgres);
        var s = t.Store;
        string p = await PlayerAsync(s, "aaaa0000-0000-0000-0000-000000000001");
        Assert.True(await s.SubmitRunAsync("r1", p, [9], 1000));
        // A repeated run id is refused with false rather than an exception, so a resubmission is
        // harmless to the stored run.
        Assert.False(await s.SubmitRunAsync("r1", p, [9], 1001));

        // The claim is taken at 2000 for 10,000 ms. At 2001 it still holds and w2 gets nothing; at
        // 12,001 it has lapsed.
        var first = await s.ClaimAsync("w1", 2000, 10_000, 3);
        Assert.Equal("r1", first!.Id);
        Assert.Equal([9], first.Recording);
        Assert.Null(await s.ClaimAsync("w2", 2001, 10_000, 3));

        // The first worker's claim lapses; another takes the run, and the first can no longer file it.
        var second = await s.ClaimAsync("w2", 12_001, 10_000, 3);
        Assert.Equal("r1", second!.Id);
        // Filing needs the current claim, so w1 is turned away although it once held the run.
        Assert.False(await s.FileAsync("r1", "w1", p, Verified(500), 12_002));
        Assert.True(await s.FileAsync("r1", "w2", p, Verified(500), 12_003));
        // The first accepted filing is final: the 900 is refused even from the claim's last
        // holder, and the run keeps 500 with a filing count of 1.
        Assert.False(await s.FileAsync("r1", "w2", p, Verified(900), 12_004));

        var run = await s.GetRunAsync("r1");
        Assert.Equal((RunStatus.Verified, 500, 1), (run!.Status, run.Score, run.Filings));
        Assert.Equal([9], await s.GetVerifiedRecordingAsync("r1"));
        Assert.Equal(0, await s.PendingCountAsync());
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task A_run_claimed_too_often_is_filed_unverified_and_its_recording_is_not_served(bool postgres)
    {
        using var t = new TestStore(postgres);
        var s = t.Store;
        string p = await PlayerAsync(s, "bbbb0000-0000-0000-0000-000000000001");
        await s.SubmitRunAsync("r1", p, [1], 0);
        for (int i = 0; i < 2; i++)
        {
            // The second claim comes at 1001, inside the first one's 10 ms, so it succeeds only
            // because the run was released. Releasing does not give the attempt back.
            var c = await s.ClaimAsync("w", 1000 + i, 10, 2);
            Assert.NotNull(c);
            await s.ReleaseAsync(c.Id, "w");
        }
        // Both allowed attempts are used up, so this claim hands out nothing and files the run as
        // unverified instead.
        Assert.Null(await s.ClaimAsync("w", 5000, 10, 2));
        var run = await s.GetRunAsync("r1");
        Assert.Equal(RunStatus.Unverified, run!.Status);
        Assert.Contains("failed 2 times", run.Reason);
        Assert.Null(await s.GetVerifiedRecordingAsync("r1"));
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task A_board_holds_each_players_best_ranked_by_score_then_the_earlier_verification(bool postgres)
    {
        using var t = new TestStore(postgres);
        var s = t.Store;
        string a = await PlayerAsync(s, "a0000000-0000-0000-0000-000000000000", "Ana");
        string b = await PlayerAsync(s, "b0000000-0000-0000-0000-000000000000");
        string c = await PlayerAsync(s, "c0000000-0000-0000-0000-000000000000", "Cy");
        await FileAsync(s, "a1", a, Verified(300), 10);
        await FileAsync(s, "b1", b, Verified(500), 20);
        await FileAsync(s, "a2", a, Verified(800), 30);
        await FileAsync(s, "a3", a, Verified(100), 40); // worse than Ana's best: the board keeps a2
        await FileAsync(s, "c1", c, Verified(500), 50); // ties with b, verified later
        await FileAsync(s, "d1", c, Verified(9999, "daily", 2, 20270103), 60); // another board

        var page = await s.BoardAsync("level", 0, 2, 10, b);
        Assert.Equal(3, page.Total);
        // Ana appears once, with 800 from a2. The two runs of 500 are ordered by filing time, 20
        // before 50, and still get separate ranks 2 and 3. The unnamed player is shown as "Player"
        // plus the first four characters of the id.
        Assert.Equal(["a2 Ana 800 1", "b1 Playerb000 500 2", "c1 Cy 500 3"], page.Entries.Select(e => $"{e.RunId} {e.Name} {e.Score} {e.Rank}"));
        Assert.Equal((2, 500, "b1"), (page.Me!.Rank, page.Me.Score, page.Me.RunId));
        // The neighbours of rank 2 are cut off at the ends of the board, leaving ranks 1 to 3.
        Assert.Equal(["a2", "b1", "c1"], page.Me.Around.Select(e => e.RunId));

        // The limit shortens the entries, and a player with no run on the board gets no rank of
        // its own.
        var top1 = await s.BoardAsync("level", 0, 2, 1, "nobody");
        Assert.Single(top1.Entries);
        Assert.Null(top1.Me);
        Assert.Equal(1, (await s.BoardAsync("daily", 20270103, 2, 10, null)).Total);
        Assert.Equal(0, (await s.BoardAsync("daily", 20270104, 2, 10, null)).Total);
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task The_rank_of_a_player_far_down_comes_with_two_entries_either_side(bool postgres)
    {
        using var t = new TestStore(postgres);
        var s = t.Store;
        for (int i = 0; i < 30; i++)
        {
            string p = await PlayerAsync(s, $"{i:x8}-0000-0000-0000-000000000000");
            // Player i scores 1000 - 10 * i and so ranks i + 1: player 20 has 800 points and rank
            // 21, far below the five entries asked for.
            await FileAsync(s, "r" + i, p, Verified(1000 - i * 10), i);
        }
        var page = await s.BoardAsync("level", 0, 2, 5, $"{20:x8}-0000-0000-0000-000000000000");
        Assert.Equal(30, page.Total);
        Assert.Equal(5, page.Entries.Count);
        Assert.Equal(21, page.Me!.Rank);
        Assert.Equal([19, 20, 21, 22, 23], page.Me.Around.Select(e => e.Rank));
        Assert.Equal("r20", page.Me.Around[2].RunId);
    }

    [Theory]
    [InlineData(false)]
    [PostgresData]
    public async Task Achievements_unlock_at_their_target_or_at_once_and_list_in_unlock_order(bool postgres)
    {
        using var t = new TestStore(postgres);
        var s = t.Store;
        string p = await PlayerAsync(s, "e0000000-0000-0000-0000-000000000000");
        await s.ReportAchievementAsync(p, "steps3", 2, 3);
        Assert.Empty(await s.UnlockedAsync(p));
        await s.ReportAchievementAsync(p, "now", 0, 3);
        // Progress adds up over reports: 2 and then 1 reach the target of 3. A report of 0, as for
        // "now", unlocks at once.
        await s.ReportAchievementAsync(p, "steps3", 1, 3);
        await s.ReportAchievementAsync(p, "now", 0, 3);
        // "steps3" was reported first but unlocked second, so it comes last. The repeated "now"
        // neither adds a second entry nor moves the first.
        Assert.Equal(["now", "steps3"], await s.UnlockedAsync(p));
    }
}
