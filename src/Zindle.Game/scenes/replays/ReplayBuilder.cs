using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game.Scenes;

/// <summary>
/// The game scene's recorder, and for a replayed run the driver that plays the recording's events
/// and the REPLAY mark on the interface.
/// </summary>
public static class ReplayBuilder
{
    public const string MARK_TEXT = "REPLAY";

    /// <summary>Bottom centre, where the menus' row is before a run (a replay hides it: nothing there is the recording's).</summary>
    public static readonly Vector2 MarkPos = new(0f, 1820f);

    public static readonly Vector2 MarkSize = new(320f, 96f);

    /// <summary>The result's line when a replay ends otherwise than its recording (<see cref="ReplayDriver.ENDED_OTHERWISE"/>): above the card, across the panel.</summary>
    public static readonly Vector2 EndedOtherwisePos = new(0f, GameOverBuilder.CARD_TOP - 80f);

    public static readonly Vector2 EndedOtherwiseSize = new(1000f, 80f);

    /// <summary>The result screen's SAVE REPLAY button: left of the video offer's slot, above the repeat row it shows with.</summary>
    public static readonly Vector2 SaveButtonPos = new(-395f, GameOverBuilder.AD_Y);

    public static readonly Vector2 SaveButtonSize = new(240f, 112f);

    public static void Build(GameEngine engine, TapController tap, SceneObject hud, WindowGameOver gameOver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameOver);
        var o = engine.CreateObject("RunRecorder");
        var recorder = o.Add(new RunRecorder());
        AddSaveButton(engine, gameOver, recorder);
        o.Add(new BestRunKeeper());
        var world = engine.World;
        var pending = world.ReplayPlayback.Pending;
        bool replay = world.RunSetup.Kind == RunKind.Replay && pending != null;
        // A scene that replays nothing takes the player's input again.
        world.RunInputs.Replaying = replay;
        if (!replay) return;
        var driver = o.Add(new ReplayDriver
        {
            tapController = tap,
            events = pending!.DecodeEvents(),
            windowPause = engine.FindFirst<WindowPause>(includeInactive: true),
            recorder = recorder,
            recorded = pending.End,
        });
        var endedOtherwise = UiFactory.Text(engine, "ReplayEndedOtherwise", gameOver.SceneObject, "", 50, Color.FromHex(0xFFD54F), EndedOtherwiseSize, EndedOtherwisePos, shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        endedOtherwise.AutoShrink = true;
        endedOtherwise.SceneObject.SetActive(false);
        driver.endedOtherwise = endedOtherwise;
        // The player's input is ignored: the menus' row and the pause button go, and a clear cover
        // under the result screen keeps the interface's buttons from being pressed.
        engine.FindFirst<ButtonRow>(includeInactive: true)?.SceneObject.SetActive(false);
        engine.FindFirst<ButtonPause>()?.SceneObject.SetActive(false);
        var cover = UiFactory.Cover(engine, "ReplayCover", null, null, Color.Clear);
        cover.RaycastTarget = true;
        cover.SortOrder = GameOverBuilder.SORT_ORDER - 1;
        var mark = UiFactory.Image(engine, "ReplayMark", hud, SplashArt.Button, Color.FromHex(0xC62828).WithAlpha(0.85f), MarkSize, MarkPos, UiFactory.Top);
        mark.Sliced = true;
        driver.mark = UiFactory.Text(engine, "Label", mark.SceneObject, engine.World.Tr(MARK_TEXT), 58, Color.White, MarkSize - new Vector2(20, 10), Vector2.Zero, shadow: UiFactory.SoftShadow);
    }

    private static void AddSaveButton(GameEngine engine, WindowGameOver gameOver, RunRecorder recorder)
    {
        // Where SAVE REPLAY writes: the data folder's replays/, handed in by the installer.
        var saves = engine.World.ReplayWiring.Saves(engine.Log);
        if (saves == null || gameOver.buttonRepeat == null) return;
        SettingsWindowBuilder.EnsureGuiAudio(engine);
        var root = gameOver.SceneObject;
        var face = UiFactory.Image(engine, "ButtonSaveReplay", root, SplashArt.Button, Color.FromHex(0x8E5BD8), SaveButtonSize, SaveButtonPos, UiFactory.Top);
        face.Sliced = true;
        face.RaycastTarget = true;
        UiFactory.Image(engine, "Icon", face.SceneObject, ReplayArt.Icon, Color.White, new Vector2(56, 56), new Vector2(-78, -5));
        var caption = UiFactory.Text(engine, "Caption", face.SceneObject, engine.World.Tr("SAVE\nREPLAY"), 34, Color.White, new Vector2(150, 96), new Vector2(30, -5), shadow: UiFactory.SoftShadow);
        caption.AutoShrink = true;
        var button = face.SceneObject.AddComponent<Zindle.Engine.Ui.UiButton>();
        var world = engine.World;
        button.Click += () => world.GuiAudio?.Tap();
        face.SceneObject.Add(new SaveReplayButton { recorder = recorder, folder = saves, notice = ShareBuilder.EnsureNotice(engine) });
        // It pops in when the repeat row does, with a pop of its own.
        face.SceneObject.Add(new PopIn { element = face });
        face.SceneObject.SetActive(false);
        root.Add(new ShowWith { leader = gameOver.buttonRepeat, target = face.SceneObject });
    }
}
