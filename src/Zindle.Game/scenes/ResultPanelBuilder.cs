using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Run;

namespace Zindle.Game.Scenes;

/// <summary>Builds the result panel of the game scene, closed.</summary>
public static class ResultPanelBuilder
{
    public const int SORT_ORDER = 50;

    public static ResultPanel Build(GameEngine engine)
    {
        // A dim full-screen backdrop that also keeps taps off the play area below.
        var dim = UiFactory.Cover(engine, "ResultPanel", null, null, new Color(0.04f, 0.02f, 0.08f, 0.6f));
        var o = dim.SceneObject;
        o.SetActive(false);
        dim.RaycastTarget = true;
        dim.SortOrder = SORT_ORDER;

        var card = UiFactory.Image(engine, "Card", dim.SceneObject, InterfaceArt.Panel, Color.White, new Vector2(800, 1060), new Vector2(0, -40));
        card.Sliced = true;

        UiFactory.Text(engine, "Title", card.SceneObject, "SCORE", 64, Color.FromHex(0xC9B8FF), new Vector2(700, 90), new Vector2(0, 110), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        var score = UiFactory.Text(engine, "Score", card.SceneObject, "0", 180, Color.White, new Vector2(760, 200), new Vector2(0, 270), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        var info = UiFactory.Text(engine, "Info", card.SceneObject, "", 46, Color.FromHex(0xFFD36B), new Vector2(740, 80), new Vector2(0, 450), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        // What the run paid and where it stands against the level's best, a step apart below the goal.
        var reward = UiFactory.Text(engine, "Reward", card.SceneObject, "", 58, Color.FromHex(0xFFE08A), new Vector2(740, 84), new Vector2(0, 560), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);
        var record = UiFactory.Text(engine, "Record", card.SceneObject, "", 50, Color.FromHex(0x9BE7FF), new Vector2(740, 76), new Vector2(0, 660), shadow: UiFactory.SoftShadow, anchor: UiFactory.Top);

        var button = UiFactory.Image(engine, "Replay", card.SceneObject, InterfaceArt.Button, Color.White, new Vector2(520, 170), new Vector2(0, -150), anchor: UiFactory.Bottom);
        button.Sliced = true;
        button.RaycastTarget = true;
        var click = button.SceneObject.AddComponent<UiButton>();
        UiFactory.Text(engine, "Label", button.SceneObject, "REPLAY", 72, Color.White, new Vector2(500, 120), new Vector2(0, -6), shadow: UiFactory.SoftShadow);

        // The longest line (the tutorial's goal) shrinks to the card rather than spill over its edge.
        info.AutoShrink = true;
        var panel = new ResultPanel { root = dim, labelScore = score, labelInfo = info, labelReward = reward, labelRecord = record, buttonReplay = click };
        o.Add(panel);
        return panel;
    }
}
