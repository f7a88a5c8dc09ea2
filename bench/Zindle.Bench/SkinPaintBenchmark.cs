/*
 * Measures how long the 27 skin pictures take to paint and how much managed memory they keep once
 * loaded. Run pairs every picture of the three groups with its id, lets KeptMemory load them
 * through a short-lived engine, paints each once as warm-up, then times a sequential and a
 * parallel pass per run. The samples gather in lists that Sampler turns into the printed spreads.
 * The memory reading comes before the painting, because pictures already painted in the process
 * would be missing from it.
 */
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

    public void Run(int runs, TextWriter output)
    {
        var skins = new List<(SkinArt.Group Group, int N, string Id)>();
        // One index walks SkinsData.ALL across the three groups, so ids match pictures only while
        // that list runs Coin, Prem, Daily; with fewer ids than pictures the lookup throws.
        int k = 0;
        foreach (var g in new[] { SkinArt.Group.Coin, SkinArt.Group.Prem, SkinArt.Group.Daily })
            for (int n = 0; n < SkinArt.Count(g); n++) skins.Add((g, n, SkinsData.ALL[k++]));

        long memory = KeptMemory(out long textureBytes);
        foreach (var s in skins) SkinArt.Paint(s.Group, s.N);

        var each = skins.Select(_ => new List<double>()).ToArray();
        var total = new List<double>();
        var parallel = new List<double>();
        var allocated = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // This counter covers the current thread only, so it is read around the sequential
            // pass, before Parallel.For spreads work over the pool.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < skins.Count; i++)
            {
                long t = Stopwatch.GetTimestamp();
                SkinArt.Paint(skins[i].Group, skins[i].N);
                each[i].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            total.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // The divisor is 26 for 27 skins, in step with the note printed below that the first
            // coin skin is painted once by its art.
            allocated.Add((GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)(skins.Count - 1));

            long p0 = Stopwatch.GetTimestamp();
            Parallel.For(0, skins.Count, i => SkinArt.Paint(skins[i].Group, skins[i].N));
            parallel.Add(Stopwatch.GetElapsedTime(p0).TotalMilliseconds);
        }

        for (int i = 0; i < skins.Count; i++)
        {
            string note = skins[i].Group == SkinArt.Group.Coin && skins[i].N == 0 ? " (the climber's own, painted once by its art)" : "";
            output.WriteLine($"skins    {skins[i].Id,-16}: {Sampler.Spread(each[i], "0.00")} ms{note}");
        }
        output.WriteLine($"skins    all 27 in a row   : {Sampler.Spread(total, "0.0")} ms  [{runs} runs]");
        output.WriteLine($"skins    all 27 in parallel: {Sampler.Spread(parallel, "0.0")} ms on {Environment.ProcessorCount} cores");
        output.WriteLine($"skins    allocated         : {Sampler.Spread(allocated, "0")} B per painting (the float canvas and the bytes)");
        output.WriteLine($"skins    kept              : {memory / 1024.0:0} KiB of managed heap kept by loading the 27 pictures (less any painted earlier in this process) ({textureBytes / 1024.0:0} KiB of pixels)");
    }

    /// <summary>Managed heap the 27 pictures keep once loaded through the resources, and their pixel bytes.</summary>
    private static long KeptMemory(out long textureBytes)
    {
        using var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        GameRuntime.ResetAll(engine);
        SkinPictures.Register(engine.Resources);
        // Both readings force a full collection, so garbage left by loading drops out and the
        // difference is what stays reachable.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var kept = new Sprite[SkinsData.ALL.Count];
        for (int i = 0; i < kept.Length; i++) kept[i] = engine.Resources.Load<Sprite>(SkinsData.ResourcePath(SkinsData.ALL[i]))!;
        engine.Resources.UnloadUnused();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        textureBytes = kept.Sum(s => (long)s.Texture.Pixels.Length);
        // The sprites must stay reachable through the second reading, or its collection could
        // reclaim what it is meant to count.
        GC.KeepAlive(kept);
        return after - before;
    }
}
