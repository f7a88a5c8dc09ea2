/*
 * Checks how the master volume is read from the save, muted and shown as an icon. Most tests share
 * one headless game with an empty scene, write a value under the volume key, and compare what
 * MasterVolume reports with what reaches the audio backend after Init. Two separate things can
 * silence the sound, the player's saved toggle and the temporary Mute and Unmute around a video,
 * and the tests keep them from overwriting each other. The restart test uses real settings files
 * in a temporary directory, and the isolation test runs a second game beside the first.
 */
using Zindle.Engine.Core;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The saved master volume: damage reads safe, the mute of a video leaves it alone, the icons follow it.</summary>
public sealed class VolumeControllerTests : IDisposable
{
    private readonly HeadlessGame world = new();

    public VolumeControllerTests() => world.Load(_ => { });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row holds a name for the failure message, the stored value, the volume expected back,
    /// and whether a log line is due. An out-of-range number is not clamped to the nearest end:
    /// -0.5 reads as 1, not 0. An int 1 also counts as damage, because the stored type is wrong.
    /// </summary>
    public static TheoryData<string, object?, float, bool> Saved => new()
    {
        { "missing", null, 1f, false },
        { "quiet", 0.3f, 0.3f, false },
        { "silent", 0f, 0f, false },
        { "full", 1f, 1f, false },
        { "above", 1.0001f, 1f, true },
        { "below", -0.5f, 1f, true },
        { "NaN", float.NaN, 1f, true },
        { "infinite", float.PositiveInfinity, 1f, true },
        { "negative infinite", float.NegativeInfinity, 1f, true },
        { "an int", 1, 1f, true },
        { "a string", "0.5", 1f, true },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void ADamagedSavedVolumeReadsFullWithOneLogLineAndWritesNothing(string name, object? stored, float expected, bool logged)
    {
        var settings = world.Engine.Settings;
        // Null matches no case, so the key stays absent for the missing row.
        switch (stored)
        {
            case float f: settings.SetFloat(VolumeController.LEVEL_VOLUME, f); break;
            case int i: settings.SetInt(VolumeController.LEVEL_VOLUME, i); break;
            case string s: settings.SetString(VolumeController.LEVEL_VOLUME, s); break;
        }
        // Both counts are taken after the setup write, so later differences come from the reads
        // and Init alone.
        int saves = settings.SaveCount;
        int lines = world.Engine.Log.Lines.Count;

        Assert.Equal(expected, world.World.MasterVolume.LevelVolume);
        // The second read, and Init after it, must not log the damage again.
        Assert.Equal(expected, world.World.MasterVolume.LevelVolume);
        world.World.MasterVolume.Init();
        Assert.Equal(expected, world.Engine.Audio.MasterVolume);

        var added = world.Engine.Log.Lines.Skip(lines).ToList();
        Assert.True((logged ? 1 : 0) == added.Count, name + ": " + string.Join(" | ", added));
        if (logged) Assert.Contains(VolumeController.LEVEL_VOLUME, added[0]);
        Assert.Equal(saves, settings.SaveCount);
        // The damaged value stays in the save: reading it neither removes the key nor creates one
        // that was missing.
        Assert.Equal(stored != null, settings.HasKey(VolumeController.LEVEL_VOLUME));
    }

    [Fact]
    public void MuteForAVideoRestoresTheSavedLevelNotFull()
    {
        world.World.MasterVolume.LevelVolume = 0.4f;
        world.World.MasterVolume.Init();
        world.World.MasterVolume.Mute();
        Assert.Equal(0f, world.Backend.HeadlessAudio.MasterVolume);
        world.World.MasterVolume.Unmute();
        Assert.Equal(0.4f, world.Backend.HeadlessAudio.MasterVolume, 5);
        // Mute silences the output only; had it written 0 to the save, Unmute would have nothing
        // to return to.
        Assert.Equal(0.4f, world.Engine.Settings.GetFloat(VolumeController.LEVEL_VOLUME), 5);
    }

    [Fact]
    public void TheMuteOfMIsSavedOnItsOwnKeyOutlastsARestartAndAVideosEndGivesItBack()
    {
        // The Guid gives each run its own directory, so no earlier settings file can leak into the
        // result.
        string dir = Path.Combine(Path.GetTempPath(), "zindle-mute-" + Guid.NewGuid().ToString("N"));
        var log = new Zindle.Engine.Diagnostics.DevLog(console: false);
        try
        {
            using (var w = new HeadlessGame())
            {
                // File-backed settings replace the game's own, so the values can be read again by
                // the second game below.
                w.Engine.Settings = Zindle.Engine.Storage.SettingsFile.Open(dir, log);
                var volume = w.World.MasterVolume;
                volume.LevelVolume = 0.4f;
                volume.Init();
                volume.ToggleMute();
                Assert.True(w.Engine.Audio.Muted);
                Assert.Equal(0f, w.Backend.HeadlessAudio.MasterVolume);
                // A video silences and gives back: the player's mute stays.
                volume.Mute();
                volume.Unmute();
                Assert.True(w.Engine.Audio.Muted);
                Assert.Equal(0f, w.Backend.HeadlessAudio.MasterVolume);
                Assert.Equal(0.4f, w.Engine.Settings.GetFloat(VolumeController.LEVEL_VOLUME), 5);
                Assert.Equal(1, w.Engine.Settings.GetInt(MasterVolume.MUTED));
                // Closed before the second game opens the same directory, which stands for
                // quitting and starting again.
                w.Engine.Settings.Dispose();
            }

            using (var again = new HeadlessGame())
            {
                again.Engine.Settings = Zindle.Engine.Storage.SettingsFile.Open(dir, log);
                again.World.MasterVolume.Init();
                Assert.True(again.Engine.Audio.Muted);
                // Unmuted during a video, the video's end does not mute again.
                again.World.MasterVolume.Mute();
                // The player's toggle during the video clears the saved mute, so Unmute has to
                // follow the present state and not the one from when the video began.
                again.World.MasterVolume.ToggleMute();
                again.World.MasterVolume.Unmute();
                Assert.False(again.Engine.Audio.Muted);
                Assert.Equal(0.4f, again.Backend.HeadlessAudio.MasterVolume, 5);
                Assert.Equal(0, again.Engine.Settings.GetInt(MasterVolume.MUTED));
                again.Engine.Settings.Dispose();
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no directory behind.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TwoGamesKeepTheirOwnVolumeAndTheirOwnWarning()
    {
        // Both games get the same unreadable value, so a warning flag or cached level shared
        // between them would show up as a missing log line or a wrong volume.
        world.Engine.Settings.SetString(VolumeController.LEVEL_VOLUME, "loud");
        using var other = new HeadlessGame();
        other.Engine.Settings.SetString(VolumeController.LEVEL_VOLUME, "loud");

        Assert.Equal(1f, world.World.MasterVolume.LevelVolume);
        world.World.MasterVolume.LevelVolume = 0.3f;
        // The other game reads its own save and says so in its own log.
        Assert.Equal(1f, other.World.MasterVolume.LevelVolume);
        Assert.Single(other.Engine.Log.Lines, l => l.Contains(VolumeController.LEVEL_VOLUME, StringComparison.Ordinal));
        other.World.MasterVolume.Init();
        Assert.Equal(1f, other.Engine.Audio.MasterVolume);
        // Init of the other game must not disturb the level set here.
        Assert.Equal(0.3f, world.World.MasterVolume.LevelVolume);
    }

    [Theory]
    [InlineData(1f, "full")]
    [InlineData(0.7f, "full")]
    [InlineData(0.6f, "middle")]
    [InlineData(0.1f, "middle")]
    [InlineData(0f, "none")]
    public void TheIconFollowsTheChosenLevel(float level, string icon)
    {
        // The rows fix the edges: 0.7 still shows the full icon, 0.6 the middle one, and only the
        // 0 row shows none, since 0.1 is still middle.
        var o = world.Engine.CreateObject("Volume");
        var full = world.Engine.CreateObject("Full", o);
        var middle = world.Engine.CreateObject("Middle", o);
        var none = world.Engine.CreateObject("None", o);
        var control = o.Add(new VolumeController { icoFullVolume = full, icoMiddleVolume = middle, icoNoVolume = none });
        control.ChangeLevel(level);
        Assert.Equal(icon == "full", full.ActiveSelf);
        Assert.Equal(icon == "middle", middle.ActiveSelf);
        Assert.Equal(icon == "none", none.ActiveSelf);
        // ChangeLevel also stores the level, so the icon and the master volume cannot drift apart.
        Assert.Equal(level, world.World.MasterVolume.LevelVolume);
    }
}
