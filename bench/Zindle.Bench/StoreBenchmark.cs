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

    public void Run(Harness harness)
    {
        var results = harness.Measure(new Case<Rig>(_ => new Rig(),
            // A second store built into a freshly loaded scene: what the store adds to the scene's assembly.
            new Phase<Rig>("build", static r => StoreBuilder.Build(r.Engine), Sampling.EachCall(Scenes, WarmupScenes)) { Between = static r => r.NewScene() },
            // The first opening in a scene (the one that makes the cards of the tab), then the first visit of another tab.
            new Phase<Rig>("first open", static r => Show(r, WindowStore.TypeContent.Usualy, reopen: true), Sampling.EachCall(Scenes, WarmupScenes))
            {
                Between = static r =>
                {
                    r.NewScene();
                    StoreBuilder.Build(r.Engine);
                },
                AfterEach = static r => Shown(r, WindowStore.TypeContent.Usualy),
            },
            new Phase<Rig>("first tab", static r => Show(r, WindowStore.TypeContent.Extra, reopen: false), Sampling.EachCall(Scenes, WarmupScenes))
            {
                Between = static r =>
                {
                    r.NewScene();
                    StoreBuilder.Build(r.Engine);
                    Show(r, WindowStore.TypeContent.Usualy, reopen: true);
                },
                AfterEach = static r => Shown(r, WindowStore.TypeContent.Extra),
            },
            // Then the store as the player finds it again: every tab visited once in a fresh scene.
            new Phase<Rig>("reopen", static r => Show(r, WindowStore.TypeContent.Usualy, reopen: true), Sampling.EachCall(Reopens, 0))
            {
                Prepare = static r =>
                {
                    r.NewScene();
                    foreach (var t in Enum.GetValues<WindowStore.TypeContent>())
                    {
                        Show(r, t, reopen: t == WindowStore.TypeContent.Usualy);
                        Shown(r, t);
                    }
                },
                Between = static r =>
                {
                    r.Store.Close();
                    r.Engine.RunFrame();
                },
                AfterEach = static r => Shown(r, WindowStore.TypeContent.Usualy),
            },
            new Phase<Rig>("tab", static r => Show(r, r.Tab = (WindowStore.TypeContent)(++r.Switches % 3), reopen: false), Sampling.EachCall(Switches, 0))
            {
                AfterEach = static r => Shown(r, r.Tab),
            },
            new Phase<Rig>("frame", static r => r.Engine.RunFrame(), Sampling.Timed(Frames, 300))
            {
                Prepare = static r =>
                {
                    r.Store.Open(WindowStore.TypeContent.Usualy);
                    for (int i = 0; i < 60; i++) r.Engine.RunFrame();
                },
                Check = static (r, _) =>
                {
                    if (!r.Store.IsOpen || !r.Store.ContentOf(WindowStore.TypeContent.Usualy)!.ActiveInHierarchy)
                    {
                        throw new InvalidOperationException("The store was not open on its coin tab while the frames were measured.");
                    }
                },
                Figures = { ["items"] = static (r, _) => Items(r.Store) },
            }));
        Series build = results["build"], first = results["first open"], firstTab = results["first tab"], again = results["reopen"], tab = results["tab"], frame = results["frame"];
        harness.Report(Name, $"built with the scene in {build.Median("0")} us; open to first frame: first in a scene {first.Median("0")} us, again {again.Median("0.0")} us; " +
            $"tab switch: first visit {firstTab.Median("0")} us, again {tab.Median("0.0")} us; " +
            $"open frame {frame.Median("0.0")} us, allocated {frame.Allocated()} B/frame",
            $"{frame.Figure("items")[^1]} items, {harness.Runs} runs: {Scenes} scenes, {Reopens} reopenings, {Switches} switches, {Frames} frames");
    }

    /// <summary>The game scene of a run, loaded afresh when asked, and its store.</summary>
    private sealed class Rig : IDisposable
    {
        public GameEngine Engine = null!;
        public WindowStore Store = null!;
        public WindowStore.TypeContent Tab;
        public int Switches;

        public Rig() => NewScene();

        public void NewScene()
        {
            Engine?.Dispose();
            Engine = Build();
            Store = WindowStore.instance(Engine.World)!;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>Opens the store on <paramref name="tab"/> (or selects the tab in the open store) and runs the frame that shows it.</summary>
    private static void Show(Rig r, WindowStore.TypeContent tab, bool reopen)
    {
        if (reopen) r.Store.Open(tab);
        else r.Store.tabs!.SelectTab((int)tab);
        r.Engine.RunFrame();
    }

    private static void Shown(Rig r, WindowStore.TypeContent tab)
    {
        if (!r.Store.IsOpen || !r.Store.ContentOf(tab)!.ActiveInHierarchy) throw new InvalidOperationException($"The store did not show the tab {tab}.");
    }

    private static int Items(WindowStore store)
    {
        var list = new List<CharacterSkin>();
        store.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list.Count;
    }

    private static GameEngine Build()
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, Level);
        engine.Settings.SetString(Balance.COINS, "1600");
        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        return engine;
    }
}
