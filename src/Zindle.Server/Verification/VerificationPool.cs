using System.Diagnostics;
using Zindle.Server.Store;

namespace Zindle.Server.Verification;

/// <summary>
/// The verification workers: a fixed number of threads of their own, at a lower scheduling weight,
/// so replays never take the threads or the cores that answer requests. Each claims the oldest pending
/// run from the database (other processes' workers claim from the same queue), replays it, and
/// files it while its claim holds. A claim that lapses (a worker killed, a replay over its time)
/// returns the run to the queue.
/// </summary>
public sealed class VerificationPool : IHostedService, IDisposable
{
    private readonly ZindleStore store;
    private readonly ServerSettings settings;
    private readonly TimeProvider time;
    private readonly ILogger<VerificationPool> log;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<Thread> threads = new();
    private readonly string owner = Environment.MachineName + ":" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N")[..8];
    private long filed;

    public VerificationPool(ZindleStore store, ServerSettings settings, TimeProvider time, ILogger<VerificationPool> log)
    {
        this.store = store;
        this.settings = settings;
        this.time = time;
        this.log = log;
    }

    /// <summary>Runs this process has filed since it started.</summary>
    public long Filed => Interlocked.Read(ref filed);

    public int Workers => threads.Count;

    /// <summary>A run was queued here: an idle worker looks at once instead of at its next poll.</summary>
    public void Wake()
    {
        if (wake.CurrentCount < threads.Count) wake.Release();
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (int i = 0; i < settings.WorkerCount; i++)
        {
            var t = new Thread(Work) { IsBackground = true, Name = "verify-" + i };
            threads.Add(t);
            t.Start(owner + ":" + i);
        }
        log.LogInformation("verification: {Workers} workers", threads.Count);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        stop.Cancel();
        foreach (var t in threads) t.Join(TimeSpan.FromSeconds(10));
        return Task.CompletedTask;
    }

    private void Work(object? state)
    {
        string me = (string)state!;
        WorkerPriority.Lower();
        var verifier = new Verifier(settings.MaxSteps);
        // A claim outlasts the longest verification, so a worker that is still at it never loses its run.
        long leaseMs = (long)(Math.Max(settings.LeaseSeconds, settings.VerifySeconds * 1.5) * 1000);
        var poll = TimeSpan.FromSeconds(settings.PollSeconds);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var run = store.ClaimAsync(me, NowMs(), leaseMs, settings.MaxAttempts, stop.Token).GetAwaiter().GetResult();
                if (run == null)
                {
                    wake.Wait(poll, stop.Token);
                    continue;
                }
                Verify(verifier, me, run);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                // The database is away for a moment: claims held lapse and come back.
                log.LogWarning("verification: the store failed ({Error}); retrying", e.GetType().Name);
                stop.Token.WaitHandle.WaitOne(poll);
            }
        }
    }

    private void Verify(Verifier verifier, string me, ClaimedRun run)
    {
        var clock = Stopwatch.StartNew();
        Filing filing;
        try
        {
            filing = verifier.Verify(run.Recording, DateTimeOffset.FromUnixTimeMilliseconds(run.ReceivedMs).UtcDateTime);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A recording that throws inside the game is tried again; after the last attempt it is filed unverified.
            log.LogWarning("verification of a run threw {Error} (attempt {Attempt})", e.GetType().Name, run.Attempts);
            store.ReleaseAsync(run.Id, me).GetAwaiter().GetResult();
            return;
        }
        if (clock.Elapsed.TotalSeconds > settings.VerifySeconds)
        {
            log.LogWarning("verification of a run took {Seconds:0.0} s, over the bound (attempt {Attempt})", clock.Elapsed.TotalSeconds, run.Attempts);
            store.ReleaseAsync(run.Id, me).GetAwaiter().GetResult();
            return;
        }
        if (store.FileAsync(run.Id, me, run.PlayerId, filing, NowMs()).GetAwaiter().GetResult()) Interlocked.Increment(ref filed);
    }

    private long NowMs() => time.GetUtcNow().ToUnixTimeMilliseconds();

    public void Dispose()
    {
        stop.Dispose();
        wake.Dispose();
    }
}
