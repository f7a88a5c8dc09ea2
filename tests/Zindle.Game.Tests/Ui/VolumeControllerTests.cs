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
        var settings = GameRuntime.Settings;
        switch (stored)
        {
            case float f: settings.SetFloat(VolumeController.LEVEL_VOLUME, f); break;
            case int i: settings.SetInt(VolumeController.LEVEL_VOLUME, i); break;
            case string s: settings.SetString(VolumeController.LEVEL_VOLUME, s); break;
        }
        int saves = settings.SaveCount;
        int lines = world.Engine.Log.Lines.Count;

        Assert.Equal(expected, VolumeController.LevelVolume);
        Assert.Equal(expected, VolumeController.LevelVolume);
        VolumeController.Init();
        Assert.Equal(expected, world.Engine.Audio.MasterVolume);

        var added = world.Engine.Log.Lines.Skip(lines).ToList();
        Assert.True((logged ? 1 : 0) == added.Count, name + ": " + string.Join(" | ", added));
        if (logged) Assert.Contains(VolumeController.LEVEL_VOLUME, added[0]);
        Assert.Equal(saves, settings.SaveCount);
        Assert.Equal(stored != null, settings.HasKey(VolumeController.LEVEL_VOLUME));
    }

    [Fact]
    public void MuteForAVideoRestoresTheSavedLevelNotFull()
    {
        VolumeController.LevelVolume = 0.4f;
        VolumeController.Init();
        VolumeController.Mute();
        Assert.Equal(0f, world.Backend.HeadlessAudio.MasterVolume);
        VolumeController.Unmute();
        Assert.Equal(0.4f, world.Backend.HeadlessAudio.MasterVolume, 5);
        Assert.Equal(0.4f, GameRuntime.Settings.GetFloat(VolumeController.LEVEL_VOLUME), 5);
    }

    [Theory]
    [InlineData(1f, "full")]
    [InlineData(0.7f, "full")]
    [InlineData(0.6f, "middle")]
    [InlineData(0.1f, "middle")]
    [InlineData(0f, "none")]
    public void TheIconFollowsTheChosenLevel(float level, string icon)
    {
        var o = world.Engine.CreateObject("Volume");
        var full = world.Engine.CreateObject("Full", o);
        var middle = world.Engine.CreateObject("Middle", o);
        var none = world.Engine.CreateObject("None", o);
        var control = o.Add(new VolumeController { icoFullVolume = full, icoMiddleVolume = middle, icoNoVolume = none });
        control.ChangeLevel(level);
        Assert.Equal(icon == "full", full.ActiveSelf);
        Assert.Equal(icon == "middle", middle.ActiveSelf);
        Assert.Equal(icon == "none", none.ActiveSelf);
        Assert.Equal(level, VolumeController.LevelVolume);
    }
}
