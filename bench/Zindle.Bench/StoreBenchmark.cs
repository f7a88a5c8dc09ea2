using System.Diagnostics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Skins;

namespace Zindle.Bench;

/// <summary>
/// The skin store in the installed game's scene before a run, headless at 1/60 s: the time from
/// the call that opens it to the end of the first frame that shows it (the first opening of a
/// scene, which makes the cards of the tab, and later ones), the same for a switch of tab (the
/// first visit of a tab and later ones), and the time and bytes of a frame once it is open.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int Level = 2;
    private const int Scenes = 15;
    private const int WarmupScenes = 3;
    private const int Reopens = 40;
    private const int Switches = 60;
    private const int Frames = 3000;

    public string Name => "store";

    public string About => $"the skin store in the game scene on level {Level}: opening and switching tabs to the first frame shown, and a frame once open";

    public void Run(int runs, TextWriter output)
    {
        var build = new List<double>();
        var first = new List<double>();
        var again = new List<double>();
        var firstTab = new List<double>();
        var tab = new List<double>();
        var frame = new List<double>();
        var bytes = new List<double>();
        int items = 0;
        for (int r = 0; r < runs; r++)
        {
            var m = Measure(out items);
            build.Add(m.Build);
            first.Add(m.FirstOpen);
            again.Add(m.Reopen);
            firstTab.Add(m.FirstTab);
            tab.Add(m.Tab);
            frame.Add(m.Frame);
            bytes.Add(m.Bytes);
        }
        output.WriteLine($"store    built with the scene in {Sampler.Spread(build, "0")} us; open to first frame: first in a scene {Sampler.Spread(first, "0")} us, again {Sampler.Spread(again, "0.0")} us; " +
            $"tab switch: first visit {Sampler.Spread(firstTab, "0")} us, again {Sampler.Spread(tab, "0.0")} us; " +
            $"open frame {Sampler.Spread(frame, "0.0")} us, allocated {Sampler.Spread(bytes, "0.##")} B/frame  [{items} items, {runs} runs: {Scenes} scenes, {Reopens} reopenings, {Switches} switches, {Frames} frames]");
    }

    private readonly record struct Figures(double Build, double FirstOpen, double Reopen, double FirstTab, double Tab, double Frame, double Bytes);

    private static Figures Measure(out int items)
    {
        var firstOpen = new List<double>();
        var firstTab = new List<double>();
        var build = new List<double>();
        for (int s = 0; s < WarmupScenes + Scenes; s++)
        {
            using var engine = Build();
            var store = WindowStore.instance(engine.World)!;
            // A second store built into the loaded scene: what the store adds to the scene's assembly.
            long b0 = Stopwatch.GetTimestamp();
            StoreBuilder.Build(engine);
            double built = Stopwatch.GetElapsedTime(b0).TotalMicroseconds;
            double open = Timed(engine, store, WindowStore.TypeContent.Usualy, reopen: true);
            double extra = Timed(engine, store, WindowStore.TypeContent.Extra, reopen: false);
            if (s < WarmupScenes) continue;
            firstOpen.Add(open);
            firstTab.Add(extra);
            build.Add(built);
        }

        using var e = Build();
        var w = WindowStore.instance(e.World)!;
        // Every tab visited once, so what follows is the store as the player finds it again.
        foreach (var t in Enum.GetValues<WindowStore.TypeContent>()) Timed(e, w, t, reopen: t == WindowStore.TypeContent.Usualy);
        var reopen = new List<double>();
        for (int i = 0; i < Reopens; i++)
        {
            w.Close();
            e.RunFrame();
            reopen.Add(Timed(e, w, WindowStore.TypeContent.Usualy, reopen: true));
        }
        var tab = new List<double>();
        for (int i = 0; i < Switches; i++) tab.Add(Timed(e, w, (WindowStore.TypeContent)((i + 1) % 3), reopen: false));
        w.Open(WindowStore.TypeContent.Usualy);
        for (int i = 0; i < 60; i++) e.RunFrame();

        var list = new List<CharacterSkin>();
        w.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        items = list.Count;
        var sampler = new Sampler(Frames);
        sampler.Measure(e, static x => x.RunFrame(), 300);
        if (!w.IsOpen || !w.ContentOf(WindowStore.TypeContent.Usualy)!.ActiveInHierarchy)
        {
            throw new InvalidOperationException("The store was not open on its coin tab while the frames were measured.");
        }
        return new Figures(Sampler.Median(build), Sampler.Median(firstOpen), Sampler.Median(reopen), Sampler.Median(firstTab), Sampler.Median(tab), sampler.MedianMicros, sampler.BytesPerCall);
    }

    /// <summary>Microseconds from the call that opens the store (or selects a tab) to the end of the frame that shows it.</summary>
    private static double Timed(GameEngine engine, WindowStore store, WindowStore.TypeContent tab, bool reopen)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (reopen) store.Open(tab);
        else store.tabs!.SelectTab((int)tab);
        engine.RunFrame();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        if (!store.IsOpen || !store.ContentOf(tab)!.ActiveInHierarchy) throw new InvalidOperationException($"The store did not show the tab {tab}.");
        return us;
    }

    private static GameEngine Build()
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        GameRuntime.ResetAll(engine);
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, Level);
        engine.Settings.SetString(Balance.COINS, "1600");
        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        return engine;
    }
}
