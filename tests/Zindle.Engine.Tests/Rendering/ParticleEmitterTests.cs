using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private const float Tol = 1e-3f;

    // Frames of 0.1 s so that a rate of 10 per second emits exactly one particle a frame.
    private static (TestEngine T, ParticleEmitter E) Scene(Action<ParticleEmitter> setup)
    {
        var t = new TestEngine(frameTime: 0.1f);
        ParticleEmitter e = null!;
        t.Load(g =>
        {
            g.CreateObject("camera").Add(new Camera2D { OrthographicSize = 5f });
            var o = g.CreateObject("fx");
            e = new ParticleEmitter { Rate = 10f, Lifetime = 0.35f, Speed = 0f, SpeedSpread = 0f, StartSize = 0.5f, EndSize = 0.1f };
            setup(e);
            o.Add(e);
        });
        return (t, e);
    }

    private static DrawCommand[] Frame(TestEngine t)
    {
        t.Frames(1);
        var list = t.Backend.LastList!;
        var r = new DrawCommand[list.Count];
        for (int i = 0; i < r.Length; i++) r[i] = list[i];
        return r;
    }

    [Fact]
    public void Playing_emits_at_its_rate_particles_expire_after_their_lifetime_and_stop_lets_them_die_out()
    {
        var (t, e) = Scene(_ => { });
        using var _ = t;
        var alive = new List<int>();
        for (int i = 0; i < 6; i++) alive.Add(Frame(t).Length);
        // One a frame; at 0.4 s the first has outlived its 0.35 s, so four stay alive.
        Assert.Equal(new[] { 1, 2, 3, 4, 4, 4 }, alive);
        Assert.Equal(4, e.AliveCount);

        var dots = Frame(t);
        Assert.All(dots, d => Assert.Equal(DrawKind.Ellipse, d.Kind));
        // The newest is at its start size and colour; older ones shrink and fade.
        var sizes = dots.Select(d => d.W).OrderByDescending(w => w).ToArray();
        Assert.Equal(0.5f * 192f, sizes[0], Tol);
        Assert.Equal((0.5f + (0.1f - 0.5f) * (0.3f / 0.35f)) * 192f, sizes[3], 0.05f);
        Assert.Equal(1f, dots.Max(d => d.Color.A), Tol);
        Assert.Equal(1f - 0.3f / 0.35f, dots.Min(d => d.Color.A), 1e-3f);

        e.Stop();
        alive.Clear();
        for (int i = 0; i < 5; i++) alive.Add(Frame(t).Length);
        Assert.Equal(new[] { 3, 2, 1, 0, 0 }, alive);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_burst_is_capped_by_the_pool_and_time_scale_zero_freezes_the_particles()
    {
        var (t, e) = Scene(p =>
        {
            p.Rate = 0f;
            p.MaxParticles = 8;
            p.Lifetime = 1f;
        });
        using var _ = t;
        e.Emit(20);
        Assert.Equal(8, e.AliveCount);
        Assert.Equal(8, Frame(t).Length);

        t.Engine.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) Frame(t);
        Assert.Equal(8, e.AliveCount);

        t.Engine.Time.TimeScale = 1f;
        for (int i = 0; i < 10; i++) Frame(t);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Particles_fly_their_direction_and_stay_where_emitted_unless_in_local_space()
    {
        var (t, e) = Scene(p =>
        {
            p.Rate = 0f;
            p.Burst = 1;
            p.Speed = 1f;
            p.DirectionDegrees = 0f;
            p.SpreadDegrees = 0f;
            p.Lifetime = 10f;
        });
        using var _ = t;
        t.Frames(2);
        var c = Assert.Single(Frame(t));
        Assert.Equal(540f + 0.3f * 192f, c.X, Tol); // 0.3 s at 1 unit/s to the right
        Assert.Equal(960f, c.Y, Tol);

        e.Transform.Position = new Vector3(0f, 1f, 0f);
        c = Assert.Single(Frame(t));
        Assert.Equal(960f, c.Y, Tol); // world particles do not follow the emitter

        e.LocalSpace = true;
        e.Play(); // the burst restarts with the play
        Assert.Equal(2, e.AliveCount);
        e.Clear();
        e.Emit(1);
        c = Assert.Single(Frame(t));
        Assert.Equal(960f - 192f, c.Y, Tol);
        e.Transform.Position = new Vector3(0f, 2f, 0f);
        c = Assert.Single(Frame(t));
        Assert.Equal(960f - 2f * 192f, c.Y, Tol);
    }

    [Fact]
    public void Duration_ends_emission_disabling_clears_and_enabling_plays_again()
    {
        var (t, e) = Scene(p =>
        {
            p.Duration = 0.3f;
            p.Lifetime = 10f;
            p.Sprite = RenderFixture.Wide;
        });
        using var _ = t;
        for (int i = 0; i < 10; i++) Frame(t);
        Assert.Equal(3, e.AliveCount);
        Assert.False(e.IsPlaying);
        var c = Frame(t)[0];
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Same(RenderFixture.Wide.Texture, c.Texture);
        Assert.Equal(c.W * 0.5f, c.H, Tol); // the sprite keeps its aspect

        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.Empty(Frame(t));

        e.SceneObject.SetActive(true);
        Assert.True(e.IsPlaying);
        Frame(t);
        Assert.Equal(1, e.AliveCount);
    }

    [Fact]
    public void A_burst_emitter_activated_and_played_in_one_go_bursts_once_and_can_burst_again_later()
    {
        var (t, e) = Scene(p =>
        {
            p.Rate = 0f;
            p.Burst = 5;
            p.Lifetime = 10f;
        });
        using var _ = t;
        e.SceneObject.SetActive(false);
        t.Frames(1);

        // As a platform does it on a landing: move, activate, play.
        e.Transform.Position = new Vector3(1f, 1f, 0f);
        e.SceneObject.SetActive(true);
        e.Play();
        Assert.Equal(5, e.AliveCount);
        Assert.False(e.IsPlaying); // a burst alone is done at once

        t.Frames(1);
        e.Play();
        Assert.Equal(10, e.AliveCount);

        // A continuous emitter keeps its rhythm when asked to play again.
        e.Rate = 10f;
        e.Burst = 0;
        e.Clear();
        e.Stop(); // a stop lets it start again within the same frame
        e.Play();
        t.Frames(3);
        e.Play();
        t.Frames(2);
        Assert.Equal(5, e.AliveCount);
    }
}
