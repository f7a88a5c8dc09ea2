using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;

namespace Zindle.Bench;

/// <summary>
/// The skin pictures: the time to paint each once (after a warm-up pass, so the painter's code is
/// compiled), all of them one after another and all at once on the thread pool as the store's
/// first opening asks for them; and the memory the 27 kept pictures hold.
/// </summary>
public sealed class SkinPaintBenchmark : IBenchmark
{
    public string Name => "skins";

    public string About => "painting the 27 skin pictures: each, in a row, in parallel; memory they keep";

    /// <summary>Its own loop: each run paints all 27 in a row, each painting timed, then all at once.</summary>
    public void Run(Harness harness)
    {
        var skins = new List<(SkinArt.Group Group, int N, string Id)>();
        int k = 0;
        foreach (var g in new[] { SkinArt.Group.Coin, SkinArt.Group.Prem, SkinArt.Group.Daily })
            for (int n = 0; n < SkinArt.Count(g); n++) skins.Add((g, n, SkinsData.ALL[k++]));

        long memory = KeptMemory(out long textureBytes);
        foreach (var s in skins) SkinArt.Paint(s.Group, s.N);

        var t = harness.Repeat(_ => PaintAll(skins));
        for (int i = 0; i < skins.Count; i++)
        {
            string note = skins[i].Group == SkinArt.Group.Coin && skins[i].N == 0 ? " (the climber's own, painted once by its art)" : "";
            harness.Line(Name, $"{skins[i].Id,-16}: {t.Spread(r => r.Each[i], "0.00")} ms{note}");
        }
        harness.Report(Name, $"all 27 in a row   : {t.Spread(r => r.Total, "0.0")} ms", $"{harness.Runs} runs");
        harness.Line(Name, $"all 27 in parallel: {t.Spread(r => r.Parallel, "0.0")} ms on {Environment.ProcessorCount} cores");
        harness.Line(Name, $"allocated         : {t.Spread(r => r.Allocated, "0")} B per painting (the float canvas and the bytes)");
        harness.Line(Name, $"kept              : {memory / 1024.0:0} KiB of managed heap kept by loading the 27 pictures (less any painted earlier in this process) ({textureBytes / 1024.0:0} KiB of pixels)");
    }

    private sealed record Painted(double[] Each, double Total, double Parallel, double Allocated);

    private static Painted PaintAll(List<(SkinArt.Group Group, int N, string Id)> skins)
    {
        var each = new double[skins.Count];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < skins.Count; i++)
        {
            long t = Stopwatch.GetTimestamp();
            SkinArt.Paint(skins[i].Group, skins[i].N);
            each[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)(skins.Count - 1);

        long p0 = Stopwatch.GetTimestamp();
        Parallel.For(0, skins.Count, i => SkinArt.Paint(skins[i].Group, skins[i].N));
        return new Painted(each, total, Stopwatch.GetElapsedTime(p0).TotalMilliseconds, allocated);
    }

    /// <summary>Managed heap the 27 pictures keep once loaded through the resources, and their pixel bytes.</summary>
    private static long KeptMemory(out long textureBytes)
    {
        using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        SkinPictures.Register(engine.Resources);
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var kept = new Sprite[SkinsData.ALL.Count];
        for (int i = 0; i < kept.Length; i++) kept[i] = engine.Resources.Load<Sprite>(SkinsData.ResourcePath(SkinsData.ALL[i]))!;
        engine.Resources.UnloadUnused();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        textureBytes = kept.Sum(s => (long)s.Texture.Pixels.Length);
        GC.KeepAlive(kept);
        return after - before;
    }
}
