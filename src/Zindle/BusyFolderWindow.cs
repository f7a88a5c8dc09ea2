using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle;

/// <summary>
/// What a second start on a busy data folder shows in its window: the message on a plain screen,
/// until a key, a click or the close button, or a few seconds. It runs on a store in memory and a
/// log without a file, so nothing of the other game's folder is touched.
/// </summary>
public sealed class BusyFolderWindow : Component, IFrameUpdate
{
    /// <summary>Real seconds the message stays without an answer.</summary>
    public const double ShownSeconds = 3;

    private double shownUntil;

    public static void Build(GameEngine engine, string message)
    {
        var root = engine.CreateObject("Busy folder");
        var back = root.AddComponent<UiImage>();
        back.Stretch = true;
        back.Size = Vector2.Zero;
        back.Color = Color.FromHex(0x2B2440);

        var title = Label(engine, root, "Title", 740f, 72f, Color.FromHex(0xFFD166), bold: true);
        title.Text = "Zindle is already running";

        var text = Label(engine, root, "Message", 880f, 44f, Color.White, bold: false);
        text.Text = message;
        text.Size = new Vector2(960f, 320f);
        text.LineSpacing = 1.25f;

        var hint = Label(engine, root, "Hint", 1300f, 36f, new Color(1f, 1f, 1f, 0.55f), bold: false);
        hint.Text = "Press any key to close";

        root.AddComponent<BusyFolderWindow>();
    }

    private static UiText Label(GameEngine engine, SceneObject root, string name, float y, float size, Color color, bool bold)
    {
        var o = engine.CreateObject(name, root);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var t = o.AddComponent<UiText>();
        t.Anchor = new Vector2(0.5f, 0f);
        t.Pivot = new Vector2(0.5f, 0f);
        t.Size = new Vector2(960f, size * 1.4f);
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.AutoShrink = true;
        return t;
    }

    protected override void OnCreated() => shownUntil = Engine.Time.RealTime + ShownSeconds;

    public void OnFrame()
    {
        var input = Engine.Input;
        bool answered = input.PointerPressed;
        for (var k = (Key)0; k < Key.Count && !answered; k++) answered = input.KeyPressed(k);
        if (answered || Engine.Time.RealTime >= shownUntil) Engine.Quit();
    }
}
