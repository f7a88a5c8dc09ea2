using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Replays;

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

    public static void Build(GameEngine engine, TapController tap, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject("RunRecorder");
        o.Add(new RunRecorder());
        bool replay = RunSetup.Kind == RunKind.Replay && ReplayPlayback.Pending != null;
        // A scene that replays nothing takes the player's input again.
        RunInputs.Replaying = replay;
        if (!replay) return;
        o.Add(new ReplayDriver { tapController = tap, events = ReplayPlayback.Pending!.DecodeEvents() });
        var mark = UiFactory.Image(engine, "ReplayMark", hud, SplashArt.Button, Color.FromHex(0xC62828).WithAlpha(0.85f), new Vector2(300, 84), new Vector2(0, MARK_Y), UiFactory.Top);
        mark.Sliced = true;
        UiFactory.Text(engine, "Label", mark.SceneObject, MARK_TEXT, 54, Color.White, new Vector2(280, 74), Vector2.Zero, shadow: UiFactory.SoftShadow);
    }
}
