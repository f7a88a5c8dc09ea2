/*
 * Drives the settings window of the game scene with real clicks and key presses. The row tests
 * find a switch by name, tap it, and compare what it shows with the stored key, the change event
 * and the palette. The last test covers the controls button, whose visibility depends on whether
 * the settings window holds a controls window when it opens. Open comes first, followed by a
 * frame, before anything is clicked.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;
using static Zindle.Game.Tests.Scenes.SettingsWindowTests;

namespace Zindle.Game.Tests.Access;

/// <summary>The option switches and the controls button of the settings window, in the real game scene.</summary>
public sealed class OptionsWindowTests
{
    // Row, its key, and the option's value before the player touches it.
    public static TheoryData<string, string, bool> Rows => new()
    {
        { "OptionGhost", PlayerOptions.KEY_GHOST, true },
        { "OptionReducedMotion", PlayerOptions.KEY_REDUCED_MOTION, false },
        { "OptionHighContrast", PlayerOptions.KEY_HIGH_CONTRAST, false },
        { "OptionColorBlind", PlayerOptions.KEY_COLOR_BLIND, false },
        { "OptionAssist", PlayerOptions.KEY_ASSIST, false },
    };

    /// <summary>
    /// Each row is tapped twice, so both directions are covered whatever value it starts from: the
    /// ghost row goes on, off, on and the others off, on, off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void ATapOnARowFlipsItsOptionSavesTheKeyTellsTheBusAndTheSwitchShowsItThreeWays(string row, string key, bool before)
    {
        using var h = new GameSceneHarness();
        var window = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        window.Open();
        h.World.Frames(1);
        var rowObject = FindNamed(window.SceneObject, row);
        var option = rowObject.GetComponent<OptionSwitch>()!;
        // Searched inside the row, since each row has parts with these same names.
        var knob = FindNamed(rowObject, "Knob");
        var word = FindNamed(rowObject, "State").GetComponent<UiText>()!;
        var track = FindNamed(rowObject, "Switch").GetComponent<UiImage>()!;
        // Counting starts after the window is open, so only the taps can add to it.
        var changes = PlayerRig.Count(h.World.World, GameEvents.OPTIONS_CHANGED);
        AssertShows(before);
        // The first look must come from the option's default: opening the window may not write the
        // key.
        Assert.False(h.World.Engine.Settings.HasKey(key));

        Click(h, rowObject);
        // A missing key reads as -1, which matches neither state, so this also proves that the tap
        // saved something.
        Assert.Equal(before ? 0 : 1, h.World.Engine.Settings.GetInt(key, -1));
        Assert.Equal(1, changes.Count);
        AssertShows(!before);

        Click(h, rowObject);
        Assert.Equal(before ? 1 : 0, h.World.Engine.Settings.GetInt(key, -1));
        Assert.Equal(2, changes.Count);
        AssertShows(before);
        // The tap switched the row only: the volume stays where it was.
        Assert.Equal(VolumeController.DEFAULT_VOLUME, h.World.World.MasterVolume.LevelVolume);

        void AssertShows(bool on)
        {
            Assert.Equal(on, option.IsOn);
            Assert.Equal(on ? OptionSwitch.TEXT_ON : OptionSwitch.TEXT_OFF, word.Text);
            Assert.Equal(on, knob.Transform.LocalPosition.X > 0f);
            // The word sits on the side the knob leaves free.
            Assert.Equal(on, word.Transform.LocalPosition.X < 0f);
            // The expected colour is worked out from the options as they are now. That matters for
            // the colour-blind row, whose own tap changes the palette it is compared with.
            Assert.Equal(StatePalette.Of(on ? StateColor.Positive : StateColor.Off, h.World.World.PlayerOptions), track.Color);
        }
    }

    [Fact]
    public void TheColourBlindSwitchRecoloursEverySwitchThatIsOnAtOnce()
    {
        using var h = new GameSceneHarness();
        var window = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        window.Open();
        h.World.Frames(1);
        // The ghost option is on by default, so its track has the positive colour without a tap.
        var ghostTrack = FindNamed(FindNamed(window.SceneObject, "OptionGhost"), "Switch").GetComponent<UiImage>()!;
        var usual = ghostTrack.Color;

        Click(h, FindNamed(window.SceneObject, "OptionColorBlind"));
        Assert.Equal(StatePalette.SafePositive, ghostTrack.Color);
        // Without this the test would also pass if the safe and the usual colour were the same.
        Assert.NotEqual(usual, ghostTrack.Color);
        Click(h, FindNamed(window.SceneObject, "OptionColorBlind"));
        Assert.Equal(usual, ghostTrack.Color);
    }

    [Fact]
    public void TheControlsButtonShowsOnlyWithAControlsWindowAndOpensIt()
    {
        using var h = new GameSceneHarness();
        var window = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        var button = FindNamed(window.SceneObject, "ControlsButton");
        // The game scene hands the settings its controls window; without one the button hides.
        var controls = Assert.IsType<WindowControls>(window.controlsWindow);
        // The field is changed only while the window is closed, here and further down, so each
        // Open meets the case under test.
        window.controlsWindow = null;
        window.Open();
        h.World.Frames(1);
        Assert.False(button.ActiveSelf);
        window.Close();
        h.World.Frames(1);

        window.controlsWindow = controls;
        window.Open();
        h.World.Frames(1);
        Assert.True(button.ActiveSelf);
        Click(h, button);
        Assert.True(controls.IsOpen);
        // The arrows belong to the window on top: the volume stays put.
        float volume = h.World.World.MasterVolume.LevelVolume;
        // Read just before the key press, so only the arrow key could account for a difference.
        Press(h, Zindle.Engine.Input.Key.Left);
        Assert.Equal(volume, h.World.World.MasterVolume.LevelVolume);
    }
}
