/*
 * Runs one load test per database, one after the other, each against a freshly started server. Run
 * builds one long replay; Measure then starts the server as a child, opens the server's database
 * from this process as well, and has Seed register players over HTTP and fill the board by SQL.
 * The phases follow in order: warm-up reads, quiet reads, reads while a background task keeps the
 * verification queue filled, and last a flood of submissions. The phases share the tokens from
 * Seed, and the submitting ones also a single variant counter, so no replay is sent twice to a
 * server.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Zindle.Engine.Storage;
using Zindle.Game.Replays;
using Zindle.Server;
using Zindle.Server.Store;

namespace Zindle.Bench;

/// <summary>
/// The server on a real Kestrel, on SQLite and, when ZINDLE_BENCH_POSTGRES (or ZINDLE_TEST_POSTGRES)
/// names one, on PostgreSQL: board reads by 200 concurrent clients while submissions keep every
/// verification worker busy (p50 and p99 of a read), and submissions acknowledged per second.
/// The server runs as a process of its own; the clients run in this one, on the same machine.
/// </summary>
public sealed class ServerBoardsBenchmark : IBenchmark
{
    /// <summary>
    /// Also the number of players Seed registers and so of tokens: Reads takes tokens[0] to
    /// tokens[CLIENTS - 1] and the flood takes 1 to 32, so this can't go below 33.
    /// </summary>
    private const int CLIENTS = 200;
    /// <summary>
    /// The whole board, the API's players included: 200 of the rows belong to clients and 4,800 to
    /// players made up in Seed. It must not be less than CLIENTS, or some clients would have no
    /// best on the board.
    /// </summary>
    private const int PLAYERS = 5000;

    /// <summary>The paced clients' pause between reads: 200 clients then offer about 2,000 reads a second.</summary>
    private const int PAUSE_MS = 100;
    /// <summary>
    /// Length of each of the two busy read phases, so with the 2 s lead the submitter runs for
    /// about 42 s.
    /// </summary>
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(20);

    public string Name => "server-boards";

    public string About => "board reads p50/p99 by 200 clients while every verification worker is busy, and submissions acknowledged per second (SQLite, PostgreSQL)";

    public bool InAll => false;

    public void Run(Harness harness)
    {
        var (recording, _) = ReplaysBenchmark.LongRun();
        byte[] file = ReplayFile.ToBytes(recording);
        harness.Line(Name, $"submissions: 2-minute runs of {file.Length} bytes, each replayed in full (its trace edited, so each is new and ends unverified)");
        // Run is synchronous, so it blocks here; GetResult rethrows a failure as itself, not
        // wrapped in an AggregateException. The first server is stopped before the next measure
        // starts.
        Measure(harness, "SQLite", null, file).GetAwaiter().GetResult();
        string? pg = Environment.GetEnvironmentVariable("ZINDLE_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("ZINDLE_TEST_POSTGRES");
        if (string.IsNullOrEmpty(pg)) harness.Line("", "PostgreSQL: skipped (set ZINDLE_BENCH_POSTGRES to a connection string of a database the bench may fill)");
        else Measure(harness, "PostgreSQL", pg, file).GetAwaiter().GetResult();
    }

    /// <summary>The file with the last four bytes of its end (the trace) set from <paramref name="n"/>: as long to replay, a new run id.</summary>
    private static byte[] Variant(byte[] file, int n)
    {
        // Works on a copy, because the flood's 32 tasks call this at the same time on the same
        // source array.
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(copy.Length - 4), n);
        // The checksum sits at offset 12 and covers all that follows the header, the edited bytes
        // too, so it has to be computed after the edit; the other way round it would not match the
        // content.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(12), Crc32.Of(copy.AsSpan(ReplayFile.HEADER_BYTES)));
        return copy;
    }

    private static async Task Measure(Harness harness, string label, string? postgres, byte[] file)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zindle-bench-server-" + Guid.NewGuid().ToString("N"));
        string? pgDatabase = postgres == null ? null : await FreshPostgres(postgres);
        // Port 0 lets the system pick a free port, which StartServer reads back from the output.
        // The request and run limits are raised because the whole load comes from one address, and
        // the busy phase's submissions from one token; refusals would otherwise be measured in
        // place of work.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Zindle:DataFolder=" + folder, "--Zindle:TokenRequestsPerSecond=100000",
            "--Zindle:AddressRequestsPerSecond=1000000", "--Zindle:RunsPerMinute=1000000", "--Zindle:PlayersPerMinute=100000" };
        if (pgDatabase != null) args.Add("--Zindle:Postgres=" + pgDatabase);
        using var server = StartServer(args, label);
        // A second way into the database the server uses: Seed writes the board through it and the
        // submitter reads the queue's depth without adding HTTP requests. It is opened only once
        // the server listens.
        using var db = pgDatabase == null ? Database.Sqlite(folder) : Database.Postgres(pgDatabase);
        var store = new ZindleStore(db);
        try
        {
            var address = server.Address;
            // Taken from default settings in this process; the arguments above pass no worker
            // count. Whoever adds one there must change this too, since it sets the depth of the
            // queue and appears in the report.
            int workers = new ServerSettings().WorkerCount;
            // 264 connections leave room for 200 readers and the submitter at once, so a read's
            // time holds no wait for a free connection on the client's side. The 10-minute
            // lifetime keeps connections from being renewed amid the phases.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = CLIENTS + 64, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
            using var http = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
            var tokens = await Seed(http, store);

            // Warm-up (the code compiled, the pools filled), then reads alone.
            await Reads(http, tokens, TimeSpan.FromSeconds(3));
            var quiet = await Reads(http, tokens, TimeSpan.FromSeconds(10));
            harness.Line("", $"{label}: board reads, no verification, back to back: p50 {quiet.P50:0.00} ms, p99 {quiet.P99:0.00} ms over {quiet.Count} reads by {CLIENTS} clients in 10 s");
            // With the pause, 200 clients make at most about 20,000 reads in 10 s however fast the
            // server is, so this shows latency at a bounded load, where the phase before it shows
            // latency at saturation.
            var quietPaced = await Reads(http, tokens, TimeSpan.FromSeconds(10), PAUSE_MS);
            harness.Line("", $"{label}: board reads, no verification, each client pausing {PAUSE_MS} ms between reads: p50 {quietPaced.P50:0.00} ms, p99 {quietPaced.P99:0.00} ms over {quietPaced.Count} reads");

            // Busy: a submitter keeps the queue deeper than the workers, while the clients read.
            int variant = 0;
            using var stop = new CancellationTokenSource();
            // The two check counts are changed by the submitter alone and read after it has been
            // awaited, so plain increments do.
            long acked = 0, emptyChecks = 0, checks = 0;
            var submitter = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    int pending = await store.PendingCountAsync();
                    checks++;
                    if (pending == 0) emptyChecks++;
                    // Tops the queue up to three per worker: with 4 workers and 5 runs pending, it
                    // sends 7. The runs go one after another, and the depth is not read again
                    // until the next round.
                    for (int i = pending; i < workers * 3 && !stop.IsCancellationRequested; i++)
                    {
                        if (await Submit(http, tokens[0], Variant(file, Interlocked.Increment(ref variant))) == HttpStatusCode.Accepted) Interlocked.Increment(ref acked);
                    }
                    await Task.Delay(20);
                }
            });
            // Gives the queue time to fill, so that the busy reads don't begin against idle
            // workers.
            await Task.Delay(2000);
            var busy = await Reads(http, tokens, Window);
            var busyPaced = await Reads(http, tokens, Window, PAUSE_MS);
            stop.Cancel();
            // Cancelling only raises a flag the loop looks at, so a submission under way still
            // completes. Awaiting the task makes the counts final, and brings out any exception it
            // met.
            await submitter;
            harness.Line("", $"{label}: board reads while {workers} workers verify, back to back: p50 {busy.P50:0.00} ms, p99 {busy.P99:0.00} ms over {busy.Count} reads by {CLIENTS} clients in {Window.TotalSeconds:0} s; " +
                $"queue empty at {emptyChecks} of {checks} looks");
            harness.Line("", $"{label}: board reads while the workers verify, each client pausing {PAUSE_MS} ms between reads: p50 {busyPaced.P50:0.00} ms, p99 {busyPaced.P99:0.00} ms over {busyPaced.Count} reads; " +
                $"{Interlocked.Read(ref acked)} runs submitted meanwhile");

            // Submissions: 32 clients submitting new runs as fast as they are acknowledged.
            var ackClock = Stopwatch.StartNew();
            long flood = 0;
            // Each task has a token of its own, from 1 to 32, and ToArray starts them all before
            // the wait.
            var floods = Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
            {
                while (ackClock.Elapsed.TotalSeconds < 10)
                {
                    if (await Submit(http, tokens[c + 1], Variant(file, Interlocked.Increment(ref variant))) == HttpStatusCode.Accepted) Interlocked.Increment(ref flood);
                }
            })).ToArray();
            await Task.WhenAll(floods);
            // Divides by the time really elapsed, not by 10, since submissions begun before the
            // deadline finish after it and are counted: 5,000 in 10.1 s give 495 per second.
            harness.Line("", $"{label}: submissions acknowledged: {flood / ackClock.Elapsed.TotalSeconds:0} per second (32 clients, 10 s, each durably stored before its 202)");
        }
        finally
        {
            // The order matters: the server's process and this process's pooled SQLite connections
            // can both hold the database file open, and on Windows an open file would make the
            // delete fail.
            server.Stop();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class ServerChild(Process process, Uri address) : IDisposable
    {
        public Uri Address { get; } = address;

        public void Stop()
        {
            // Measure stops the server before deleting its folder and Dispose calls Stop again, so
            // a second call must do nothing. Kill returns before the process is gone, hence the
            // wait.
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }

        public void Dispose()
        {
            Stop();
            process.Dispose();
        }
    }

    /// <summary>The server as a process of its own (its thread pool is not the clients'), once it listens.</summary>
    private static ServerChild StartServer(List<string> args, string label)
    {
        string dll = typeof(ServerApp).Assembly.Location;
        // Redirecting the output requires UseShellExecute to be false; dotnet itself has to be
        // found on the PATH.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Completed from the output handler. The option keeps continuations off that handler's
        // thread, and TrySetResult lets a second listening line pass without an exception.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The server's own lines, for when a measure fails.
        var log = TextWriter.Synchronized(new StreamWriter(Path.Combine(Path.GetTempPath(), "zindle-bench-server-" + label + ".log"), append: false) { AutoFlush = true });
        // Data is null once the stream ends, hence the checks. What follows the mark is the
        // address with the port the system picked.
        process.OutputDataReceived += (_, e) =>
        {
            const string mark = "Now listening on: ";
            if (e.Data != null) log.WriteLine(e.Data);
            if (e.Data != null && e.Data.Contains(mark, StringComparison.Ordinal)) listening.TrySetResult(new Uri(e.Data[(e.Data.IndexOf(mark, StringComparison.Ordinal) + mark.Length)..].Trim()));
        };
        // The error stream has to be read as well: a redirected pipe that nobody drains fills up
        // and blocks the child.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) log.WriteLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException("the server did not start");
        }
        return new ServerChild(process, listening.Task.Result);
    }

    /// <summary>A fresh database on the server for this measure; its connection string.</summary>
    private static async Task<string> FreshPostgres(string server)
    {
        // A database name can't be an SQL parameter, so it is joined into the statement; it holds
        // only lower-case letters, digits and underscores and needs no quoting.
        string name = "zindle_bench_" + Guid.NewGuid().ToString("N")[..8];
        await using var c = new Npgsql.NpgsqlConnection(server);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name, c);
        await cmd.ExecuteNonQueryAsync();
        return new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name, MaxPoolSize = 100 }.ToString();
    }

    /// <summary>Players through the API (their tokens kept), and a level board of <see cref="PLAYERS"/> bests written straight into the tables.</summary>
    private static async Task<string[]> Seed(HttpClient http, ZindleStore store)
    {
        var tokens = new List<string>();
        var ids = new List<string>();
        // One at a time, so that ids[i] and tokens[i] belong to the same player.
        for (int i = 0; i < CLIENTS; i++)
        {
            using var r = await http.PostAsync("/v1/players", null);
            var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
            tokens.Add(doc.GetProperty("token").GetString()!);
            ids.Add(doc.GetProperty("playerId").GetString()!);
        }
        await using var c = await store.Database.OpenAsync();
        // A single transaction for nearly 10,000 inserts, as a commit for each would make the
        // seeding far slower. The fixed random seed gives both databases the same scores.
        await using var tx = await c.BeginTransactionAsync();
        var rng = new Random(5);
        for (int i = 0; i < PLAYERS; i++)
        {
            // The first 200 rows reuse the players the API has already stored; the others need a
            // players row first, with random bytes as the token's hash.
            string id = i < ids.Count ? ids[i] : Guid.NewGuid().ToString("D");
            if (i >= ids.Count) await Exec(c, tx, "INSERT INTO players (id, token_hash, name, created_ms) VALUES (@id, @h, NULL, 0)", ("@id", id), ("@h", Guid.NewGuid().ToByteArray()));
            await Exec(c, tx, "INSERT INTO bests (board, day, level, player_id, score, verified_ms, run_id) VALUES ('level', 0, 1, @p, @s, @v, @r)",
                ("@p", id), ("@s", rng.Next(100, 20000)), ("@v", (long)i), ("@r", Guid.NewGuid().ToString("N")));
        }
        await tx.CommitAsync();
        // The planner's statistics of the filled tables now, not at autovacuum's next round.
        if (store.Database.IsPostgres)
        {
            await using var analyze = c.CreateCommand();
            analyze.CommandText = "ANALYZE players; ANALYZE bests;";
            await analyze.ExecuteNonQueryAsync();
        }
        return tokens.ToArray();
    }

    private static async Task Exec(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, string sql, params (string, object)[] values)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // The command has to name the open transaction; Microsoft.Data.Sqlite refuses to run one
        // that doesn't while a transaction is pending on the connection.
        cmd.Transaction = tx;
        foreach (var (n, v) in values)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            p.Value = v;
            cmd.Parameters.Add(p);
        }
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Hands back any status without throwing; the callers count only 202, so a refused run is left
    /// out of the figures.
    /// </summary>
    private static async Task<HttpStatusCode> Submit(HttpClient http, string token, byte[] body)
    {
        using var m = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(body) };
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var r = await http.SendAsync(m);
        return r.StatusCode;
    }

    private sealed record ReadFigures(double P50, double P99, int Count);

    /// <summary><see cref="CLIENTS"/> clients, each with its token (so the board answers its rank too), reading the level board back to back.</summary>
    private static async Task<ReadFigures> Reads(HttpClient http, string[] tokens, TimeSpan length, int pauseMs = 0)
    {
        // One clock for all clients, so they stop at the same deadline; a read begun before it is
        // still finished and counted.
        var clock = Stopwatch.StartNew();
        var all = await Task.WhenAll(Enumerable.Range(0, CLIENTS).Select(c => Task.Run(async () =>
        {
            var times = new List<double>();
            while (clock.Elapsed < length)
            {
                // Timed from building the request to the last byte of the body. The pause comes
                // after the time is recorded, so it is never part of it.
                var sw = Stopwatch.StartNew();
                using var m = new HttpRequestMessage(HttpMethod.Get, "/v1/boards/levels/1?top=10");
                m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[c]);
                using var r = await http.SendAsync(m);
                await r.Content.ReadAsByteArrayAsync();
                // One failed read ends the whole measure, so the percentiles can't be flattered by
                // quick error answers.
                if (r.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException("a board read answered " + r.StatusCode);
                times.Add(sw.Elapsed.TotalMilliseconds);
                if (pauseMs > 0) await Task.Delay(pauseMs);
            }
            return times;
        })));
        var sorted = all.SelectMany(t => t).Order().ToArray();
        // Percentiles are picked by index over the reads of all clients together: of 2,000 sorted
        // times, p50 is the one at 1000 and p99 the one at 1980.
        return new ReadFigures(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], sorted.Length);
    }
}
