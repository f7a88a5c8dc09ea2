using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Run;

namespace Zindle.Game.Scenes;

/// <summary>Builds the save notice on an object kept across scenes; called once when the game is installed.</summary>
public static class SaveNoticeBuilder
{
    public static SaveNotice Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject("Save notice");
        engine.KeepAcrossScenes(root);

        const float height = SaveNotice.HEIGHT;
        var back = UiFactory.Image(engine, "Strip", root, null, new Color(0.16f, 0.11f, 0.22f, 0.94f),
            new Vector2(1080f, height), new Vector2(0f, -height / 2f), UiFactory.Bottom);
        back.SortOrder = SaveNotice.SORT_ORDER;
        var strip = back.SceneObject;

        // A thin gold edge along the strip's top.
        UiFactory.Image(engine, "Edge", strip, null, new Color(1f, 0.78f, 0.3f, 0.95f),
            new Vector2(1080f, 6f), new Vector2(0f, -3f), UiFactory.Top);

        var text = UiFactory.Text(engine, "Text", strip, "", 38f, Color.White, new Vector2(-60f, -16f), Vector2.Zero,
            shadow: UiFactory.SoftShadow);
        text.Stretch = true;
        text.AutoShrink = true;

        // Hidden before the notice comes alive: its first look at the store may show it at once
        // (a save that was read-only from the start).
        strip.SetActive(false);
        return root.Add(new SaveNotice { strip = strip, label = text });
    }
}
