using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The game scene's recorder, and for a replayed run the driver that plays the recording's events
/// and the REPLAY mark on the interface.
/// </summary>
public static class ReplayBuilder
{
    public const string MARK_TEXT = "REPLAY";

    /// <summary>Below the level badge and the delivered-units pill, clear of the score and the praise.</summary>
    public const float MARK_Y = 470f;

    /// <summary>The result screen's SAVE REPLAY button, at the left end of the repeat row (the share button is at the right).</summary>
    public static readonly Vector2 SaveButtonPos = new(-458f, 0f);

    public const float SAVE_BUTTON_SIZE = 140f;

    /// <summary>Where SAVE REPLAY writes: the data folder's replays/ (set by the installer).</summary>
    public static string? SaveFolder { get; set; }

    private static RecordingFolder? saves;

    public static void Build(GameEngine engine, TapController tap, SceneObject hud, WindowGameOver gameOver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameOver);
        var o = engine.CreateObject("RunRecorder");
        var recorder = o.Add(new RunRecorder());
        AddSaveButton(engine, gameOver, recorder);
        o.Add(new BestRunKeeper());
        bool replay = RunSetup.Kind == RunKind.Replay && ReplayPlayback.Pending != null;
        // A scene that replays nothing takes the player's input again.
        RunInputs.Replaying = replay;
        if (!replay) return;
        o.Add(new ReplayDriver { tapController = tap, events = ReplayPlayback.Pending!.DecodeEvents() });
        var mark = UiFactory.Image(engine, "ReplayMark", hud, SplashArt.Button, Color.FromHex(0xC62828).WithAlpha(0.85f), new Vector2(300, 84), new Vector2(0, MARK_Y), UiFactory.Top);
        mark.Sliced = true;
        UiFactory.Text(engine, "Label", mark.SceneObject, MARK_TEXT, 54, Color.White, new Vector2(280, 74), Vector2.Zero, shadow: UiFactory.SoftShadow);
    }

    private static void AddSaveButton(GameEngine engine, WindowGameOver gameOver, RunRecorder recorder)
    {
        if (SaveFolder == null || gameOver.buttonRepeat == null) return;
        if (saves == null || saves.Folder != Path.GetFullPath(SaveFolder)) saves = new RecordingFolder(SaveFolder, engine.Log);
        SettingsWindowBuilder.EnsureGuiAudio(engine);
        var face = UiFactory.Image(engine, "ButtonSaveReplay", gameOver.buttonRepeat, SplashArt.RoundButton, Color.FromHex(0x8E5BD8), new Vector2(SAVE_BUTTON_SIZE, SAVE_BUTTON_SIZE), SaveButtonPos);
        face.RaycastTarget = true;
        UiFactory.Image(engine, "Icon", face.SceneObject, ReplayArt.Icon, Color.White, new Vector2(74, 74), new Vector2(0, -4));
        UiFactory.Text(engine, "Caption", face.SceneObject, "SAVE REPLAY", 32, Color.White, new Vector2(200, 44), new Vector2(20, SAVE_BUTTON_SIZE / 2f + 28f), shadow: UiFactory.SoftShadow);
        var button = face.SceneObject.AddComponent<Zindle.Engine.Ui.UiButton>();
        button.Click += Zindle.Game.Audio.GuiAudio.Tap;
        face.SceneObject.Add(new SaveReplayButton { recorder = recorder, folder = saves, notice = ShareBuilder.EnsureNotice(engine) });
    }
}
