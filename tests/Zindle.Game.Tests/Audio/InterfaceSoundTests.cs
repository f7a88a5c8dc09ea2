using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Audio;
using Zindle.Game.Content;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Audio;

/// <summary>The interface-sound player and the sounds played when objects are shown.</summary>
public sealed class InterfaceSoundTests : IDisposable
{
    private readonly HeadlessGame world = new();

    public InterfaceSoundTests() => world.Load(_ => { });

    public void Dispose() => world.Dispose();

    private IReadOnlyList<string> Started => world.Backend.HeadlessAudio.Started;

    [Fact]
    public void FourObjectsShowingOneSoundWithACapOfThreePlayThreeAndTheCountIsReleasedWhenItEnds()
    {
        var clip = InterfaceSounds.Tap;
        var objects = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var o = world.Engine.CreateObject("Pop" + i);
            o.SetActive(false);
            o.Add(new SoundOnEnable { audio = clip });
            objects.Add(o);
        }
        world.Frames(1);
        int before = Started.Count;
        foreach (var o in objects) o.SetActive(true);
        world.Frames(1);
        Assert.Equal(3, Started.Skip(before).Count(n => n == clip.Name));
        Assert.Equal(3, world.World.PlayingSounds.NumSounds[clip.Name]);

        // Each played copy is released once it has had time to finish; the fourth released its
        // (unplayed) count when hidden, so the name goes at 0 and never below.
        objects[3].SetActive(false);
        world.RealSeconds(clip.Length + 0.1);
        Assert.False(world.World.PlayingSounds.NumSounds.ContainsKey(clip.Name));
        foreach (var o in objects.Take(3)) o.SetActive(false);
        Assert.False(world.World.PlayingSounds.NumSounds.ContainsKey(clip.Name));

        objects[0].SetActive(true);
        world.Frames(1);
        Assert.Equal(1, world.World.PlayingSounds.NumSounds[clip.Name]);
    }

    [Fact]
    public void TheInterfacePlayerDropsASoundWhileOneIsPlayingAndASecondPlayerDestroysItself()
    {
        var first = MakePlayer();
        world.Frames(1);
        Assert.Same(first, world.World.GuiAudio);
        var second = MakePlayer();
        world.Frames(1);
        Assert.False(Component.Exists(second));
        Assert.Same(first, world.World.GuiAudio);

        int before = Started.Count;
        world.World.GuiAudio!.Tap();
        world.World.GuiAudio!.Locked();
        Assert.Equal(new[] { InterfaceSounds.Tap.Name }, Started.Skip(before));
        world.RealSeconds(InterfaceSounds.Tap.Length + 0.1);
        world.World.GuiAudio!.Locked();
        Assert.Equal(new[] { InterfaceSounds.Tap.Name, InterfaceSounds.Locked.Name }, Started.Skip(before));
    }

    private GuiAudio MakePlayer()
    {
        var o = world.Engine.CreateObject("GuiAudio");
        return o.Add(new GuiAudio
        {
            audioSource = o.AddComponent<SoundSource>(),
            audioTap = InterfaceSounds.Tap,
            audioLocked = InterfaceSounds.Locked,
        });
    }
}
