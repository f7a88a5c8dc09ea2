/*
 * Checks that runs survive contention and a crash, using separate server processes rather than one
 * hosted in the test. Uploads go in over HTTP, but the outcome is read from the shared database
 * through RunsAsync, which works whether or not a server is alive. Each test makes its recordings
 * before the flood, waits with WaitSettledAsync until nothing is pending, then checks status and
 * filing count. A filing count of one is the mark that a run's verdict was not filed twice.
 */
using System.Collections.Concurrent;
using System.Net;
using Zindle.Server.Store;
using Zindle.Server.Tests.Support;

namespace Zindle.Server.Tests;

/// <summary>Server processes that share a database, and one killed in the middle of a flood.</summary>
public sealed class ProcessTests
{
    /// <summary>
    /// Seeds run from firstSeed upward, so (48, 700) covers 700 to 747. The parallel query may
    /// return the files in any order, and the callers do not depend on it.
    /// </summary>
    private static byte[][] DistinctRuns(int count, int firstSeed) =>
        Enumerable.Range(firstSeed, count).AsParallel().Select(seed => Recordings.BotFile(seed, level: 2, until: 200)).ToArray();

    /// <summary>Every run's status, filings and filer, read from the database itself.</summary>
    private static async Task<Dictionary<string, (RunStatus Status, int Filings, string? By)>> RunsAsync(Database db)
    {
        var runs = new Dictionary<string, (RunStatus, int, string?)>();
        await using var c = await db.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, status, filings, verified_by FROM runs";
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) runs[r.GetString(0)] = ((RunStatus)Convert.ToInt32(r.GetValue(1)), Convert.ToInt32(r.GetValue(2)), r.IsDBNull(3) ? null : r.GetString(3));
        return runs;
    }

    /// <summary>
    /// An empty table counts as settled, so call this only after the uploads are stored. The
    /// deadline is looked at after a read that found pending runs, so a late read that finds none
    /// still succeeds.
    /// </summary>
    private static async Task WaitSettledAsync(Database db, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while ((await RunsAsync(db)).Values.Any(v => v.Status == RunStatus.Pending))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("runs are still pending");
            await Task.Delay(200);
        }
    }

    [PostgresFact]
    public async Task Two_servers_on_one_postgres_under_a_flood_verify_every_run_exactly_once()
    {
        using var pg = new PostgresDatabase();
        string[] settings = ["Postgres=" + pg.ConnectionString, "Workers=3", "RunsPerMinute=1000", "TokenRequestsPerSecond=1000", "PollSeconds=0.1"];
        using var a = ServerProcess.Start(settings);
        using var b = ServerProcess.Start(settings);
        var files = DistinctRuns(48, 700);
        var players = new[] { await Calls.NewPlayerAsync(a.Client), await Calls.NewPlayerAsync(b.Client) };
        var statuses = await Task.WhenAll(files.Select(async (f, i) =>
        {
            // Each run goes to both servers, so both race to store it as well as to verify it.
            var first = Calls.SubmitAsync((i % 2 == 0 ? a : b).Client, players[i % 2].Token, f);
            // Started before the first is awaited, so the two can overlap. Player 0 goes to server
            // a and player 1 to b in both cases; i decides only which request starts first.
            var second = Calls.SubmitAsync((i % 2 == 0 ? b : a).Client, players[(i + 1) % 2].Token, f);
            using var r1 = await first;
            using var r2 = await second;
            return new[] { r1.StatusCode, r2.StatusCode };
        }));
        // OK is 200 and Accepted 202, so sorting puts OK first whichever server won: one stored
        // the run, the other found it there.
        Assert.All(statuses, s => Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Accepted], s.Order()));

        using var db = Database.Postgres(pg.ConnectionString);
        await WaitSettledAsync(db, 240);
        var runs = await RunsAsync(db);
        Assert.Equal(files.Length, runs.Count);
        Assert.All(runs.Values, r => Assert.Equal((RunStatus.Verified, 1), (r.Status, r.Filings)));
        // Both processes took their share of the queue.
        Assert.Equal(2, runs.Values.Select(r => r.By!.Split(':')[1]).Distinct().Count());
    }

    [Fact]
    public async Task A_server_killed_during_a_flood_keeps_every_run_it_acknowledged_and_verifies_them_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-kill-" + Guid.NewGuid().ToString("N"));
        string[] settings = ["DataFolder=" + folder, "Workers=1", "RunsPerMinute=1000", "TokenRequestsPerSecond=1000", "LeaseSeconds=9", "VerifySeconds=6"];
        try
        {
            var files = DistinctRuns(60, 800);
            var acknowledged = new ConcurrentBag<string>();
            using (var server = ServerProcess.Start(settings))
            {
                var p = await Calls.NewPlayerAsync(server.Client);
                // Six uploads at a time keep most of the 60 waiting, so the flood is still going
                // when 25 are acknowledged.
                using var gate = new SemaphoreSlim(6);
                var flood = files.Select(async f =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        using var r = await Calls.SubmitAsync(server.Client, p.Token, f);
                        if (r.StatusCode == HttpStatusCode.Accepted) acknowledged.Add((await Calls.JsonAsync(r)).GetProperty("runId").GetString()!);
                    }
                    catch (HttpRequestException)
                    {
                        // The server died under this one: it was never acknowledged.
                    }
                    finally
                    {
                        // Released on failure too, or uploads waiting at the kill would never end
                        // and WhenAll would hang.
                        gate.Release();
                    }
                }).ToArray();
                while (acknowledged.Count < 25) await Task.Delay(5);
                server.Kill();
                await Task.WhenAll(flood);
            }
            // An upper bound of 59 shows that the kill came before the flood was over.
            Assert.InRange(acknowledged.Count, 25, files.Length - 1);

            using var db = Database.Sqlite(folder);
            var afterKill = await RunsAsync(db);
            // Checked one way only: the database may also hold runs whose answer was lost in the
            // kill.
            Assert.All(acknowledged, id => Assert.True(afterKill.ContainsKey(id), "an acknowledged run is lost"));
            // With nothing pending, the restart would have no work to prove itself on.
            Assert.Contains(afterKill.Values, r => r.Status == RunStatus.Pending);

            using (var restarted = ServerProcess.Start(settings))
            {
                await WaitSettledAsync(db, 240);
                var settled = await RunsAsync(db);
                Assert.All(acknowledged, id => Assert.Equal((RunStatus.Verified, 1), (settled[id].Status, settled[id].Filings)));
                Assert.All(settled.Values, r => Assert.Equal(1, r.Filings));
                using var again = await restarted.Client.GetAsync("/v1/runs/" + acknowledged.First());
                Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            }
        }
        finally
        {
            // Pooled connections keep the database file open, which can stop the folder from being
            // deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
