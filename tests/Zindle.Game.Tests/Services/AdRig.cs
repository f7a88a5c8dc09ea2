using Zindle.Engine.Audio;
using Zindle.Engine.Platform;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Services;

/// <summary>
/// A game scene reduced to what the videos need: the trusted clock answered by a scripted time
/// service, the interface-sound player, the sound handed in as the installer hands it, and two
/// scripted networks wired as the game wires its own.
/// The saved volume is 0.4, so an unmute that restores full volume shows.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string START = "12/24/2026 10:00:00";
    public const float VOLUME = 0.4f;

    public readonly HeadlessGame World = new();
    public readonly ScriptedTimeService Time = new() { AnswerWith = START };
    public readonly ScriptedVideoNetwork Primary = new();
    public readonly ScriptedVideoNetwork Secondary = new();

    /// <summary>Each caller's callback as it ran, with the master volume it found.</summary>
    public readonly List<(string Name, float Volume)> Calls = new();

    public AdRig(int level = 1, Action<Zindle.Engine.Core.GameEngine>? more = null)
    {
        World.SaveLevel(level);
        World.World.TimeService = Time;
        HandInSounds(World.World);
        World.Load(e =>
        {
            more?.Invoke(e);
            AddClockAndSound(e);
            AdNetworksBuilder.Wire(e, Primary, Secondary);
        });
        World.World.MasterVolume.LevelVolume = VOLUME;
        World.World.MasterVolume.Init();
        World.Frames(2);
        Primary.Ready = Secondary.Ready = true;
    }

    /// <summary>The trusted clock and the interface-sound player with the collect sound, as the game scene has them.</summary>
    public static void AddClockAndSound(Zindle.Engine.Core.GameEngine e)
    {
        e.CreateObject("Clock").AddComponent<TimeManager>();
        var sound = e.CreateObject("GuiAudio");
        sound.Add(new GuiAudio { audioSource = sound.AddComponent<SoundSource>(), audioCollectReward = InterfaceSounds.CollectReward });
    }

    /// <summary>The mute and the reward's sound, as <see cref="ZindleGame.Install"/> hands them in.</summary>
    public static void HandInSounds(GameWorld world)
    {
        var sounds = new VideoSounds(world);
        world.VolumeMute = sounds;
        world.CollectSound = sounds;
    }

    public AdController Ads => World.World.AdController;

    public AdManager Manager => World.World.AdManager;

    public float Volume => World.Backend.HeadlessAudio.MasterVolume;

    public int CollectSounds => World.Backend.HeadlessAudio.Started.Count(n => n == InterfaceSounds.CollectReward.Name);

    /// <summary>A callback that records its name and the volume when it runs.</summary>
    public UtilsNameSpace.Delegates.Callback Record(string name) => () => Calls.Add((name, Volume));

    /// <summary>Moves the trusted clock on by game time.</summary>
    public void Wait(double seconds) => World.Seconds(seconds);

    /// <summary>A fresh save's first query waits a minute and marks it as passed; after it videos are allowed.</summary>
    public void PassFirstQuery() => Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, Ads.TimeToReward);

    public void Dispose() => World.Dispose();
}
