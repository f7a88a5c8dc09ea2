using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Bench;

/// <summary>
/// The installed game's frame while its server is slow or gone: the bot climbs today's shaft (a
/// run's end would queue one more submission), paced at 60 frames a second of wall time, against no server, a server that answers 503 only after
/// 1.5 s, one that accepts and never answers (the calls end at their 2 s limit), and a port where
/// nothing listens; the game's player was made before and three runs wait in its queue, so
/// submissions go out from the start and every run's end adds one.
/// Reported per case: the median, the 99th percentile and the longest frame, the
/// frames over the 16.7 ms budget, and the calls the game made.
/// </summary>
public sealed class OnlineBenchmark : IBenchmark
{
    private const int Frames = 1200;
    private const double BudgetMs = 1000.0 / 60.0;
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(2);

    public string Name => "online";

    public string About => $"{Frames} frames paced at 60 a second of the installed game in the day's shaft, against no server, a slow one, a silent one and a dead port";

    public bool InAll => false;

    public void Run(Harness harness)
    {
        using var slow = new FakeServer(answerAfter: TimeSpan.FromSeconds(1.5));
        using var silent = new FakeServer(answerAfter: null);
        int deadPort = FreePort();
        var cases = new (string Name, string? Url)[]
        {
            ("none", null),
            ("slow", slow.Url),
            ("silent", silent.Url),
            ("dead", "http://127.0.0.1:" + deadPort.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        foreach (var (name, url) in cases)
        {
            var medians = new List<double>();
            var p99s = new List<double>();
            var maxes = new List<double>();
            var over = new List<double>();
            var calls = new List<double>();
            var ofPlay = new List<double>();
            var loads = new List<double>();
            var collected = new List<double>();
            for (int run = 0; run < harness.Runs; run++)
            {
                var (median, p99, max, overBudget, made, longestOfPlay, loaded, withCollection) = Measure(url);
                collected.Add(withCollection);
                ofPlay.Add(longestOfPlay);
                loads.Add(loaded);
                medians.Add(median);
                p99s.Add(p99);
                maxes.Add(max);
                over.Add(overBudget);
                calls.Add(made);
            }
            harness.Report(Name, $"{name,-6}: frame median {Stats.Spread(medians, "0.00")} ms, p99 {Stats.Spread(p99s, "0.00")} ms, longest {Stats.Spread(maxes, "0.00")} ms "
                + $"({Stats.Spread(ofPlay, "0.00")} ms outside the {Stats.Spread(loads, "0")} frames that loaded a scene), "
                + $"{Stats.Spread(over, "0")} frames over {BudgetMs:0.0} ms ({Stats.Spread(collected, "0")} of them with a collection), {Stats.Spread(calls, "0")} calls, "
                + $"{over.Count(o => o > 0)} of {harness.Runs} runs with a frame over", $"{harness.Runs} runs of {Frames} frames, median (min-max)");
        }
    }

    private static (double Median, double P99, double Max, int Over, int Calls, double LongestOfPlay, int Loads, int OverWithCollection) Measure(string? url)
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, 1);
        // A player made earlier: the runs' ends queue submissions that go out at once.
        store.SetString(OnlineService.KEY_PLAYER, "3f2b8c1e-0d4a-4e5b-9c6d-7e8f9a0b1c2d");
        store.SetString(OnlineService.KEY_TOKEN, "bench-token-not-known-to-any-server-0123456789");
        // Runs queued while the server was away go out from the first frame on, one after another.
        var queue = new SubmissionQueue(store);
        for (int i = 0; i < 3; i++) queue.Add(Encoding.ASCII.GetBytes("ZRUN a queued run " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var backend = new HeadlessBackend(1f / 60f);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 3, BackgroundLoading = false, LogToConsole = false }, log, store);
        using var web = url == null ? null : new HttpWebService(url, CallLimit);
        var counted = web == null ? null : new Counted(web);
        string folder = Path.Combine(Path.GetTempPath(), "zindle-bench-online-" + Guid.NewGuid().ToString("N"));
        ZindleGame.Install(engine, new GameOptions { Autoplay = true, AutoplayUntil = 150, Daily = true, DataFolder = folder, Server = counted });
        // The first run starts and the first contact is out before the frames are timed.
        for (int i = 0; i < 240; i++) engine.RunFrame();
        var times = new double[Frames];
        var pace = Stopwatch.StartNew();
        var frame = new Stopwatch();
        var world = engine.World;
        int loads = 0;
        int overWithCollection = 0;
        double longestOfPlay = 0;
        for (int i = 0; i < Frames; i++)
        {
            int built = world.RunSetup.ScenesBuilt;
            var scene = engine.Scenes.Active;
            int collections = GC.CollectionCount(0);
            frame.Restart();
            engine.RunFrame();
            times[i] = frame.Elapsed.TotalMilliseconds;
            if (times[i] > BudgetMs && GC.CollectionCount(0) != collections) overWithCollection++;
            // A frame that loaded a scene (the repeat's preloader, the next shaft) is the game's own cost, not the server's.
            if (world.RunSetup.ScenesBuilt != built || engine.Scenes.Active != scene) loads++;
            else longestOfPlay = Math.Max(longestOfPlay, times[i]);
            double due = (i + 1) * BudgetMs;
            while (pace.Elapsed.TotalMilliseconds < due) Thread.Sleep(1);
        }
        Array.Sort(times);
        int over = times.Count(t => t > BudgetMs);
        return (times[Frames / 2], times[(int)(Frames * 0.99)], times[^1], over, counted?.Calls ?? 0, longestOfPlay, loads, overWithCollection);
    }

    private sealed class Counted(IWebService inner) : IWebService
    {
        public int Calls;

        public WebCall Send(HttpMethod method, string path, byte[]? body = null, string? contentType = null, string? bearer = null)
        {
            Calls++;
            return inner.Send(method, path, body, contentType, bearer);
        }
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>A listener that takes each connection and answers 503 after a delay, or never.</summary>
    private sealed class FakeServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly TimeSpan? answerAfter;

        public FakeServer(TimeSpan? answerAfter)
        {
            this.answerAfter = answerAfter;
            listener.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _ = Task.Run(Accept);
        }

        public string Url { get; }

        private async Task Accept()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
                {
                    return;
                }
                _ = Task.Run(() => Serve(client));
            }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    _ = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                    if (answerAfter is not TimeSpan wait)
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                        return;
                    }
                    await Task.Delay(wait, stop.Token).ConfigureAwait(false);
                    byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(answer, stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
                {
                }
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            stop.Dispose();
        }
    }
}
