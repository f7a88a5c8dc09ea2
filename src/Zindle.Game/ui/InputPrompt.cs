using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Ui;

/// <summary>
/// A prompt that names the buttons of the device the player used last: a row of glyphs (a key cap
/// with the key's name, a gamepad button in its colour, the D-pad with an arm lit), each followed
/// by a few words, taken from the current bindings. For the pointer it shows its plain text
/// instead (TAP TO START), or, without one, the keyboard's row. It redraws only when the device
/// or the bindings change.
/// </summary>
public sealed class InputPrompt : GameComponent, IFrameUpdate
{
    public static readonly Color KeyFace = Color.FromHex(0xF1EDF8);
    public static readonly Color KeyInk = Color.FromHex(0x2A1E45);
    public static readonly Color PadA = Color.FromHex(0x3DBE5A);
    public static readonly Color PadB = Color.FromHex(0xE0463C);
    public static readonly Color PadX = Color.FromHex(0x3C7BE0);
    public static readonly Color PadY = Color.FromHex(0xF0BE2C);
    public static readonly Color PadOther = Color.FromHex(0x55506A);

    // Set by the builder.
    /// <summary>Shown alone for the pointer; null shows the keyboard's row then.</summary>
    internal SceneObject? plain;
    internal SceneObject? row;

    /// <summary>Shown and hidden with the plain text (the tapping finger beside TAP TO START).</summary>
    internal SceneObject[] pointerExtras = Array.Empty<SceneObject>();
    internal Part[] parts = Array.Empty<Part>();
    internal float glyphHeight = 56f;

    private InputDevice shownDevice;
    private int shownDeviceChanges = -1;
    private int shownBindings = -1;
    private ControlBindings? bindings;

    /// <summary>The device the prompt shows now (the keyboard's for the pointer when it has no plain text).</summary>
    public InputDevice ShownFor { get; private set; }

    /// <summary>What glyph <paramref name="i"/> says now ("" when hidden): a key's or a button's name.</summary>
    public string GlyphName(int i) => row != null && row.ActiveSelf && parts[i].Glyph.SceneObject.ActiveSelf ? parts[i].Name : "";

    protected override void OnCreated() => bindings = World.ControlBindings;

    protected override void OnEnabled() => Refresh(force: true);

    public void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var input = Engine.Input;
        int changes = bindings!.Changes;
        if (!force && input.DeviceChanges == shownDeviceChanges && changes == shownBindings) return;
        shownDeviceChanges = input.DeviceChanges;
        shownBindings = changes;
        shownDevice = input.LastDevice;
        Show(shownDevice);
    }

    internal void Show(InputDevice device)
    {
        // A prompt in a window not yet opened is laid out too (the text fit check reads it).
        bindings ??= World.ControlBindings;
        bool plainOnly = device == InputDevice.Pointer && plain != null;
        ShownFor = device == InputDevice.Pointer && !plainOnly ? InputDevice.Keyboard : device;
        if (plain != null) plain.SetActive(plainOnly);
        ShowExtras(plainOnly);
        if (row == null) return;
        row.SetActive(!plainOnly);
        if (plainOnly) return;

        bool pad = ShownFor == InputDevice.Gamepad;
        var measure = Engine.Backend.Text;
        float h = glyphHeight;
        float total = 0f;
        int visible = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            bool has = pad ? Style(ref p, PadOf(p.Control)) : Style(ref p, KeyOf(p.Control));
            p.Glyph.SceneObject.SetActive(has);
            // A word after a glyph that is not there would name nothing.
            if (p.Label != null) p.Label.SceneObject.SetActive(has || !p.LabelNeedsGlyph);
            if (!has)
            {
                p.Width = 0f;
                continue;
            }
            float glyph = p.Round ? h : MathF.Max(h, measure.Measure(p.Name, p.GlyphText.FontSize, true).X + h * 0.55f);
            p.Glyph.Size = new Vector2(glyph, h);
            p.GlyphText.Size = new Vector2(glyph, h);
            float words = p.Label == null || p.Label.Text.Length == 0 ? 0f : measure.Measure(p.Label.Text, p.Label.FontSize, p.Label.Bold).X;
            p.Width = glyph + (words > 0f ? h * 0.22f + words : 0f);
            p.GlyphWidth = glyph;
            p.WordsWidth = words;
            total += p.Width;
            visible++;
        }
        // Nothing bound to show (a cleared binding): the plain look is better than an empty place.
        if (visible == 0 && plain != null)
        {
            plain.SetActive(true);
            ShowExtras(true);
            row.SetActive(false);
            return;
        }
        float gap = h * 0.32f;
        total += Math.Max(0, visible - 1) * gap;
        float x = -total * 0.5f;
        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            if (p.Width <= 0f) continue;
            // Two glyphs side by side (LEFT RIGHT) sit closer than two prompts.
            p.Glyph.Transform.LocalPosition = new Vector3(x + p.GlyphWidth * 0.5f, 0f, 0f);
            if (p.Label != null)
            {
                p.Label.Size = new Vector2(p.WordsWidth + 4f, p.Label.Size.Y);
                p.Label.Transform.LocalPosition = new Vector3(x + p.GlyphWidth + h * 0.22f + p.WordsWidth * 0.5f, 0f, 0f);
            }
            x += p.Width + (p.WordsWidth > 0f ? gap : gap * 0.35f);
        }
    }

    private void ShowExtras(bool shown)
    {
        for (int i = 0; i < pointerExtras.Length; i++) pointerExtras[i].SetActive(shown);
    }

    private Key? KeyOf(PromptControl control) => control switch
    {
        <= PromptControl.Retry => bindings!.KeyOf((ControlAction)control, 0) ?? bindings.KeyOf((ControlAction)control, 1),
        PromptControl.MenuLeft => Key.Left,
        PromptControl.MenuRight => Key.Right,
        PromptControl.Accept => Key.Enter,
        _ => Key.Backspace,
    };

    private PadButton? PadOf(PromptControl control) => control switch
    {
        <= PromptControl.Retry => bindings!.PadOf((ControlAction)control),
        PromptControl.MenuLeft => PadButton.DpadLeft,
        PromptControl.MenuRight => PadButton.DpadRight,
        PromptControl.Accept => PadButton.A,
        _ => null,
    };

    private static bool Style(ref Part p, Key? key)
    {
        if (key is not Key k) return false;
        p.Round = false;
        p.Name = ControlBindings.KeyName(k);
        p.Glyph.Sprite = PromptArt.KeyCap;
        p.Glyph.Sliced = true;
        p.Glyph.Color = KeyFace;
        p.GlyphText.Text = p.Name;
        p.GlyphText.Color = KeyInk;
        p.GlyphText.Transform.LocalPosition = new Vector3(0f, -p.Glyph.Size.Y * 0.07f, 0f);
        return true;
    }

    private static bool Style(ref Part p, PadButton? button)
    {
        if (button is not PadButton b) return false;
        p.Name = ControlBindings.PadName(b);
        string letter;
        Color face;
        Sprite sprite;
        switch (b)
        {
            case PadButton.A or PadButton.B or PadButton.X or PadButton.Y:
                letter = p.Name;
                face = b switch { PadButton.A => PadA, PadButton.B => PadB, PadButton.X => PadX, _ => PadY };
                sprite = PromptArt.Disc;
                p.Round = true;
                break;
            case >= PadButton.DpadUp and <= PadButton.DpadRight:
                letter = "";
                face = Color.White;
                sprite = PromptArt.Dpad(b - PadButton.DpadUp);
                p.Round = true;
                break;
            case PadButton.LeftStick or PadButton.RightStick:
                letter = b == PadButton.LeftStick ? "LS" : "RS";
                face = PadOther;
                sprite = PromptArt.Disc;
                p.Round = true;
                break;
            default:
                letter = p.Name;
                face = PadOther;
                sprite = PromptArt.Pill;
                p.Round = false;
                break;
        }
        p.Glyph.Sprite = sprite;
        p.Glyph.Sliced = !p.Round;
        p.Glyph.Color = face;
        p.GlyphText.Text = letter;
        // A dark letter on the yellow button, white on the others.
        p.GlyphText.Color = b == PadButton.Y ? KeyInk : Color.White;
        p.GlyphText.Transform.LocalPosition = new Vector3(0f, -p.Glyph.Size.Y * 0.04f, 0f);
        return true;
    }

    internal struct Part
    {
        public PromptControl Control;
        public UiImage Glyph;
        public UiText GlyphText;
        public UiText? Label;

        /// <summary>The words go with the glyph (hidden together); false for words that stand alone.</summary>
        public bool LabelNeedsGlyph;

        public string Name;
        public bool Round;
        public float Width;
        public float GlyphWidth;
        public float WordsWidth;
    }
}
