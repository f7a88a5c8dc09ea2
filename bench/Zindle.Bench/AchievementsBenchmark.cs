/*
 * Measures frames of the game scene before a run in three states: toast hidden, toast showing and
 * awards window open. Run makes one case per state, and Build gives each its own headless engine,
 * with a signed-in local service and one achievement unlocked, already put into that state. The
 * measured step is a single engine frame, which in the toast case first shows the toast again if
 * it has gone. Check then looks at the same rig and throws if the state did not hold, so a wrong
 * setup yields no figures.
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// The game scene before a run with the achievement parts: time and bytes of a frame with the
/// toast hidden, with the toast showing (shown again whenever it has hidden itself, the show
/// counted in the frame), and with the awards window open on all ten rows.
/// </summary>
public sealed class AchievementsBenchmark : IBenchmark
{
    /// <summary>
    /// Counted in frames: at the backend's 1/60 s a frame, 300 are 5 s of game time and the 3000
    /// below are 50 s.
    /// </summary>
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "achievements";

    public string About => "a frame of the game scene before a run: toast hidden, toast showing, awards window open";

    public void Run(Harness harness)
    {
        // The position in this array is the state number that Build, the choice of frame and Check
        // go by: 0 hidden, 1 toast, 2 window. Reordering the names would put the wrong label on a
        // state.
        string[] names = ["hidden", "toast", "window"];
        var results = harness.Measure(names.Select((name, shown) => Case<Rig>.Of(name, _ => Build(shown),
            shown == 1 ? static r => FrameWithToast(r.Engine) : static r => r.Engine.RunFrame(),
            Sampling.Timed(Frames, Warmup), static (r, _) => Check(r.Engine, r.Shown, r.Window))).ToList());
        foreach (string name in names)
        {
            var s = results[name];
            harness.Report(Name, $"{name,-6}: {s.Timing("frame", p99: false)}", s.How("frames"));
        }
    }

    private sealed class Rig(GameEngine engine, int shown, WindowAchievements window) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly int Shown = shown;
        public readonly WindowAchievements Window = window;

        public void Dispose() => Engine.Dispose();
    }

    private static void FrameWithToast(GameEngine e)
    {
        if (!e.World.Kept<HintAchievements>()!.SceneObject.ActiveSelf) HintAchievements.Show(e.World, AchievementsData.PAINT_SEA);
        e.RunFrame();
    }

    private static Rig Build(int shown)
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, 2);
        var dialog = new ScriptedDialogService(true);
        engine.World.Dialog = dialog;
        var service = new LocalGameService(engine, dialog);
        engine.World.GameService = service;
        AchievementIcons.Register(engine.Resources);
        service.SignIn(static _ => { });
        // Check expects row 0 of the open window to show as unlocked, and this is the one unlock
        // made here.
        service.Unlock(AchievementsData.GetIdAchInService(AchievementsData.HEIGH_1000), null);

        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        // The scene gets a few frames before the window is looked up and the toast or window is
        // shown.
        for (int i = 0; i < 3; i++) engine.RunFrame();
        var window = engine.FindFirst<WindowAchievements>(includeInactive: true)!;
        if (shown == 1) HintAchievements.Show(engine.World, AchievementsData.PAINT_SEA);
        if (shown == 2) window.Open();
        return new Rig(engine, shown, window);
    }

    /// <summary>Proof that the frames measured showed what they claim.</summary>
    private static void Check(GameEngine engine, int shown, WindowAchievements window)
    {
        var toast = engine.World.Kept<HintAchievements>()!;
        // Build shows the toast once, so a count above 1 means it hid itself and was shown again;
        // a count of 1 fails.
        bool toastOk = shown == 1 ? toast.Shows > 1 : !toast.SceneObject.ActiveSelf;
        if (!toastOk || window.IsOpen != (shown == 2) || (shown == 2 && !window.IsShownUnlocked(0)))
        {
            throw new InvalidOperationException($"Not as set up: toast shown {toast.Shows} times, window open {window.IsOpen}.");
        }
    }
}
