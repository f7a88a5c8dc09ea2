using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Rendering;

public class AnimatorTests
{
    // Poses the object's x at the clip time, so the pose shows how far the clip has run.
    private static void PoseX(SceneObject o, float t) => o.Transform.LocalPosition = new Vector3(t, 0f, 0f);

    private static void PoseY(SceneObject o, float t) => o.Transform.LocalPosition = new Vector3(0f, t, 0f);

    private sealed class Rig
    {
        public Animator Animator = null!;
        public int Ends;
    }

    private static Rig Build(GameEngine e, bool realTime = false)
    {
        var rig = new Rig();
        var o = e.CreateObject("animated");
        var a = new Animator { DefaultClip = "Idle", UseRealTime = realTime };
        a.AddClip(new AnimationClip("Idle", 1f, loop: true, PoseY));
        a.AddClip(new AnimationClip("Jump", 0.5f, loop: false, PoseX) { End = _ => rig.Ends++, Next = "Idle" });
        a.AddTrigger("Jump", "Jump");
        rig.Animator = o.Add(a);
        return rig;
    }

    [Theory]
    [InlineData(true)] // the clip added first, then named the default
    [InlineData(false)] // named the default first, then its clip added
    public void An_animator_set_up_on_a_live_object_plays_its_default_clip_at_once(bool clipFirst)
    {
        using var t = new TestEngine();
        Animator a = null!;
        t.Load(e =>
        {
            // Added to an active object, the animator is enabled before it has a default clip.
            a = e.CreateObject("live").AddComponent<Animator>();
            var clip = new AnimationClip("Pulse", 1f, loop: true, PoseX);
            if (clipFirst) a.AddClip(clip);
            a.DefaultClip = "Pulse";
            if (!clipFirst) a.AddClip(clip);
        });
        t.Frames(31);
        Assert.Equal("Pulse", a.Current?.Name);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void A_trigger_plays_its_clip_which_ends_once_and_goes_on_to_its_next_clip()
    {
        using var t = new TestEngine();
        Rig rig = null!;
        t.Load(e => rig = Build(e));
        var a = rig.Animator;
        var pos = () => a.Transform.LocalPosition;
        t.Frames(1);
        Assert.Equal("Idle", a.Current!.Name);

        a.SetTrigger("Jump");
        a.SetTrigger("Unknown"); // ignored
        t.Frames(1);
        Assert.Equal("Jump", a.Current!.Name);
        Assert.Equal(0f, a.ClipTime); // the first frame of a clip shows its start
        Assert.Equal(Vector3.Zero, pos());

        t.Frames(29); // 29/60 s in: one frame short of the end
        Assert.Equal(0, rig.Ends);
        Assert.Equal(29f / 60f, pos().X, 1e-4f);

        t.Frames(1); // 0.5 s: the last pose, the end, then the next clip from its start
        Assert.Equal(1, rig.Ends);
        Assert.Equal("Idle", a.Current!.Name);
        Assert.Equal(0f, a.ClipTime);

        t.Frames(120);
        Assert.Equal(1, rig.Ends);
        Assert.True(a.ClipTime < 1f); // the looping clip wraps
    }

    [Fact]
    public void A_clip_without_a_next_holds_its_last_pose_and_ends_only_once()
    {
        using var t = new TestEngine();
        Rig rig = null!;
        t.Load(e => rig = Build(e));
        var a = rig.Animator;
        var jump = new AnimationClip("Once", 0.25f, loop: false, PoseX) { End = _ => rig.Ends++ };
        a.AddClip(jump);
        a.Play("Once");
        t.Frames(60);
        Assert.Equal(1, rig.Ends);
        Assert.True(a.IsFinished);
        Assert.Equal(0.25f, a.Transform.LocalPosition.X);

        // Played again, it ends again.
        a.Play("Once");
        t.Frames(20);
        Assert.Equal(2, rig.Ends);
    }

    [Fact]
    public void Under_time_scale_zero_a_game_time_animator_stands_and_a_real_time_one_goes_on()
    {
        using var t = new TestEngine();
        Rig game = null!, real = null!;
        t.Load(e =>
        {
            game = Build(e);
            real = Build(e, realTime: true);
        });
        t.Frames(1);
        game.Animator.SetTrigger("Jump");
        real.Animator.SetTrigger("Jump");
        t.Engine.Time.TimeScale = 0f;
        t.Frames(60);
        Assert.Equal(0f, game.Animator.ClipTime);
        Assert.Equal(0, game.Ends);
        Assert.Equal(1, real.Ends);

        t.Engine.Time.TimeScale = 1f;
        t.Frames(31);
        Assert.Equal(1, game.Ends);
    }

    [Fact]
    public void Enabling_plays_the_default_clip_and_a_disabled_animator_stands()
    {
        using var t = new TestEngine();
        Rig rig = null!;
        t.Load(e => rig = Build(e));
        var a = rig.Animator;
        a.SetTrigger("Jump");
        t.Frames(10);
        a.Enabled = false;
        float at = a.ClipTime;
        t.Frames(60);
        Assert.Equal(at, a.ClipTime);
        Assert.Equal(0, rig.Ends);

        // As the game does it: enable, then set the trigger in the same call.
        a.Enabled = true;
        Assert.Equal("Idle", a.Current!.Name);
        a.SetTrigger("Jump");
        t.Frames(31);
        Assert.Equal(1, rig.Ends);

        // Cut off mid-clip, the object keeps its pose unless asked to come back to rest.
        a.SetTrigger("Jump");
        t.Frames(10);
        a.Enabled = false;
        Assert.Equal(9f / 60f, a.Transform.LocalPosition.X, 1e-4f);
        a.ResetOnDisable = true;
        a.Enabled = true;
        a.SetTrigger("Jump");
        t.Frames(10);
        a.Enabled = false;
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition); // the default clip's first pose
    }

    [Fact]
    public void An_end_handler_may_disable_the_animator_or_play_another_clip()
    {
        using var t = new TestEngine();
        Rig rig = null!;
        t.Load(e => rig = Build(e));
        var a = rig.Animator;
        a.AddClip(new AnimationClip("Hide", 0.1f, loop: false, PoseX) { End = o => o.GetComponent<Animator>()!.Enabled = false, Next = "Idle" });
        a.AddClip(new AnimationClip("Chain", 0.1f, loop: false, PoseX) { End = o => o.GetComponent<Animator>()!.Play("Jump"), Next = "Idle" });

        a.Play("Hide");
        t.Frames(10);
        Assert.False(a.Enabled);
        Assert.Equal("Hide", a.Current!.Name); // disabled at its end: the next clip never started

        a.Enabled = true;
        a.Play("Chain");
        t.Frames(7);
        Assert.Equal("Jump", a.Current!.Name); // the handler's choice beats the clip's next
        Assert.Equal(0f, a.Transform.LocalPosition.X, 1e-4f);
    }
}
