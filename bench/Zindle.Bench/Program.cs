namespace Zindle.Bench;

/// <summary>
/// Runs the selected measurements: <c>dotnet run -c Release --project bench/Zindle.Bench -- engine bus</c>,
/// or <c>all</c> (the default). <c>--runs N</c> repeats each one; figures are medians over the runs.
/// </summary>
public static class Program
{
    // The registry: add a benchmark here and it can be selected by its name.
    private static readonly IBenchmark[] Benchmarks =
    {
        new EngineFrameBenchmark(),
        new EngineFrameBenchmark(lockstep: true),
        new BusDispatchBenchmark(),
        new PhysicsStepBenchmark(),
        new MicroBenchmarks(),
        new AutoplayBenchmark(),
        new AutoplayBenchmark("autoplay-long", 600, inAll: false),
        new AutoplayBenchmark("autoplay-access", inAll: false, accessOptions: true),
        new SaveBenchmark(),
        new StartBenchmark(),
        new MemoryBenchmark(),
        new CaptureBenchmark(),
        new FramesBenchmark(),
        new NewcomerBenchmark(),
        new MainUiBenchmark(),
        new RankWindowsBenchmark(),
        new AdVideoBenchmark(),
        new GameOverBenchmark(),
        new AchievementsBenchmark(),
        new StoreBenchmark(),
        new DailyTaskBenchmark(),
        new TutorialBenchmark(),
        new SkinPaintBenchmark(),
        new ControlsBenchmark(),
        new GhostBenchmark(),
        new ReplaysBenchmark(),
        new BestCheckBenchmark(),
        new OnlineBenchmark(),
        new ServerVerifyBenchmark(),
        new ServerBoardsBenchmark(),
    };

    public static int Main(string[] args)
    {
        int runs = 5;
        var selected = new List<IBenchmark>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h" or "list")
            {
                PrintUsage(Console.Out);
                return 0;
            }
            if (a == "--runs")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[++i], out runs) || runs < 1)
                {
                    Console.Error.WriteLine("--runs needs a positive whole number");
                    return 2;
                }
                continue;
            }
            if (a == "all")
            {
                foreach (var b in Benchmarks) if (b.InAll && !selected.Contains(b)) selected.Add(b);
                continue;
            }
            var found = Array.Find(Benchmarks, b => b.Name == a);
            if (found == null)
            {
                Console.Error.WriteLine($"unknown benchmark: {a}");
                PrintUsage(Console.Error);
                return 2;
            }
            if (!selected.Contains(found)) selected.Add(found);
        }
        if (selected.Count == 0) selected.AddRange(Array.FindAll(Benchmarks, b => b.InAll));

#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth reporting");
#endif
        var harness = new Harness(runs, Console.Out);
        foreach (var b in selected)
        {
            b.Run(harness);
            Console.Out.Flush();
        }
        return 0;
    }

    private static void PrintUsage(TextWriter w)
    {
        w.WriteLine("usage: Zindle.Bench [all | NAME ...] [--runs N]");
        foreach (var b in Benchmarks) w.WriteLine($"  {b.Name,-9} {b.About}{(b.InAll ? "" : " (not in all)")}");
    }
}
