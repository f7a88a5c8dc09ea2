using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Scenes;

/// <summary>
/// The one way the scene builders lay out interface elements: each is placed by its centre,
/// <c>pos</c> canvas units (y down) from an anchor of its parent's rectangle (the centre unless
/// told, the whole canvas for a root).
/// </summary>
internal static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The smallest line height of a label, in canvas units: 12 pixels on a 720-pixel-tall screen
    /// (a handheld's), where the canvas's 1920 units fill the height.
    /// </summary>
    public const float MIN_FONT_SIZE = 32f;

    /// <summary>The soft drop shadow of the labels over the play area.</summary>
    public static readonly Color SoftShadow = new(0f, 0f, 0f, 0.45f);

    public static T Place<T>(GameEngine engine, string name, SceneObject? parent, Vector2 size, Vector2 pos, Vector2? anchor = null) where T : UiElement, new()
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0f);
        var e = o.AddComponent<T>();
        e.Anchor = anchor ?? Center;
        e.Size = size;
        return e;
    }

    public static UiImage Image(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color, Vector2 size, Vector2 pos, Vector2? anchor = null)
    {
        var img = Place<UiImage>(engine, name, parent, size, pos, anchor);
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    /// <summary>An image filling its parent (the whole canvas for a root).</summary>
    public static UiImage Cover(GameEngine engine, string name, SceneObject? parent, Sprite? sprite, Color color)
    {
        var img = Image(engine, name, parent, sprite, color, Vector2.Zero, Vector2.Zero);
        img.Stretch = true;
        return img;
    }

    /// <summary>
    /// The root of a full-screen layer: a frame stretched over its parent (the whole canvas for a
    /// root) at <paramref name="sortOrder"/>. A window's starts closed, so nothing in it runs until it opens.
    /// </summary>
    public static UiElement Layer(GameEngine engine, string name, int sortOrder, SceneObject? parent = null, bool closed = true)
    {
        var root = engine.CreateObject(name, parent);
        if (closed) root.SetActive(false);
        var frame = root.AddComponent<UiElement>();
        frame.Stretch = true;
        frame.Size = Vector2.Zero;
        frame.SortOrder = sortOrder;
        return frame;
    }

    /// <summary>A centred label; no shadow unless one is given.</summary>
    public static UiText Text(GameEngine engine, string name, SceneObject? parent, string text, float fontSize, Color color, Vector2 size, Vector2 pos,
        bool bold = true, Color shadow = default, Vector2? anchor = null)
    {
        var label = Place<UiText>(engine, name, parent, size, pos, anchor);
        label.Text = text;
        label.FontSize = MathF.Max(fontSize, MIN_FONT_SIZE);
        label.Color = color;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        label.Shadow = shadow;
        return label;
    }

    /// <summary>
    /// The root of a full-screen window: a closed layer at <paramref name="sortOrder"/> with a dim
    /// cover that takes every tap, so the play area below takes none while the window is open.
    /// </summary>
    public static SceneObject WindowRoot(GameEngine engine, string name, int sortOrder, float dim = 0.74f)
    {
        var root = Layer(engine, name, sortOrder).SceneObject;
        Cover(engine, "Dim", root, null, Content.SplashArt.Ink.WithAlpha(dim)).RaycastTarget = true;
        return root;
    }

    /// <summary>A window's card: the sliced panel that pops in with the window's sound.</summary>
    public static SceneObject WindowPanel(GameEngine engine, SceneObject root, Vector2 size, Vector2 pos)
    {
        var panel = Image(engine, "Panel", root, Content.SplashArt.Panel, Color.White, size, pos);
        panel.Sliced = true;
        panel.RaycastTarget = true;
        panel.SceneObject.Add(new Audio.SoundOnEnable { audio = Content.InterfaceSounds.WindowPop, MaxNumSound = 1 });
        return panel.SceneObject;
    }

    /// <summary>A window's gold title.</summary>
    public static UiText WindowTitle(GameEngine engine, SceneObject panel, string text, float y, float fontSize = 104f, float width = 820f)
    {
        var title = Text(engine, "Title", panel, text, fontSize, Content.SplashArt.Gold, new Vector2(width, fontSize * 1.35f), new Vector2(0, y));
        title.Shadow = Content.SplashArt.Ink.WithAlpha(0.7f);
        return title;
    }

    /// <summary>The round close button on a card's top right corner (named "Close", which the bot looks for).</summary>
    public static UiButton CloseButton(GameEngine engine, SceneObject panel, Action close)
    {
        var face = Image(engine, "Close", panel, Content.SplashArt.RoundButton, Content.SplashArt.Dusk, new Vector2(116, 116), new Vector2(-30, 30), anchor: new Vector2(1f, 0f));
        face.RaycastTarget = true;
        Image(engine, "Icon", face.SceneObject, Content.SettingsArt.Close, Color.White, new Vector2(52, 52), new Vector2(0, -4));
        var button = face.SceneObject.AddComponent<UiButton>();
        button.Click += close;
        return button;
    }

    /// <summary>
    /// Assembles a window of the usual shape: the dimmed root (closed), the card, its title, then
    /// the body, which <paramref name="fill"/> lays on the card and which adds the window's
    /// component to the root and returns it, and last the close button on the card's corner.
    /// </summary>
    public static T AssembleWindow<T>(GameEngine engine, WindowFrame frame, Func<SceneObject, SceneObject, T> fill) where T : Game.Core.Window
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(fill);
        var root = WindowRoot(engine, frame.Name, frame.SortOrder, frame.Dim);
        var panel = WindowPanel(engine, root, frame.PanelSize, frame.PanelPos);
        WindowTitle(engine, panel, engine.World.Tr(frame.Title), frame.TitleY, frame.TitleSize, frame.TitleWidth);
        var window = fill(root, panel);
        if (window.SceneObject != root) throw new InvalidOperationException($"The window \"{frame.Name}\" must sit on its root.");
        if (frame.CloseButton) CloseButton(engine, panel, window.Close);
        return window;
    }

    /// <summary>
    /// A bar under an icon's lead: the icon (its aspect kept) at <paramref name="iconX"/>, the
    /// sliced back and the horizontal fill centred at <paramref name="barX"/>, and the strip that
    /// fills it. The caller puts its labels over it.
    /// </summary>
    public static Ui.ProgressbarStrip IconBar(GameEngine engine, SceneObject parent, Sprite icon, float iconSize, float iconX,
        Sprite back, Sprite fill, float barX, Vector2 barSize)
    {
        Image(engine, "Icon", parent, icon, Color.White, new Vector2(iconSize, iconSize), new Vector2(iconX, 0)).PreserveAspect = true;
        var backImage = Image(engine, "Back", parent, back, Color.White, barSize, new Vector2(barX, 0));
        backImage.Sliced = true;
        backImage.BorderScale = barSize.Y / 48f;
        var fillImage = Image(engine, "Fill", parent, fill, Color.White, barSize, new Vector2(barX, 0));
        fillImage.Fill = FillMethod.Horizontal;
        return parent.Add(new Ui.ProgressbarStrip
        {
            progressStrip = fillImage,
            substrateStrip = backImage,
            width = barSize.X,
            height = barSize.Y,
            lastProgress = 0f,
        });
    }
}
