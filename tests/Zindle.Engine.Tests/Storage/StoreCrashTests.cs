using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Zindle.StoreCrashChild;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Storage;

/// <summary>
/// A child process writes numbered steps through the real store (see <see cref="CrashSteps"/>) and
/// is killed, starved of disk or locked out; the save must then hold exactly the state after some
/// step no later than the last one handed over, never less than was already seen, never torn.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killed_at_random_moments_the_save_keeps_a_whole_prefix_of_what_was_handed_over()
    {
        const int Lanes = 8;
        const int KillsPerLane = 26;
        var lanes = new Task<string>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            string dir = folder["lane" + lane];
            var random = new Random(1000 + lane);
            lanes[lane] = Task.Run(async () =>
            {
                int seen = 0;
                int foreign = 0;
                for (int kill = 0; kill < KillsPerLane; kill++)
                {
                    using var child = Child.Start(dir);
                    int start = await child.WaitForReady();
                    // The next child carries on from what the last one left.
                    Assert.True(seen + 1 == start, $"after kill {kill} the save held {seen}, the next start found {start - 1}; {string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName))}");
                    await Task.Delay(random.Next(5, 61));
                    child.Kill();
                    int handed = await child.LastHandedOver();

                    int held = CheckSave(dir);
                    Assert.InRange(held, seen, Math.Max(handed, seen));
                    seen = held;
                    foreign = Directory.GetFiles(dir, "*.foreign-*").Length;
                }
                Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
                return $"{dir}: {seen} steps, {foreign} log(s) kept aside";
            });
        }
        string[] results = await Task.WhenAll(lanes);
        // Kills that all came before the first step would test nothing.
        Assert.All(results, r => Assert.DoesNotContain(": 0 steps", r));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("read-only folder")]
    public async Task A_disk_that_refuses_writes_keeps_the_game_going_and_everything_lands_once_it_takes_them(string fault)
    {
        string dir = folder["save"];
        using var child = Child.Start(dir);
        await child.WaitForReady();
        await child.WaitForStep(200);

        if (fault == "full disk") child.Send("full");
        else ReadOnly(dir, true);
        try
        {
            string problem = await child.WaitForProblem();
            Assert.Equal(fault == "full disk" ? "the disk is full" : "the save folder is read-only", problem);
            // Still playing: steps go on from memory while nothing can be written.
            int atProblem = child.Handed;
            await child.WaitForStep(atProblem + 500);
        }
        finally
        {
            if (fault == "full disk") child.Send("ok");
            else ReadOnly(dir, false);
        }

        Assert.Equal("ok", await child.WaitForProblem());
        child.Send("quit");
        Assert.Equal(0, await child.WaitForExit());
        Assert.Contains("done True", child.Lines);
        Assert.Equal(child.Handed, CheckSave(dir));
    }

    /// <summary>Checks the file as the next start would find it and returns the step it holds.</summary>
    private static int CheckSave(string dir)
    {
        var rows = new Dictionary<string, int>();
        string path = Path.Combine(dir, "settings.db");
        if (!File.Exists(path)) return 0;
        // Read-only, so that the log stays for the next child to replay.
        using (var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", check.ExecuteScalar());
            }
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, int_value FROM settings";
            using var reader = select.ExecuteReader();
            while (reader.Read()) rows[reader.GetString(0)] = reader.GetInt32(1);
        }
        int held = rows.GetValueOrDefault("n");
        Assert.Equal(CrashSteps.After(held), rows);
        return held;
    }

    private static void ReadOnly(string dir, bool on)
    {
        // The folder first: a write refused while only some files were flagged would be described
        // by that file's error, not as the read-only folder it is about to be.
        Unwritable.Set(on, Directory.GetFiles(dir).Prepend(dir).ToArray());
    }

    /// <summary>One crash child: its lines as they come, the last step it announced, its problem reports.</summary>
    private sealed class Child : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
        private readonly Process process;
        private readonly object gate = new();
        private readonly List<string> lines = new();
        private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int problemsRead;

        private Child(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null)
                {
                    closed.TrySetResult();
                    return;
                }
                lock (gate)
                {
                    lines.Add(e.Data);
                    if (e.Data.StartsWith("h ", StringComparison.Ordinal)) Handed = int.Parse(e.Data.AsSpan(2));
                    Monitor.PulseAll(gate);
                }
            };
            process.BeginOutputReadLine();
        }

        public int Handed { get; private set; }

        public IReadOnlyList<string> Lines
        {
            get { lock (gate) return lines.ToArray(); }
        }

        public static Child Start(string dir)
        {
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zindle.StoreCrashChild.dll"));
            info.ArgumentList.Add(dir);
            return new Child(Process.Start(info)!);
        }

        public async Task<int> WaitForReady()
        {
            string line = await WaitFor(l => l.StartsWith("ready ", StringComparison.Ordinal));
            return int.Parse(line.AsSpan(6));
        }

        public Task WaitForStep(int step) => WaitFor(_ => Handed >= step);

        public async Task<string> WaitForProblem()
        {
            int skip = problemsRead;
            int seen = 0;
            string line = await WaitFor(l => l.StartsWith("p ", StringComparison.Ordinal) && seen++ >= skip);
            problemsRead++;
            return line[2..];
        }

        public void Send(string line)
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }

        /// <summary>SIGKILL: no handler, no flush, no finally runs in the child.</summary>
        public void Kill() => process.Kill();

        public async Task<int> LastHandedOver()
        {
            await process.WaitForExitAsync().WaitAsync(Patience);
            await closed.Task.WaitAsync(Patience);
            lock (gate) return Handed;
        }

        public async Task<int> WaitForExit()
        {
            await process.WaitForExitAsync().WaitAsync(Patience);
            await closed.Task.WaitAsync(Patience);
            return process.ExitCode;
        }

        private Task<string> WaitFor(Func<string, bool> match) => Task.Run(() =>
        {
            var deadline = DateTime.UtcNow + Patience;
            lock (gate)
            {
                int seenCount = 0;
                while (true)
                {
                    for (; seenCount < lines.Count; seenCount++)
                    {
                        if (match(lines[seenCount])) return lines[seenCount++];
                    }
                    if (process.HasExited && closed.Task.IsCompleted) throw new InvalidOperationException("the child ended: " + string.Join(" | ", lines.TakeLast(5)));
                    if (DateTime.UtcNow > deadline) throw new TimeoutException("the child did not get there: " + string.Join(" | ", lines.TakeLast(5)));
                    Monitor.Wait(gate, 100);
                }
            }
        });

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            process.Dispose();
        }
    }
}
