/*
 * Builds the settings window and the parts around it entirely in code. Build is the entry point:
 * it makes sure the interface-sound player exists, assembles the window, adds the gear that opens
 * it and the mute icon, and starts the master volume last. Inside the window, FillWindow lays out
 * the volume bar, a row for each entry of the Options table, the language row and the bottom
 * buttons, then puts the controllers on the window's root. The builders keep no state of their
 * own; what the player changes lives in the engine's World, reached by the components and
 * delegates wired here. Positions are offsets from the parent, with Y growing downwards.
 */
using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The sound of the game scene's interface: the one interface-sound player (made once, kept across
/// scenes), the settings window with its volume bar, the player's options and the controls button, the gear that opens it before a run and the
/// mute icon shown while M has silenced the game.
/// </summary>
public static class SettingsWindowBuilder
{
    /// <summary>
    /// AddSegment gives each segment ten more than the one before, so ten segments run from 10 to
    /// 100. Changing this count alone would move the top value: eight segments would end at 80.
    /// </summary>
    public const int SEGMENTS = 10;
    /// <summary>
    /// Above the window's own order, so the icon still shows while the settings window is open.
    /// </summary>
    public const int MUTE_ICON_SORT = PauseWindowBuilder.WINDOW_SORT_ORDER + 100;

    /// <summary>
    /// Serves as both the distance between segment centres and the width of each hit area, so
    /// neighbouring areas touch without a gap or an overlap. Ten of them make a bar 460 wide.
    /// </summary>
    private const float SEGMENT_SPACING = 46f;
    private const float VOLUME_Y = -530f;
    /// <summary>
    /// Shifts the bar right of the panel's centre to leave room for the speaker icon. The icon's
    /// right edge is at -325 and the Quieter button's left edge at 40 - 300 - 50 = -310, which
    /// leaves 15 between them.
    /// </summary>
    private const float BAR_X = 40f;
    private const float ROWS_TOP = -290f;
    /// <summary>
    /// Distance from one row's centre to the next. Rows are drawn 18 shorter than this, so each is
    /// 110 tall with a gap of 18.
    /// </summary>
    private const float ROW_PITCH = 128f;
    private const float ROW_WIDTH = 900f;
    /// <summary>
    /// With a margin of 36 at each end, the text runs from -414 to 186 and the switch from 224 to
    /// 414, so 38 stays free between them. Widening either one eats into that gap.
    /// </summary>
    private const float TEXT_WIDTH = 600f;

    public static readonly Vector2 PANEL_SIZE = new(980, 1660);
    private static readonly Vector2 SWITCH_SIZE = new(190, 92);
    private static readonly Color Soft = Color.White.WithAlpha(0.78f);
    private static readonly Color ControlsFace = Color.FromHex(0x6B44B0);

    /// <summary>The options' rows, top to bottom: object name, title, what it does, and the option it switches.</summary>
    private static readonly ImmutableArray<OptionRow> Options =
    [
        new("OptionGhost", Translations.Key("GHOST OF BEST RUN"), Translations.Key("A see-through copy of your best climb"), static o => o.Ghost, static (o, v) => o.Ghost = v),
        new("OptionReducedMotion", Translations.Key("REDUCED MOTION"), Translations.Key("No shake, soft fades, strips stand still"), static o => o.ReducedMotion, static (o, v) => o.ReducedMotion = v),
        new("OptionHighContrast", Translations.Key("HIGH CONTRAST HAZARDS"), Translations.Key("Saws and spikes outlined, lava edge lit"), static o => o.HighContrast, static (o, v) => o.HighContrast = v),
        new("OptionColorBlind", Translations.Key("COLOUR-BLIND PALETTE"), Translations.Key("Blue and orange in place of green and red"), static o => o.ColorBlind, static (o, v) => o.ColorBlind = v),
        new(ASSIST_ROW, Translations.Key("ASSIST MODE"), AssistNote.TEXT_OFF, static o => o.Assist, static (o, v) => o.Assist = v),
        new("OptionMuteUnfocused", "MUTE IN BACKGROUND", "Silent while the window is not in front", static o => o.MuteUnfocused, static (o, v) => o.MuteUnfocused = v),
    ];

    /// <summary>
    /// Matched by name in AddOptionRow to give this one row its AssistNote, so the table entry and
    /// the check must keep using the same constant.
    /// </summary>
    private const string ASSIST_ROW = "OptionAssist";

    /// <summary>
    /// Read and Write take the options object as an argument, which lets the table be static:
    /// AddOptionRow binds them to the current World's options when it builds a row. Title and Line
    /// are passed through Tr at that same moment.
    /// </summary>
    private sealed record OptionRow(string Name, string Title, string Line, Func<PlayerOptions, bool> Read, Action<PlayerOptions, bool> Write);

    private static readonly Color Lit = SplashArt.Gold;
    private static readonly Color Unlit = Color.White.WithAlpha(0.16f);

    /// <summary>Builds everything and applies the saved volume; returns the window (inactive).</summary>
    public static WindowSettings Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureGuiAudio(engine);
        var window = BuildWindow(engine);
        AddGearButton(engine, window);
        AddMuteIcon(engine);
        engine.World.MasterVolume.Init();
        return window;
    }

    /// <summary>
    /// Can be called again for each scene, since it returns at once when the World already has a
    /// player. Nothing here sets World.GuiAudio, so the guard relies on that property being filled
    /// in elsewhere.
    /// </summary>
    public static void EnsureGuiAudio(GameEngine engine)
    {
        if (engine.World.GuiAudio != null) return;
        var o = engine.CreateObject("GuiAudio");
        // The initializer runs before the outer Add, so the SoundSource is already on the object
        // when GuiAudio joins it.
        o.Add(new GuiAudio
        {
            audioSource = o.AddComponent<SoundSource>(),
            audioLocked = InterfaceSounds.Locked,
            audioCash = InterfaceSounds.Cash,
            audioCollectReward = InterfaceSounds.CollectReward,
            audioTap = InterfaceSounds.Tap,
            audioUpgradeJump = InterfaceSounds.UpgradeJump,
        });
        // Shares the sound player's object and guard, so it is added only when that player is
        // made.
        o.Add(new FocusMute());
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so PANEL_SIZE has to stay above
    /// this one; below it, the frame would be given a zero size.
    /// </summary>
    private static readonly WindowFrame Frame = new("WindowSettings", PauseWindowBuilder.WINDOW_SORT_ORDER, PANEL_SIZE, Vector2.Zero, Translations.Key("SETTINGS"), -735)
    {
        Dim = 0.72f,
        TitleSize = 100f,
        TitleWidth = 760f,
    };

    /// <summary>The volume control's pieces, for the controller that drives them.</summary>
    private readonly record struct VolumeLooks(ProgressbarSegment Bar, SceneObject Full, SceneObject Middle, SceneObject None, SceneObject Muted);

    /// <summary>
    /// AssembleWindow calls back with the window's root and a second object p. Everything visible
    /// goes under p, while the controllers go on the root.
    /// </summary>
    private static WindowSettings BuildWindow(GameEngine engine) => AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p));

    private static WindowSettings FillWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        var volume = AddVolume(engine, p);
        Image(engine, "Divider", p, GameOverArt.Divider, Color.White, new Vector2(820, 8), new Vector2(0, -385));
        // Rows follow the table's order downwards: the first is centred at -290, the second at
        // -290 + 128 = -162. Adding an entry moves the language row down by one pitch, but the
        // divider and buttons below have fixed positions.
        for (int i = 0; i < Options.Length; i++) AddOptionRow(engine, p, Options[i], ROWS_TOP + i * ROW_PITCH);
        AddLanguageRow(engine, p, ROWS_TOP + Options.Length * ROW_PITCH);
        Image(engine, "Divider2", p, GameOverArt.Divider, Color.White, new Vector2(820, 8), new Vector2(0, 470));
        var controls = AddControlsButton(engine, p);
        var credits = AddCreditsButton(engine, p);
        var hint = Text(engine, "Hint", p, "LEFT / RIGHT: VOLUME        ESC: CLOSE", 34, Color.White.WithAlpha(0.6f), new Vector2(880, 52), new Vector2(0, 720), bold: false);
        PromptFactory.Instead(engine, hint, "HintPrompt", 54, 34, Color.White.WithAlpha(0.75f),
            new PromptFactory.Step(PromptControl.MenuLeft, ""), new PromptFactory.Step(PromptControl.MenuRight, Translations.Key("VOLUME")), new PromptFactory.Step(PromptControl.Back, Translations.Key("CLOSE")));
        Text(engine, "Version", p, engine.World.TrFormat("VERSION {0}", GameVersion.Text), 30, Color.White.WithAlpha(0.5f), new Vector2(600, 44), new Vector2(0, 782), bold: false);

        // The controller and the window both receive the same bar that the step buttons and
        // segments act on, so there is only one bar state to follow.
        root.Add(new VolumeController { progressbar = volume.Bar, icoFullVolume = volume.Full, icoMiddleVolume = volume.Middle, icoNoVolume = volume.None, mutedNote = volume.Muted });
        // The credits window is built inside the initializer, so it exists before WindowSettings
        // is added to the root.
        var window = root.Add(new WindowSettings { volumeBar = volume.Bar, controlsButton = controls.SceneObject, creditsWindow = CreditsWindowBuilder.Build(engine) });
        // Clicks are wired only now because the handlers are methods of the window, which needed
        // the controls button for its own construction.
        controls.Click += window.OpenControls;
        credits.Click += window.OpenCredits;
        return window;
    }

    /// <summary>The volume's caption, its loud, medium and silent icons, the bar with its step buttons and the muted line.</summary>
    private static VolumeLooks AddVolume(GameEngine engine, SceneObject p)
    {
        Text(engine, "Volume", p, engine.World.Tr("VOLUME"), 44, Soft, new Vector2(600, 60), new Vector2(0, -625));
        // The three icons share one centre and none is hidden here; which of them shows is left to
        // the VolumeController that receives them.
        var full = Image(engine, "IcoFull", p, SettingsArt.SpeakerFull, Color.White, new Vector2(120, 120), new Vector2(-385, VOLUME_Y)).SceneObject;
        var middle = Image(engine, "IcoMiddle", p, SettingsArt.SpeakerMiddle, Color.White, new Vector2(120, 120), new Vector2(-385, VOLUME_Y)).SceneObject;
        var none = Image(engine, "IcoNone", p, SettingsArt.SpeakerNone, Color.White.WithAlpha(0.6f), new Vector2(120, 120), new Vector2(-385, VOLUME_Y)).SceneObject;

        var barObject = engine.CreateObject("VolumeBar", p);
        barObject.Transform.LocalPosition = new Vector3(BAR_X, VOLUME_Y, 0f);
        var segments = new SegmentProgressbar[SEGMENTS];
        // Filled from left to right, so a segment's index follows its value: index 0 carries 10
        // and index 9 carries 100.
        for (int i = 0; i < SEGMENTS; i++) segments[i] = AddSegment(engine, barObject, i);
        var bar = barObject.Add(new ProgressbarSegment { segments = segments });

        // The bar must exist before this, as the clicks go straight to its methods. At 300 from
        // the bar's centre, a button 100 wide leaves 20 clear of the outermost hit area.
        AddStepButton(engine, p, "Quieter", BAR_X - 300f, plus: false).Click += bar.lastSegment;
        AddStepButton(engine, p, "Louder", BAR_X + 300f, plus: true).Click += bar.nextSegment;

        var muted = Text(engine, "Muted", p, "MUTED - PRESS M TO HEAR IT", 36, SplashArt.Ember, new Vector2(880, 50), new Vector2(0, -430)).SceneObject;
        return new VolumeLooks(bar, full, middle, none, muted);
    }

    /// <summary>
    /// A row that switches one option: its name, a line on what it does and the switch on the
    /// right; a tap anywhere on the row switches it.
    /// </summary>
    private static OptionSwitch AddOptionRow(GameEngine engine, SceneObject panel, OptionRow option, float y)
    {
        var row = Image(engine, option.Name, panel, SettingsArt.Segment, Color.White.WithAlpha(0.06f), new Vector2(ROW_WIDTH, ROW_PITCH - 18f), new Vector2(0, y));
        row.Sliced = true;
        // The row itself takes the taps, and the UiButton is added to this same object below; that
        // is what makes the whole row the switch and not just the track.
        row.RaycastTarget = true;
        var o = row.SceneObject;
        // Centre of a left-aligned text box that starts 36 inside the row: -450 + 36 + 300 = -114.
        float textX = -ROW_WIDTH * 0.5f + 36f + TEXT_WIDTH * 0.5f;
        var title = Text(engine, "Title", o, engine.World.Tr(option.Title), 44, Color.White, new Vector2(TEXT_WIDTH, 58), new Vector2(textX, -32), shadow: SoftShadow);
        title.Align = TextAlign.Left;
        title.AutoShrink = true;
        var line = Text(engine, "Line", o, engine.World.Tr(option.Line), 31, Soft, new Vector2(TEXT_WIDTH, 80), new Vector2(textX, 28), bold: false);
        line.Align = TextAlign.Left;
        // Two lines where one does not fit, rather than a size too small to read on a handheld.
        line.Wrap = true;

        // Mirrors the text's margin on the right: 450 - 36 - 95 = 319 for the centre of the track.
        float switchX = ROW_WIDTH * 0.5f - 36f - SWITCH_SIZE.X * 0.5f;
        var track = Image(engine, "Switch", o, SettingsArt.Track, StatePalette.Off, SWITCH_SIZE, new Vector2(switchX, 0));
        track.Sliced = true;
        track.BorderScale = SWITCH_SIZE.Y / 96f;
        var word = Text(engine, "State", track.SceneObject, engine.World.Tr(OptionSwitch.TEXT_OFF), 34, Color.White, new Vector2(90, 50), Vector2.Zero, shadow: SplashArt.Ink.WithAlpha(0.55f));
        var knob = Image(engine, "Knob", track.SceneObject, SettingsArt.Knob, Color.White, new Vector2(SWITCH_SIZE.Y - 8f, SWITCH_SIZE.Y - 8f), Vector2.Zero);
        // How far the knob's centre sits from the track's centre at either end: (190 - 92) / 2 =
        // 49. The knob is 84 wide, so its edge reaches 91 of the track's 95 and keeps the same
        // margin of 4 as above and below.
        float knobOffset = (SWITCH_SIZE.X - SWITCH_SIZE.Y) * 0.5f;
        // Both delegates capture this one object, so the row goes on reading and writing it even
        // if the World were later given another.
        var options = engine.World.PlayerOptions;
        // The resting colour is read from the row as just built, so changing the row's tint above
        // carries over to the assist row's off state.
        if (option.Name == ASSIST_ROW) o.Add(new AssistNote { row = row, line = line, offColor = row.Color, onColor = AccessBuilder.MarkTint.WithAlpha(0.32f) });
        return o.Add(new OptionSwitch
        {
            read = () => option.Read(options),
            write = v => option.Write(options, v),
            button = o.AddComponent<UiButton>(),
            track = track,
            knob = knob.SceneObject,
            label = word,
            knobOffset = knobOffset,
            labelOffset = knobOffset - 8f,
        });
    }

    /// <summary>The language row, under the options: its name, the language's own name and its code on the right.</summary>
    private static LanguageRow AddLanguageRow(GameEngine engine, SceneObject panel, float y)
    {
        var row = Image(engine, "OptionLanguage", panel, SettingsArt.Segment, Color.White.WithAlpha(0.06f), new Vector2(ROW_WIDTH, ROW_PITCH - 18f), new Vector2(0, y));
        row.Sliced = true;
        row.RaycastTarget = true;
        var o = row.SceneObject;
        float textX = -ROW_WIDTH * 0.5f + 36f + TEXT_WIDTH * 0.5f;
        var title = Text(engine, "Title", o, engine.World.Tr("LANGUAGE"), 44, Color.White, new Vector2(TEXT_WIDTH, 58), new Vector2(textX, -24), shadow: SoftShadow);
        title.Align = TextAlign.Left;
        title.AutoShrink = true;
        // Starts empty, as does the code label on the track; LanguageRow is handed both, so the
        // texts come from it and not from this builder.
        var name = Text(engine, "Line", o, "", 31, Soft, new Vector2(TEXT_WIDTH, 44), new Vector2(textX, 28), bold: false);
        name.Align = TextAlign.Left;
        float switchX = ROW_WIDTH * 0.5f - 36f - SWITCH_SIZE.X * 0.5f;
        var track = Image(engine, "Switch", o, SettingsArt.Track, SplashArt.Dusk, SWITCH_SIZE, new Vector2(switchX, 0));
        track.Sliced = true;
        track.BorderScale = SWITCH_SIZE.Y / 96f;
        var code = Text(engine, "Code", track.SceneObject, "", 40, Color.White, new Vector2(150, 56), Vector2.Zero, shadow: SplashArt.Ink.WithAlpha(0.55f));
        return o.Add(new LanguageRow { button = o.AddComponent<UiButton>(), nameLabel = name, codeLabel = code });
    }

    /// <summary>
    /// Stands left of centre at -230, mirrored by the credits button at 230. Both are 440 wide,
    /// which leaves 20 between them. The click can be wired while the button is still hidden.
    /// </summary>
    private static UiButton AddControlsButton(GameEngine engine, SceneObject panel)
    {
        var face = Image(engine, "ControlsButton", panel, SplashArt.Button, ControlsFace, new Vector2(440, 150), new Vector2(-230, 585));
        face.Sliced = true;
        face.RaycastTarget = true;
        Image(engine, "Icon", face.SceneObject, ControlsArt.Gamepad, Color.White, new Vector2(90, 90), new Vector2(-150, -6)).PreserveAspect = true;
        Text(engine, "Label", face.SceneObject, engine.World.Tr("CONTROLS"), 52, Color.White, new Vector2(280, 90), new Vector2(45, -8), shadow: SplashArt.Ink.WithAlpha(0.6f)).AutoShrink = true;
        // Shown by the window when it has a controls window to open.
        face.SceneObject.SetActive(false);
        return face.SceneObject.AddComponent<UiButton>();
    }

    private static UiButton AddCreditsButton(GameEngine engine, SceneObject panel)
    {
        var face = Image(engine, "CreditsButton", panel, SplashArt.Button, SplashArt.Dusk, new Vector2(440, 150), new Vector2(230, 585));
        face.Sliced = true;
        face.RaycastTarget = true;
        Text(engine, "Label", face.SceneObject, engine.World.Tr("CREDITS"), 52, Color.White, new Vector2(380, 90), new Vector2(0, -8), shadow: SplashArt.Ink.WithAlpha(0.6f)).AutoShrink = true;
        return face.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>Segment i stands for (i + 1) tenths; the bars grow like a volume ramp.</summary>
    private static SegmentProgressbar AddSegment(GameEngine engine, SceneObject bar, int i)
    {
        // Centres the row of segments on the bar: the first lies at -4.5 * 46 = -207, the last at
        // 207. The 2f matters, since whole-number division would make the middle 4 and push the
        // bar 23 to the right.
        float x = (i - (SEGMENTS - 1) / 2f) * SEGMENT_SPACING;
        // Grows evenly from 44 for the first segment to 44 + 56 = 100 for the last. The float
        // factor comes first, so the division keeps its fraction.
        float h = 44f + 56f * i / (SEGMENTS - 1);
        // The hit area is the full height of the bar, so a short segment is as easy to tap as a tall one.
        var hit = Image(engine, "Segment" + (i + 1), bar, null, Color.Clear, new Vector2(SEGMENT_SPACING, 130), new Vector2(x, 0));
        hit.RaycastTarget = true;
        float y = 50f - h / 2f;
        var on = Image(engine, "On", hit.SceneObject, SettingsArt.Segment, Lit, new Vector2(34, h), new Vector2(0, y));
        on.Sliced = true;
        var off = Image(engine, "Off", hit.SceneObject, SettingsArt.Segment, Unlit, new Vector2(34, h), new Vector2(0, y));
        off.Sliced = true;
        // Both looks are built at the same place and size and handed over together, so the segment
        // can switch between them without the layout moving.
        var segment = hit.SceneObject.Add(new SegmentProgressbar { activeState = on.SceneObject, unactiveState = off.SceneObject, progress = (i + 1) * 10 });
        hit.SceneObject.AddComponent<UiButton>().Click += segment.clickSegment;
        return segment;
    }

    /// <summary>A round button with a minus or plus drawn from two bars (a font's hyphen is too thin).</summary>
    private static UiButton AddStepButton(GameEngine engine, SceneObject parent, string name, float x, bool plus)
    {
        var face = Image(engine, name, parent, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(100, 100), new Vector2(x, VOLUME_Y));
        face.RaycastTarget = true;
        Image(engine, "Bar", face.SceneObject, SettingsArt.Segment, Color.White, new Vector2(50, 14), new Vector2(0, -4)).Sliced = true;
        // Crosses the first bar at the same centre with width and height swapped, which turns the
        // minus into an even plus.
        if (plus) Image(engine, "Upright", face.SceneObject, SettingsArt.Segment, Color.White, new Vector2(14, 50), new Vector2(0, -4)).Sliced = true;
        return face.SceneObject.AddComponent<UiButton>();
    }

    private static void AddGearButton(GameEngine engine, WindowSettings window)
    {
        var face = Image(engine, "ButtonSettings", null, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(132, 132), new Vector2(-196, 40));
        // Anchor and pivot both name the top right corner, so the position is the distance from
        // that corner to the button's own, whatever the window's width.
        face.Anchor = new Vector2(1f, 0f);
        face.Pivot = new Vector2(1f, 0f);
        face.RaycastTarget = true;
        // One below the windows, so an open window covers the gear.
        face.SortOrder = PauseWindowBuilder.WINDOW_SORT_ORDER - 1;
        Image(engine, "Icon", face.SceneObject, SettingsArt.Gear, Color.White, new Vector2(76, 76), new Vector2(0, -4));
        face.SceneObject.AddComponent<UiButton>();
        face.SceneObject.Add(new ButtonSettings { windowSettings = window });
    }

    /// <summary>
    /// Both places are measured from the screen's top right corner to the icon's. In play the icon
    /// covers 190 to 310 down from the top; on the result its right edge is at -346, 18 clear of
    /// the gear, whose left edge is at -196 - 132 = -328.
    /// </summary>
    public static readonly Vector2 MutePlay = new(-46, 190);
    // Left of the gear and clear of the title below: the result keeps the pause button in the corner.
    public static readonly Vector2 MuteResult = new(-346, 32);

    private static void AddMuteIcon(GameEngine engine)
    {
        // Under the pause button: the top left holds the coin counter and the hearts. On the result
        // it moves up beside the gear, above the title.
        var holder = Place<UiElement>(engine, "MuteIcon", null, new Vector2(120, 120), MutePlay, anchor: new Vector2(1f, 0f));
        holder.Pivot = new Vector2(1f, 0f);
        holder.SortOrder = MUTE_ICON_SORT;
        var badge = Image(engine, "Badge", holder.SceneObject, SplashArt.RoundButton, SplashArt.Ink.WithAlpha(0.8f), new Vector2(120, 120), Vector2.Zero);
        Image(engine, "Icon", badge.SceneObject, SettingsArt.Muted, Color.White, new Vector2(84, 84), new Vector2(0, -4));
        // The component sits on the holder but is given the badge as its icon, so hiding the badge
        // leaves the component's own object active. It also gets the holder, the element that is
        // moved between the two places.
        holder.SceneObject.Add(new MuteIcon { icon = badge.SceneObject, holder = holder, playPlace = MutePlay, resultPlace = MuteResult });
    }
}
