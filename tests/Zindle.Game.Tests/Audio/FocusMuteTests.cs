using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Audio;

/// <summary>The settings' mute in the background, with the window's focus scripted on the headless backend.</summary>
public sealed class FocusMuteTests
{
    [Fact]
    public void TheRowSilencesTheGameWhileUnfocusedOnlyWhenOnAndNeverLiftsThePlayersMute()
    {
        using var h = new GameSceneHarness();
        var w = h.World;
        var device = w.Backend.HeadlessAudio;
        w.World.MasterVolume.LevelVolume = 0.6f;
        w.World.MasterVolume.Init();

        void Focus(bool focused)
        {
            w.Backend.SetFocus(focused);
            w.Frames(2);
            // Losing the focus pauses the game; the pause is not what is tested here.
            if (focused && w.World.PauseGame.Paused) w.Engine.FindFirst<WindowPause>()!.ContiniueGame();
            w.Frames(1);
        }

        // Off by default: the game plays on behind other windows.
        Focus(false);
        Assert.Equal(0.6f, device.MasterVolume, 4);
        Focus(true);

        // Switched on by its row in the settings, and saved under its own key.
        var settings = w.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        settings.Open();
        w.RealSeconds(1);
        var row = SettingsWindowTests.FindNamed(settings.SceneObject, "OptionMuteUnfocused");
        w.Click(row.GetComponent<UiElement>()!);
        Assert.True(w.World.PlayerOptions.MuteUnfocused);
        Assert.Equal(1, w.Engine.Settings.GetInt(PlayerOptions.KEY_MUTE_UNFOCUSED));

        Focus(false);
        Assert.Equal(0f, device.MasterVolume);
        Assert.False(w.World.MasterVolume.Muted);
        Focus(true);
        Assert.Equal(0.6f, device.MasterVolume, 4);

        // Muted by the player while in the background: coming back keeps it silent.
        Focus(false);
        w.World.MasterVolume.Muted = true;
        Focus(true);
        Assert.Equal(0f, device.MasterVolume);
        w.World.MasterVolume.Muted = false;
        Assert.Equal(0.6f, device.MasterVolume, 4);

        // Switched off again: the background no longer silences it.
        w.World.PlayerOptions.MuteUnfocused = false;
        Focus(false);
        Assert.Equal(0.6f, device.MasterVolume, 4);
    }
}
