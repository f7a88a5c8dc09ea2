/*
 * Shows yes/no questions one at a time in a single reusable window. Show either opens a request or
 * queues it behind the open one; Open builds the scene objects when they are missing, fills in the
 * texts and fits the panel to the wrapped message. A button click or a key ends in Answer, which
 * hides the window, runs the caller's callback and then opens the next waiting request. The
 * pending callback is the shared state: a dialog counts as open exactly while it is set.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Platform;

/// <summary>
/// The dialog drawn by the game itself: a window over everything, kept across scene changes, that
/// darkens the screen and takes every press until one of its two buttons answers it.
/// </summary>
public sealed class InGameDialogService : IDialogService
{
    /// <summary>Above every other root of the interface.</summary>
    public const int DialogSortOrder = 1_000_000;

    private const float PanelWidth = 880f;
    /// <summary>
    /// Leaves 60 on each side of the 880 wide panel.
    /// </summary>
    private const float MessageWidth = 760f;
    private const float MessageFont = 46f;
    private const float MessageSpacing = 1.15f;
    private const float MaxMessageHeight = 760f;

    private readonly GameEngine engine;
    private readonly DialogLook look;
    /// <summary>
    /// Dialogs asked for while one is open, oldest first; Answer takes out at most one per answer.
    /// </summary>
    private readonly Queue<(DialogRequest Request, Action<bool> Answered)> waiting = new();
    /// <summary>
    /// The open dialog's callback, null when none is open; IsOpen is read from it.
    /// </summary>
    private Action<bool>? answered;

    private SceneObject? root;
    /// <summary>
    /// These references are filled only by Build, so nothing may touch them before Open has made
    /// sure the root exists.
    /// </summary>
    private DialogWindow window = null!;
    private UiImage panel = null!;
    private UiText title = null!;
    private UiText message = null!;
    private UiText yesLabel = null!;
    private UiText noLabel = null!;

    /// <param name="look">How it looks; the plain cream card when none is given.</param>
    public InGameDialogService(GameEngine engine, DialogLook? look = null)
    {
        this.engine = engine;
        this.look = look ?? DialogLook.Plain;
    }

    public bool IsOpen => answered != null;

    public long AnsweredByKeyFrame { get; private set; } = -1;

    /// <summary>The window's root object once it has been built.</summary>
    public SceneObject? Window => root;

    /// <summary>The answering buttons, once built (for tests that press them).</summary>
    public UiButton? YesButton { get; private set; }

    public UiButton? NoButton { get; private set; }

    public void Show(string title, string message, string yes, string no, Action<bool> answered)
    {
        // Only the callback is required; a null text becomes an empty one.
        ArgumentNullException.ThrowIfNull(answered);
        var request = new DialogRequest(title ?? "", message ?? "", yes ?? "", no ?? "");
        if (IsOpen)
        {
            waiting.Enqueue((request, answered));
            return;
        }
        Open(request, answered);
    }

    private void Open(DialogRequest request, Action<bool> callback)
    {
        // Covers both the first dialog and a root that has since been destroyed; otherwise the
        // same objects are reused with new texts.
        if (!SceneObject.Exists(root)) Build();
        answered = callback;

        title.Text = request.Title;
        yesLabel.Text = request.Yes;
        noLabel.Text = request.No;
        message.Text = Wrap(request.Message, engine.Backend.Text, MessageFont, MessageWidth);
        // The height follows from the line breaks Wrap put in: three lines give 46 * (1 + 2 *
        // 1.15) = 151.8, and a panel 418 + 151.8 = 569.8 high. Fourteen lines (733.7) still fit
        // under the cap; from fifteen on the height stays at 760 and fitting the text is left to
        // AutoShrink.
        int lines = 1;
        foreach (char c in message.Text)
        {
            if (c == '\n') lines++;
        }
        float messageHeight = MathF.Min(MaxMessageHeight, MessageFont * (1f + (lines - 1) * MessageSpacing));
        message.Size = new Vector2(MessageWidth, messageHeight);
        // Top margin, title, gap, message, gap, buttons, bottom margin.
        panel.Size = new Vector2(PanelWidth, 56f + 84f + 34f + messageHeight + 56f + 132f + 56f);

        // Activated only after texts and sizes are set, so the previous question is not shown
        // again.
        root.SetActive(true);
        window.Open(engine.Time.FrameCount);
    }

    private void Answer(bool yes)
    {
        var callback = answered;
        if (callback == null) return;
        // Cleared before the callback runs: a second press then finds nothing to answer, and a
        // callback that calls Show gets its dialog opened at once instead of queued.
        answered = null;
        root?.SetActive(false);
        try
        {
            callback(yes);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A failing callback is logged and goes no further, so the dialogs still waiting get
            // their turn.
            engine.Log.Error("Dialog answer failed: " + ex.Message);
        }
        // The callback may have opened a dialog itself; that one goes first, and the queue moves
        // on when it is answered.
        if (!IsOpen && waiting.Count > 0)
        {
            var next = waiting.Dequeue();
            Open(next.Request, next.Answered);
        }
    }

    /// <summary>Escape says no and Enter says yes, as on every desktop.</summary>
    private void AnswerByKey(bool yes)
    {
        // Stamped before the callback runs, so code called from it already sees this frame.
        AnsweredByKeyFrame = engine.Time.FrameCount;
        Answer(yes);
    }

    [MemberNotNull(nameof(root))]
    private void Build()
    {
        root = engine.CreateObject("Dialog");
        engine.KeepAcrossScenes(root);
        root.SetActive(false);

        var dim = root.AddComponent<UiImage>();
        dim.Stretch = true;
        dim.Size = Vector2.Zero;
        dim.Color = new Color(0f, 0f, 0f, 0f);
        dim.RaycastTarget = true;
        dim.SortOrder = DialogSortOrder;

        var panelObject = engine.CreateObject("Panel", root);
        panel = panelObject.AddComponent<UiImage>();
        panel.Sprite = look.Panel ?? PanelSprite();
        panel.Sliced = true;
        panel.Color = look.PanelColor;
        panel.RaycastTarget = true;

        title = Label(panelObject, "Title", new Vector2(0f, 56f), new Vector2(MessageWidth + 20f, 84f), 68f, look.TitleColor, bold: true);
        title.AutoShrink = true;
        if (look.TitleShadow is Color shadow) title.Shadow = shadow;
        // The offset of 174 repeats the top margin, title and gap in Open's panel height; change
        // both together. The one-line height is only a start, as Open sets the real one.
        message = Label(panelObject, "Message", new Vector2(0f, 56f + 84f + 34f), new Vector2(MessageWidth, MessageFont), MessageFont, look.MessageColor, bold: false);
        message.LineSpacing = MessageSpacing;
        message.AutoShrink = true;

        var buttonSprite = look.Button ?? ButtonSprite();
        // Centres at -200 and 200 with a width of 340 leave 60 between the buttons and 70 to each
        // panel edge.
        YesButton = Button(panelObject, "Yes", -200f, look.YesColor, buttonSprite, out yesLabel);
        NoButton = Button(panelObject, "No", 200f, look.NoColor, buttonSprite, out noLabel);
        YesButton.Click += () => Answer(true);
        NoButton.Click += () => Answer(false);

        window = root.AddComponent<DialogWindow>();
        window.Dim = dim;
        window.DimAlpha = look.DimAlpha;
        window.Panel = panelObject.Transform;
        // Keys go through AnswerByKey so that their frame is recorded; clicks call Answer directly
        // and leave it unchanged.
        window.KeyAnswer = AnswerByKey;
    }

    private UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size, float font, Color color, bool bold)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var t = o.AddComponent<UiText>();
        // Hung from the parent's top edge, with y growing downwards.
        t.Anchor = new Vector2(0.5f, 0f);
        t.Pivot = new Vector2(0.5f, 0f);
        t.Size = size;
        t.FontSize = font;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    private UiButton Button(SceneObject parent, string name, float x, Color color, Sprite sprite, out UiText label)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, -56f, 0f);
        var image = o.AddComponent<UiImage>();
        // Hung from the panel's bottom edge, so the buttons follow it as the message grows.
        image.Anchor = new Vector2(0.5f, 1f);
        image.Pivot = new Vector2(0.5f, 1f);
        image.Size = new Vector2(340f, 132f);
        image.Sprite = sprite;
        image.Sliced = true;
        image.Color = color;
        var button = o.AddComponent<UiButton>();

        var labelObject = engine.CreateObject("Label", o);
        labelObject.Transform.LocalPosition = new Vector3(0f, -4f, 0f); // above the button's lip
        label = labelObject.AddComponent<UiText>();
        label.Stretch = true;
        label.Size = new Vector2(-40f, -20f);
        label.FontSize = 54f;
        label.Bold = true;
        label.Color = Color.White;
        label.Shadow = new Color(0f, 0f, 0f, 0.3f);
        label.AutoShrink = true;
        return button;
    }

    /// <summary>Breaks the text into lines no wider than the width, at spaces; long words stay whole.</summary>
    private static string Wrap(string text, ITextMeasurer measurer, float fontSize, float width)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            // Keeps the text's own breaks, blank lines between paragraphs included; empty
            // paragraphs at the very start add nothing.
            if (result.Length > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The first word of a line goes in unmeasured, which is how an overlong word gets
                // a line to itself.
                if (line.Length > 0)
                {
                    string candidate = line + " " + word;
                    // Measures the whole joined line, not bold like the message label; if "one
                    // two" is too wide, "one" is flushed and "two" starts the next line.
                    if (measurer.Measure(candidate, fontSize, false).X > width)
                    {
                        result.Append(line).Append('\n');
                        line.Clear();
                    }
                    else
                    {
                        line.Append(' ');
                    }
                }
                line.Append(word);
            }
            result.Append(line);
        }
        return result.ToString();
    }

    private static Sprite PanelSprite()
    {
        var pc = new PixelCanvas(128, 128);
        // A soft shadow below the body, in a few widening layers.
        for (int i = 0; i < 4; i++) pc.FillRoundedRect(8f - i, 12f - i, 112f + 2 * i, 110f + 2 * i, 32f + i, new Color(0f, 0f, 0f, 0.07f));
        pc.FillRoundedRect(8f, 4f, 112f, 112f, 32f, Color.White);
        // The corners curve until pixel 40, so the border keeps them out of the stretched middle.
        return new Sprite(pc.ToTexture("dialog-panel"), name: "dialog-panel") { Border = (44, 44, 44, 48) };
    }

    private static Sprite ButtonSprite()
    {
        // Grey body and darker lip, so a tint keeps the white gloss as the brightest part.
        var pc = new PixelCanvas(96, 104);
        pc.FillRoundedRect(2f, 10f, 92f, 92f, 30f, new Color(0.62f, 0.62f, 0.62f));
        // Ends at 92 where the darker shape ends at 102, leaving a lip of 10 pixels.
        pc.FillRoundedRect(2f, 2f, 92f, 90f, 30f, new Color(0.88f, 0.88f, 0.88f));
        pc.FillRoundedRect(12f, 8f, 72f, 30f, 15f, new Color(1f, 1f, 1f, 0.55f));
        return new Sprite(pc.ToTexture("dialog-button"), name: "dialog-button") { Border = (36, 32, 36, 42) };
    }
}
