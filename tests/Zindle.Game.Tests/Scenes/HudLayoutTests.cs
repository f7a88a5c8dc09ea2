/*
 * Measures what the interface draws, in canvas units, and checks it for collisions. The first test
 * fills the saved settings, loads the scene, collects a rectangle for each visible widget and
 * compares every pair, once before the run and once in it. The second moves the shaft's line
 * labels to chosen screen heights and compares their opacity with the expected share of full.
 * Canvas Y grows downward, so a rectangle's lower edge is Y + H.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The interface over the game with everything it can show at once: nothing covers anything else.</summary>
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(false)] // before the run: the prompt, the badge, the upgrade and buy buttons, the delivered units, the gear, a full row of window buttons
    [InlineData(true)] // in the run: the shield timer, the charges left and the delivery bar
    public void No_two_widgets_over_the_game_overlap(bool running)
    {
        using var w = new HeadlessGame(4);
        w.LessonsDone();
        var s = w.Engine.Settings;
        w.SaveLevel(2);
        // The number is appended to the key, so this and the unit count below belong to level 2,
        // the level just saved. All the settings are written before the load, so the scene is
        // built with them in place.
        s.SetInt(PowerupData.KEY_PREFIX + 2, 1);
        s.SetString(Balance.COINS, "1234567");
        s.SetInt(ProgressGameManager.SUM_UNITS + 2, 1234);
        // Assisted, so the main screen's assist mark is among the widgets.
        s.SetInt(PlayerOptions.KEY_ASSIST, 1);
        w.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: false);
            // The row as full as the windows between runs make it (six buttons), with long captions.
            var row = e.FindFirst<ButtonRow>(includeInactive: true)!.SceneObject;
            // Starts at the number of buttons already in the row, so only the missing ones are
            // added: with four present, i runs over 4 and 5.
            for (int i = row.Transform.ChildCount; i < 6; i++) MainUiBuilder.AddRowButton(e, row, "Row" + i, UnitArt.Unit(i % 6), "RANKS " + i);
        }, withBus: false);
        w.Frames(1);
        var e = w.Engine;
        // Muted before the frames below run, since the mute icon is required among the widgets in
        // both cases.
        e.Audio.Muted = true;
        if (running)
        {
            w.World.Character!.Jump();
            e.FindFirst<ShieldGUI>(includeInactive: true)!.Enable();
        }
        w.Frames(2);

        var widgets = new List<(string Name, SceneObject Object, UiRect Rect)>();
        // What counts is what is drawn: the pictures and the words of a widget, not its boxes
        // (a label's box is wider than its words).
        UiRect Words(UiText t, string? longest)
        {
            // Keeps the box's centre but takes the width from the measured words and the height
            // from the font size. Words 120 wide at size 40, centred on (540, 200), give X 480, Y
            // 180, W 120, H 40. A given longest text replaces the current one, so the widest case
            // is tested without playing up to it.
            var r = t.GetCanvasRect();
            float width = e.Backend.Text.Measure(longest ?? t.Text, t.FontSize, t.Bold).X;
            return new UiRect(r.Center.X - width * 0.5f, r.Center.Y - t.FontSize * 0.5f, width, t.FontSize);
        }
        void Add(string name, Component? c, string? longest = null)
        {
            // A missing component fails the test, while an inactive one is skipped silently,
            // because many widgets belong to only one of the two cases. The Contains checks
            // further down make sure that the important ones were not skipped.
            Assert.True(c != null, $"no {name}");
            var o = c!.SceneObject;
            if (!o.ActiveInHierarchy) return;
            var images = new List<UiImage>();
            var texts = new List<UiText>();
            o.GetComponentsInChildren(images);
            o.GetComponentsInChildren(texts);
            UiRect? ink = null;
            // An image without a sprite or with zero alpha draws nothing, so it must not enlarge
            // the rectangle. If nothing visible is left, ink stays null and the widget is not
            // listed.
            foreach (var i in images.Where(i => i.SceneObject.ActiveInHierarchy && i.Sprite != null && i.Color.A > 0f)) ink = Union(ink, i.GetCanvasRect());
            foreach (var t in texts.Where(t => t.SceneObject.ActiveInHierarchy && t.Text.Length > 0)) ink = Union(ink, Words(t, longest));
            if (ink != null) widgets.Add((name, o, ink.Value));
        }
        Add("coins", e.FindFirst<CoinsInfo>(includeInactive: true));
        Add("hearts", e.FindFirst<ItemHP>(includeInactive: true));
        Add("shield timer", e.FindFirst<ShieldGUI>(includeInactive: true));
        // The score as wide as a long run makes it: five digits.
        Add("score", e.FindFirst<ScoreCounter>()!.labelScore, "88888");
        Add("mute", e.FindFirst<MuteIcon>(includeInactive: true)!.icon!.GetComponent<UiElement>());
        Add("delivered", e.FindFirst<DeliviredUnits>(includeInactive: true));
        Add("delivery bar", e.FindFirst<DeliviryProgress>(includeInactive: true));
        var charges = new List<ItemPowerupInfo>();
        var buttons = new List<UiButton>();
        var scene = e.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(charges);
            scene.GetRoot(i).GetComponentsInChildren(buttons);
        }
        foreach (var c in charges) Add("charges " + c.SceneObject.Name, c);
        foreach (var b in buttons) Add("button " + b.SceneObject.Name, b);
        if (!running)
        {
            Add("badge", e.FindFirst<ImageColorLevel>());
            Add("assist", e.FindFirst<AssistMark>()!.mark!.GetComponent<UiElement>());
            var prompt = e.FindFirst<Zindle.Game.Run.GameController>()!.tapToStartObject!;
            var words = new List<UiText>();
            prompt.GetComponentsInChildren(words);
            // Only texts directly under the prompt are taken here; deeper ones, such as those
            // inside the badge, would otherwise be listed a second time.
            foreach (var t in words.Where(t => t.SceneObject.Parent == prompt)) Add("prompt " + t.Text, t);
            var images = new List<UiImage>();
            prompt.GetComponentsInChildren(images);
            Add("finger", images.SingleOrDefault(i => i.SceneObject.Name == "Finger"));
        }

        // Without these checks the overlap test could pass merely because the widgets had not been
        // shown.
        Assert.Contains(widgets, x => x.Name == "mute");
        if (!running) Assert.Contains(widgets, x => x.Name == "assist");
        Assert.Contains(widgets, x => x.Name == (running ? "shield timer" : "badge"));
        Assert.Contains(widgets, x => x.Name == (running ? "delivery bar" : "delivered"));
        if (!running) Assert.Contains(widgets, x => x.Name == "button BuyUnit");
        var overlaps = new List<string>();
        for (int i = 0; i < widgets.Count; i++)
        {
            for (int j = i + 1; j < widgets.Count; j++)
            {
                // Starting j at i + 1 compares each pair once and no widget with itself.
                var (a, oa, ra) = widgets[i];
                var (b, ob, rb) = widgets[j];
                // A widget's own parts (the upgrade button's level icons) sit inside it.
                if (Inside(oa, ob) || Inside(ob, oa)) continue;
                // Two rectangles are apart if one ends before the other begins on either axis.
                // Touching edges count as apart: X 100 with W 50 and X 150 do not overlap.
                // Collisions are collected instead of failing at once, so one failure names them
                // all.
                bool apart = ra.X >= rb.X + rb.W || rb.X >= ra.X + ra.W || ra.Y >= rb.Y + rb.H || rb.Y >= ra.Y + ra.H;
                if (!apart) overlaps.Add($"{a} {ra} and {b} {rb}");
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Fact]
    public void The_shafts_line_labels_fade_out_before_they_scroll_under_the_counters_at_the_top()
    {
        using var w = new HeadlessGame(4);
        w.LessonsDone();
        w.SaveLevel(1);
        w.Engine.Settings.SetInt("SCORE_RECORD1", 300);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(2);
        var camera = w.World.CameraController!.mainCamera!;
        var labels = new List<ClearOfHud>();
        var scene = w.Engine.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(labels, includeInactive: true);
        Assert.Equal(2, labels.Count);
        var hud = w.Engine.FindFirst<ScoreCounter>()!.labelScore!.GetCanvasRect();
        var hearts = w.Engine.FindFirst<ItemHP>()!.GetComponent<UiElement>()!.GetCanvasRect();
        // The lower of the two bottom edges: score ending at 180 and hearts at 210 give 210, and a
        // label must be gone before it reaches that height.
        float counters = MathF.Max(hud.Y + hud.H, hearts.Y + hearts.H);
        foreach (var l in labels)
        {
            var text = l.label!;
            var line = text.Transform.Parent!;
            float full = -1f;
            // Each pair is a canvas height and the expected share of full opacity. The 900 entry
            // has to come first, because it sets the reference alpha; the closing 1200 checks that
            // a label hidden on the way comes back.
            foreach (var (canvasY, shown) in new[] { (900f, 1f), (counters - 40f, 0f), (counters + 20f, 0f), (ClearOfHud.GONE_ABOVE + 60f, 0.5f), (1200f, 1f) })
            {
                // Put the line where its label stands at that height on the screen.
                var world = camera.CanvasToWorld(new System.Numerics.Vector2(540f, canvasY));
                // The label is offset from its line, and it is the line that gets moved. With the
                // label 0.4 above the line and a target of 5, the line goes to 4.6.
                float above = text.Transform.Position.Y - line.Position.Y;
                line.Position = new System.Numerics.Vector3(line.Position.X, world.Y - above, 0f);
                // Called directly, so the opacity is updated without running a frame that could
                // move the scene.
                l.OnFrame();
                if (full < 0f) full = text.Color.A;
                // A reference near zero would let every comparison below pass with an invisible
                // label.
                Assert.True(full > 0.5f);
                Assert.True(Math.Abs(full * shown - text.Color.A) < 1e-3, $"{line.SceneObject.Name} at {canvasY}: {text.Color.A} of {full}; label at {camera.WorldToCanvas(new System.Numerics.Vector2(text.Transform.Position.X, text.Transform.Position.Y)).Y}");
            }
        }
    }

    /// <summary>
    /// A null first rectangle stands for nothing gathered yet, and the second is returned
    /// unchanged. Otherwise the result encloses both: X 10 with W 20 and X 25 with W 30 give X 10
    /// and W 45.
    /// </summary>
    private static UiRect Union(UiRect? a, UiRect b)
    {
        if (a == null) return b;
        var r = a.Value;
        float x0 = MathF.Min(r.X, b.X), y0 = MathF.Min(r.Y, b.Y);
        float x1 = MathF.Max(r.X + r.W, b.X + b.W), y1 = MathF.Max(r.Y + r.H, b.Y + b.H);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Walks up from the parent, so an object is not inside itself; two widgets listed for the same
    /// object would be reported as overlapping.
    /// </summary>
    private static bool Inside(SceneObject part, SceneObject whole)
    {
        for (var t = part.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject == whole) return true;
        }
        return false;
    }
}
