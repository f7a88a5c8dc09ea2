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
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "achievements";

    public string About => "a frame of the game scene before a run: toast hidden, toast showing, awards window open";

    public void Run(int runs, TextWriter output)
    {
        string[] names = ["hidden", "toast", "window"];
        var median = new List<double>[3];
        var bytes = new List<double>[3];
        for (int k = 0; k < 3; k++) (median[k], bytes[k]) = (new(), new());
        for (int r = 0; r < runs; r++)
        {
            for (int k = 0; k < 3; k++)
            {
                using var engine = Build(k, out var window);
                var s = new Sampler(Frames);
                if (k == 1) s.Measure(engine, static e => FrameWithToast(e), Warmup);
                else s.Measure(engine, static e => e.RunFrame(), Warmup);
                Check(k, window);
                median[k].Add(s.MedianMicros);
                bytes[k].Add(s.BytesPerCall);
            }
        }
        for (int k = 0; k < 3; k++)
        {
            output.WriteLine($"achievements {names[k],-6}: median {Sampler.Spread(median[k], "0.0")} us, allocated {Sampler.Spread(bytes[k], "0.##")} B/frame  [{runs} runs x {Frames} frames after {Warmup}+ frames]");
        }
    }

    private static void FrameWithToast(GameEngine e)
    {
        if (!e.World.Kept<HintAchievements>()!.SceneObject.ActiveSelf) HintAchievements.Show(e.World, AchievementsData.PAINT_SEA);
        e.RunFrame();
    }

    private static GameEngine Build(int shown, out WindowAchievements window)
    {
        var engine = new GameEngine(new HeadlessBackend(1f / 60f), new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false });
        GameRuntime.ResetAll(engine);
        engine.Settings = GamePlay.SaveOnLevel(engine.Log, 2);
        var dialog = new ScriptedDialogService(true);
        GameRuntime.Dialog = dialog;
        var service = new LocalGameService(engine, dialog);
        GameRuntime.GameService = service;
        AchievementIcons.Register(engine.Resources);
        service.SignIn(static _ => { });
        service.Unlock(AchievementsData.GetIdAchInService(AchievementsData.HEIGH_1000), null);

        engine.Scenes.Register(new SceneDefinition(1, "game", static (e, _) => GameSceneBuilder.Build(e, addWorld: true)));
        engine.Scenes.LoadNow(1);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        window = engine.FindFirst<WindowAchievements>(includeInactive: true)!;
        if (shown == 1) HintAchievements.Show(engine.World, AchievementsData.PAINT_SEA);
        if (shown == 2) window.Open();
        return engine;
    }

    /// <summary>Proof that the frames measured showed what they claim.</summary>
    private static void Check(int shown, WindowAchievements window)
    {
        var toast = window.Engine.World.Kept<HintAchievements>()!;
        bool toastOk = shown == 1 ? toast.Shows > 1 : !toast.SceneObject.ActiveSelf;
        if (!toastOk || window.IsOpen != (shown == 2) || (shown == 2 && !window.IsShownUnlocked(0)))
        {
            throw new InvalidOperationException($"Not as set up: toast shown {toast.Shows} times, window open {window.IsOpen}.");
        }
    }
}
