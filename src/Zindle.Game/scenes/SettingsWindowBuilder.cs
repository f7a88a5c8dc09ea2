/*
 * Puts together the game scene's sound interface out of engine objects. Build makes the
 * interface-sound player if none exists, then the closed settings window, the gear that is given
 * that window and the mute icon, and ends by starting the volume controller. Inside the window one
 * segment bar is shared: the step buttons move it, and both the volume controller and the window
 * component hold it. EnsureGuiAudio also serves other scene builders that need tap sounds without
 * this window.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Ui;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The sound of the game scene's interface: the one interface-sound player (made once, kept across
/// scenes), the settings window with its volume bar, the gear that opens it before a run and the
/// mute icon shown while M has silenced the game.
/// </summary>
public static class SettingsWindowBuilder
{
    /// <summary>
    /// The layout and the values both depend on this count: AddSegment gives each segment 10 more
    /// than the one before, so only ten of them end at 100, and the height ramp divides by SEGMENTS
    /// - 1, so it needs at least two.
    /// </summary>
    public const int SEGMENTS = 10;
    /// <summary>
    /// Far above the windows' order, so the icon still shows over an open window and its dim cover.
    /// </summary>
    public const int MUTE_ICON_SORT = PauseWindowBuilder.WINDOW_SORT_ORDER + 100;

    /// <summary>
    /// Also the width of a segment's hit area, so neighbouring areas touch without gap or overlap;
    /// the 44-wide bars drawn in them leave 14 units between.
    /// </summary>
    private const float SEGMENT_SPACING = 58f;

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
        VolumeController.Init();
        return window;
    }

    /// <summary>
    /// Returns at once while a player exists, so builders can call it in any order and repeatedly
    /// without making a second one.
    /// </summary>
    public static void EnsureGuiAudio(GameEngine engine)
    {
        if (Component.Exists(GuiAudio.instance)) return;
        var o = engine.CreateObject("GuiAudio");
        o.Add(new GuiAudio
        {
            audioSource = o.AddComponent<SoundSource>(),
            audioLocked = InterfaceSounds.Locked,
            audioCash = InterfaceSounds.Cash,
            audioCollectReward = InterfaceSounds.CollectReward,
            audioTap = InterfaceSounds.Tap,
            audioUpgradeJump = InterfaceSounds.UpgradeJump,
        });
    }

    private static WindowSettings BuildWindow(GameEngine engine)
    {
        // The root starts inactive, so the components added below do not run until the window
        // opens.
        var root = WindowRoot(engine, "WindowSettings", PauseWindowBuilder.WINDOW_SORT_ORDER, dim: 0.72f);
        var p = WindowPanel(engine, root, new Vector2(960, 860), new Vector2(0, -40));
        WindowTitle(engine, p, "SETTINGS", -320, fontSize: 112f, width: 800f);
        Text(engine, "Volume", p, "VOLUME", 56, Color.White.WithAlpha(0.85f), new Vector2(600, 80), new Vector2(0, -190));

        // The three speaker icons lie on the same spot, so they would draw over each other if more
        // than one were shown.
        var full = Image(engine, "IcoFull", p, SettingsArt.SpeakerFull, Color.White, new Vector2(150, 150), new Vector2(0, -60)).SceneObject;
        var middle = Image(engine, "IcoMiddle", p, SettingsArt.SpeakerMiddle, Color.White, new Vector2(150, 150), new Vector2(0, -60)).SceneObject;
        var none = Image(engine, "IcoNone", p, SettingsArt.SpeakerNone, Color.White.WithAlpha(0.6f), new Vector2(150, 150), new Vector2(0, -60)).SceneObject;

        var barObject = engine.CreateObject("VolumeBar", p);
        barObject.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
        // Filled from quiet to loud, left to right, with progress 10 to 100.
        var segments = new SegmentProgressbar[SEGMENTS];
        for (int i = 0; i < SEGMENTS; i++) segments[i] = AddSegment(engine, barObject, i);
        var bar = barObject.Add(new ProgressbarSegment { segments = segments });

        // Here lastSegment means one step down, not the final segment.
        AddStepButton(engine, p, "Quieter", -395f, plus: false).Click += bar.lastSegment;
        AddStepButton(engine, p, "Louder", 395f, plus: true).Click += bar.nextSegment;

        var muted = Text(engine, "Muted", p, "MUTED - PRESS M TO HEAR IT", 44, SplashArt.Ember, new Vector2(880, 64), new Vector2(0, 215)).SceneObject;
        Text(engine, "Hint", p, "LEFT / RIGHT: VOLUME        ESC: CLOSE", 36, Color.White.WithAlpha(0.6f), new Vector2(880, 56), new Vector2(0, 300), bold: false);

        root.Add(new VolumeController { progressbar = bar, icoFullVolume = full, icoMiddleVolume = middle, icoNoVolume = none, mutedNote = muted });
        var window = root.Add(new WindowSettings { volumeBar = bar });

        // Comes after the window component exists, because the button calls its Close.
        CloseButton(engine, p, window.Close);
        return window;
    }

    /// <summary>Segment i stands for (i + 1) tenths; the bars grow like a volume ramp.</summary>
    private static SegmentProgressbar AddSegment(GameEngine engine, SceneObject bar, int i)
    {
        // Centres the row on the bar: x runs from -4.5 * 58 = -261 for i = 0 to 261 for i = 9.
        float x = (i - (SEGMENTS - 1) / 2f) * SEGMENT_SPACING;
        // Heights go from 60 for i = 0 to 120 for i = 9.
        float h = 60f + 60f * i / (SEGMENTS - 1);
        // The hit area is the full height of the bar, so a short segment is as easy to tap as a tall one.
        var hit = Image(engine, "Segment" + (i + 1), bar, null, Color.Clear, new Vector2(SEGMENT_SPACING, 150), new Vector2(x, 0));
        hit.RaycastTarget = true;
        // Keeps the bottoms level, y being down: a height of 60 gives y = 30 and one of 120 gives
        // y = 0, and both end at 60.
        float y = 60f - h / 2f;
        // The lit and unlit bars match in size and place, so switching between them changes only
        // the colour.
        var on = Image(engine, "On", hit.SceneObject, SettingsArt.Segment, Lit, new Vector2(44, h), new Vector2(0, y));
        on.Sliced = true;
        var off = Image(engine, "Off", hit.SceneObject, SettingsArt.Segment, Unlit, new Vector2(44, h), new Vector2(0, y));
        off.Sliced = true;
        var segment = hit.SceneObject.Add(new SegmentProgressbar { activeState = on.SceneObject, unactiveState = off.SceneObject, progress = (i + 1) * 10 });
        hit.SceneObject.AddComponent<UiButton>().Click += segment.clickSegment;
        return segment;
    }

    /// <summary>A round button with a minus or plus drawn from two bars (a font's hyphen is too thin).</summary>
    private static UiButton AddStepButton(GameEngine engine, SceneObject parent, string name, float x, bool plus)
    {
        var face = Image(engine, name, parent, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(110, 110), new Vector2(x, 100));
        face.RaycastTarget = true;
        Image(engine, "Bar", face.SceneObject, SettingsArt.Segment, Color.White, new Vector2(50, 14), new Vector2(0, -4)).Sliced = true;
        if (plus) Image(engine, "Upright", face.SceneObject, SettingsArt.Segment, Color.White, new Vector2(14, 50), new Vector2(0, -4)).Sliced = true;
        return face.SceneObject.AddComponent<UiButton>();
    }

    private static void AddGearButton(GameEngine engine, WindowSettings window)
    {
        var face = Image(engine, "ButtonSettings", null, SplashArt.RoundButton, SplashArt.Dusk, new Vector2(132, 132), new Vector2(-196, 40));
        // Anchor and pivot are both the top right corner, so the position measures from the
        // screen's corner to the button's own: 196 units in, 40 down.
        face.Anchor = new Vector2(1f, 0f);
        face.Pivot = new Vector2(1f, 0f);
        face.RaycastTarget = true;
        // One below the windows, so an open window's dim cover lies over the gear and takes its
        // taps.
        face.SortOrder = PauseWindowBuilder.WINDOW_SORT_ORDER - 1;
        Image(engine, "Icon", face.SceneObject, SettingsArt.Gear, Color.White, new Vector2(76, 76), new Vector2(0, -4));
        face.SceneObject.AddComponent<UiButton>();
        face.SceneObject.Add(new ButtonSettings { windowSettings = window });
    }

    private static void AddMuteIcon(GameEngine engine)
    {
        // Under the pause button: the top left holds the coin counter and the hearts.
        var holder = Place<UiElement>(engine, "MuteIcon", null, new Vector2(120, 120), new Vector2(-46, 190), anchor: new Vector2(1f, 0f));
        holder.Pivot = new Vector2(1f, 0f);
        holder.SortOrder = MUTE_ICON_SORT;
        var badge = Image(engine, "Badge", holder.SceneObject, SplashArt.RoundButton, SplashArt.Ink.WithAlpha(0.8f), new Vector2(120, 120), Vector2.Zero);
        Image(engine, "Icon", badge.SceneObject, SettingsArt.Muted, Color.White, new Vector2(84, 84), new Vector2(0, -4));
        // The component sits on the holder and is given the badge, so hiding the badge does not
        // stop the component that has to show it again.
        holder.SceneObject.Add(new MuteIcon { icon = badge.SceneObject });
    }
}
