/*
 * Drives the real game scene through scripted clicks and keys, mostly to check the settings
 * window, the mute icon and the result panel. Each test builds its own GameSceneHarness, looks
 * objects up by component type or by name, acts, steps frames, and then reads the visible state or
 * the backend's output. Click, Press and FindNamed at the end do that work for the tests, and
 * Press also serves ResultKeysTests. Input and layout take effect only as frames run, so a check
 * made before stepping would see the old state.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The settings window of the real game scene, driven by the scripted pointer and keys.</summary>
public sealed class SettingsWindowTests
{
    [Fact]
    public void TheGearOpensTheWindowASegmentSetsAndSavesTheVolumeAndEscapeClosesItWithoutAskingToQuit()
    {
        using var h = new GameSceneHarness();
        // The scripted dialog records its calls, which lets the test tell an Escape that closes
        // the window (no call) from one that asks to quit (one call).
        var dialog = new ScriptedDialogService();
        h.World.World.Dialog = dialog;
        var window = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        Assert.False(window.IsOpen);

        Click(h, h.World.Engine.FindFirst<ButtonSettings>()!.SceneObject);
        Assert.True(window.IsOpen);

        // The fourth segment stands for 0.4.
        var segment = FindNamed(window.SceneObject, "Segment4");
        Click(h, segment);
        // The volume has to arrive in three places: the engine, the stored settings and the audio
        // backend. The -1 default makes the second check fail if nothing was stored.
        Assert.Equal(0.4f, h.World.Engine.Audio.MasterVolume, 5);
        Assert.Equal(0.4f, h.World.Engine.Settings.GetFloat(VolumeController.LEVEL_VOLUME, -1f), 5);
        Assert.Equal(0.4f, h.World.Backend.HeadlessAudio.MasterVolume, 5);

        // Keys step the bar while the window is open, and the play area does not take them.
        Press(h, Key.Right);
        Press(h, Key.Right);
        // Each key press moves the volume by 0.1: two to the right take 0.4 to 0.6, and one to the
        // left brings it to 0.5.
        Assert.Equal(0.6f, h.World.World.MasterVolume.LevelVolume, 5);
        Press(h, Key.Left);
        Assert.Equal(0.5f, h.World.Engine.Audio.MasterVolume, 5);
        Assert.Equal(0, h.Start.Count);

        Press(h, Key.Escape);
        Assert.False(window.IsOpen);
        Assert.Empty(dialog.Calls);

        // Closed, Escape asks to quit again.
        Press(h, Key.Escape);
        Assert.Single(dialog.Calls);
    }

    [Fact]
    public void MuteShowsItsIconAndTheControlsSilenceWithoutTouchingTheSavedVolume()
    {
        using var h = new GameSceneHarness();
        h.World.World.MasterVolume.LevelVolume = 0.8f;
        h.World.World.MasterVolume.Init();
        var icon = FindNamed(h.World.Engine.FindFirst<MuteIcon>()!.SceneObject, "Badge");
        var window = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        var root = window.SceneObject;
        Assert.False(icon.ActiveSelf);

        h.World.Engine.Audio.Muted = true;
        h.World.Frames(1);
        Assert.True(icon.ActiveSelf);
        window.Open();
        h.World.Frames(1);
        Assert.True(FindNamed(root, "IcoNone").ActiveSelf);
        Assert.False(FindNamed(root, "IcoFull").ActiveSelf);
        Assert.True(FindNamed(root, "Muted").ActiveSelf);
        // Mute silences the output to 0 while the chosen level stays 0.8, so unmuting can restore
        // it without any other source.
        Assert.Equal(0f, h.World.Backend.HeadlessAudio.MasterVolume);
        Assert.Equal(0.8f, h.World.World.MasterVolume.LevelVolume, 5);

        h.World.Engine.Audio.Muted = false;
        h.World.Frames(1);
        Assert.False(icon.ActiveSelf);
        Assert.True(FindNamed(root, "IcoFull").ActiveSelf);
        Assert.False(FindNamed(root, "Muted").ActiveSelf);
        Assert.Equal(0.8f, h.World.Backend.HeadlessAudio.MasterVolume, 5);
    }

    /// <summary>
    /// Escape and the close button return to the settings, while a pause closes the controls and
    /// leaves the settings shut. The expected state is therefore how != "pause".
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("close button")]
    [InlineData("pause")]
    public void ControlsTakeTheSettingsPlaceWhileOpenAndClosingThemBringsTheSettingsBackButNotOverAPause(string how)
    {
        using var h = new GameSceneHarness();
        var settings = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        var controls = h.World.Engine.FindFirst<WindowControls>(includeInactive: true)!;
        Click(h, h.World.Engine.FindFirst<ButtonSettings>()!.SceneObject);
        Click(h, FindNamed(settings.SceneObject, "ControlsButton"));
        Assert.True(controls.IsOpen);
        Assert.False(settings.IsOpen);

        // Press and Click step frames themselves. Pause is a direct call, so it needs its own
        // frame before the windows are checked.
        switch (how)
        {
            case "escape": Press(h, Key.Escape); break;
            case "close button": Click(h, FindNamed(controls.SceneObject, "Close")); break;
            default: h.World.World.PauseGame.Pause(); h.World.Frames(1); break;
        }
        Assert.False(controls.IsOpen);
        Assert.Equal(how != "pause", settings.IsOpen);
        // The press that closed the controls did not close the settings as well.
        h.World.Frames(2);
        Assert.Equal(how != "pause", settings.IsOpen);
    }

    [Fact]
    public void TheMuteIconCoversNoTextItStandsClearOfTheResultsTitleAndStepsAsideForWindowsAndThePause()
    {
        using var h = new GameSceneHarness();
        var e = h.World.Engine;
        var badge = FindNamed(e.FindFirst<MuteIcon>()!.SceneObject, "Badge");
        // A function and not a stored rectangle, because the badge moves between screens and has
        // to be measured afresh at each check.
        var rect = () => badge.GetComponent<UiElement>()!.GetCanvasRect();
        h.World.Engine.Audio.Muted = true;
        h.World.Frames(1);
        Assert.True(badge.ActiveSelf);
        Assert.False(Overlap(rect(), FindNamed(e.FindFirst<ButtonSettings>()!.SceneObject, "Icon").GetComponent<UiElement>()!.GetCanvasRect()));

        var store = e.FindFirst<Zindle.Game.Skins.WindowStore>(includeInactive: true)!;
        store.Open(Zindle.Game.Skins.WindowStore.TypeContent.Usualy);
        h.World.Frames(1);
        Assert.False(badge.ActiveSelf);
        // The badge would also stay hidden if the store were still open, so the store is closed
        // before the pause is tested on its own.
        store.Close();
        h.World.World.PauseGame.Pause();
        h.World.Frames(1);
        Assert.False(badge.ActiveSelf);
        h.World.World.PauseGame.Continiue();
        h.World.Frames(1);
        Assert.True(badge.ActiveSelf);

        // Opens the result directly, without playing a run, then gives the layout two frames to
        // settle before anything is measured.
        h.Panel.Open(100, 10, false, false, false);
        h.World.Frames(2);
        Assert.True(badge.ActiveSelf);
        var title = FindNamed(h.Panel.SceneObject, "Title").GetComponent<UiElement>()!.GetCanvasRect();
        Assert.False(Overlap(rect(), title));
        Assert.True(rect().Y >= 0f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    public void OnTheResultTheMuteIconKeepsClearOfThePauseButtonAndTheTitleInEveryWindowShape(int width, int height)
    {
        using var h = new GameSceneHarness();
        var e = h.World.Engine;
        // The size is set before the panel opens and the frames run, so the rectangles below
        // belong to this window shape. The cases have width to height ratios of about 0.56, 1.6
        // and 1.78.
        h.World.Backend.RenderSize = new System.Numerics.Vector2(width, height);
        e.Audio.Muted = true;
        h.Panel.Open(100, 10, false, false, false);
        h.World.Frames(2);
        var badge = FindNamed(e.FindFirst<MuteIcon>()!.SceneObject, "Badge");
        Assert.True(badge.ActiveSelf);
        var rect = badge.GetComponent<UiElement>()!.GetCanvasRect();
        var pause = e.FindFirst<Zindle.Game.Run.ButtonPause>(includeInactive: true)!;
        // A pause button that is inactive, itself or through a parent, is not on screen and cannot
        // be covered, so it is compared only while active.
        if (pause.SceneObject.ActiveInHierarchy)
            Assert.False(Overlap(rect, pause.SceneObject.GetComponent<UiElement>()!.GetCanvasRect()), $"over the pause button at {width}x{height}");
        var title = FindNamed(h.Panel.SceneObject, "Title").GetComponent<UiElement>()!.GetCanvasRect();
        Assert.False(Overlap(rect, title), $"{rect} over the title {title}");
        Assert.False(Overlap(rect, FindNamed(e.FindFirst<ButtonSettings>()!.SceneObject, "Icon").GetComponent<UiElement>()!.GetCanvasRect()));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    public void TheResultsBackdropKeepsCloseToItsOwnShapeInEveryWindow(int width, int height)
    {
        using var h = new GameSceneHarness();
        h.World.Backend.RenderSize = new System.Numerics.Vector2(width, height);
        h.Panel.Open(100, 10, false, false, false);
        h.World.Frames(2);
        var list = h.World.Backend.LastList!;
        var canvas = h.World.Engine.Canvas;
        // The backdrop is the last full-window picture drawn (the run's scenery lies under it).
        float? stretch = null;
        // Starts at WorldCount to skip the world's draws. Each later match overwrites the earlier
        // one, so the loop ends with the topmost full-window sprite.
        for (int i = list.WorldCount; i < list.Count; i++)
        {
            ref var c = ref list[i];
            // A sprite counts as full-window from 95% of the view in both directions, and SrcH > 0
            // keeps the division below valid. Stretch is the drawn ratio over the source ratio,
            // where 1 means undistorted: a 16:10 picture drawn at 16:9 gives 1.778 / 1.6 = 1.11,
            // just outside the range allowed below.
            if (c.Kind == DrawKind.Sprite && c.SrcH > 0 && c.W >= canvas.ViewWidth * 0.95f && c.H >= Canvas.Height * 0.95f)
                stretch = c.W / c.H / (c.SrcW / (float)c.SrcH);
        }
        // Stays null when no sprite was large enough, which would otherwise make the range check
        // meaningless.
        Assert.NotNull(stretch);
        Assert.InRange(stretch!.Value, 1f / 1.1f, 1.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheResultShowsUnitsInThePictureTheBuyButtonAndTheDeliveryCounterUse(int level)
    {
        // The level is saved in the before callback, so that the scene takes its unit pictures
        // from that level.
        using var h = new GameSceneHarness(before: g => g.SaveLevel(level));
        var e = h.World.Engine;
        Sprite? Of(SceneObject root, string name) => FindNamed(root, name).GetComponent<UiImage>()!.Sprite;
        var onResult = Of(h.Panel.SceneObject, "UnitIcon");
        Assert.NotNull(onResult);
        // Same compares references: the three places must hold the very same Sprite object, not
        // merely pictures that look alike.
        Assert.Same(Of(e.FindFirst<ButtonBuyUnit>(includeInactive: true)!.SceneObject, "Unit"), onResult);
        Assert.Same(e.FindFirst<DeliviredUnits>(includeInactive: true)!.image!.Sprite, onResult);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMainScreenAndTheSettingsSayWhenAssistModeIsOn(bool assisted)
    {
        using var h = new GameSceneHarness(before: g => g.Engine.Settings.SetInt(PlayerOptions.KEY_ASSIST, assisted ? 1 : 0));
        var e = h.World.Engine;
        var pill = FindNamed(e.FindFirst<AssistMark>()!.SceneObject, "Pill");
        Assert.Equal(assisted, pill.ActiveInHierarchy);
        // The label is checked in both cases. FindNamed walks children whatever their active
        // state, so it finds the label under a hidden pill too.
        Assert.Equal(AccessBuilderText, FindNamed(pill, "Label").GetComponent<UiText>()!.Text);

        var settings = e.FindFirst<WindowSettings>(includeInactive: true)!;
        settings.Open();
        h.World.Frames(1);
        // Narrowed in two steps, first to the assist option and then to its line, because
        // FindNamed returns the first match and a common name could occur elsewhere in the window.
        var line = FindNamed(FindNamed(settings.SceneObject, "OptionAssist"), "Line").GetComponent<UiText>()!;
        Assert.Equal(assisted ? AssistNote.TEXT_ON : AssistNote.TEXT_OFF, line.Text);
        // Switched in the settings: the run about to start keeps what it had, and the line says so.
        Click(h, FindNamed(settings.SceneObject, "OptionAssist"));
        // The click flips the option but not the current state. With assist on, the line changes
        // to TEXT_OFF_NEXT while the pill stays visible.
        Assert.Equal(assisted ? AssistNote.TEXT_OFF_NEXT : AssistNote.TEXT_ON_NEXT, line.Text);
        Assert.Equal(assisted, pill.ActiveInHierarchy);
    }

    private const string AccessBuilderText = Zindle.Game.Scenes.AccessBuilder.TEXT_ASSIST;

    [Fact]
    public void TheGearGoesAwayWhenTheRunStarts()
    {
        using var h = new GameSceneHarness();
        var gear = h.World.Engine.FindFirst<ButtonSettings>()!.SceneObject;
        h.Tap();
        h.World.Frames(5);
        // One counted start proves that the tap began the run, so the hidden gear is a result of
        // that and not of a scene that never showed it.
        Assert.Equal(1, h.Start.Count);
        Assert.False(gear.ActiveSelf);
    }

    /// <summary>
    /// True only if the rectangles share some area. The comparisons are strict, so touching edges
    /// do not count: with a from 0 to 10 and b starting at 10, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// Clicks the centre of the object's rectangle, converted from canvas to screen coordinates
    /// because the backend's pointer works in those. The object needs a UiElement. Press and
    /// release each get a frame, so the game sees them as separate events.
    /// </summary>
    internal static void Click(GameSceneHarness h, SceneObject o)
    {
        var screen = h.World.Engine.Canvas.CanvasToScreen(o.GetComponent<UiElement>()!.GetCanvasRect().Center);
        h.World.Backend.PointerDown(screen);
        h.World.Frames(1);
        h.World.Backend.PointerUp(screen);
        h.World.Frames(1);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so two calls in a row count as two
    /// presses.
    /// </summary>
    internal static void Press(GameSceneHarness h, Key k)
    {
        h.World.Backend.KeyDown(k);
        h.World.Frames(1);
        h.World.Backend.KeyUp(k);
        h.World.Frames(1);
    }

    /// <summary>
    /// Throws when the name is missing, so a renamed object fails the test with its name instead of
    /// a null reference further on.
    /// </summary>
    internal static SceneObject FindNamed(SceneObject root, string name) =>
        TryFind(root, name) ?? throw new InvalidOperationException("No object named " + name);

    /// <summary>
    /// Searches depth first, starting with the object itself. Among equal names the first in child
    /// order wins, and null means that the whole subtree has none.
    /// </summary>
    private static SceneObject? TryFind(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = TryFind(o.Transform.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
