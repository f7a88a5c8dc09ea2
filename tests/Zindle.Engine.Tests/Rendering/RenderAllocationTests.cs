/*
 * Guards the frame loop against garbage: once a scene is running, drawing it must not allocate on
 * the managed heap. One test warms up a busy scene, which a Driver component keeps changing, and
 * then measures 100 further frames. The other measures an emitter's very first burst without a
 * rehearsal, then resizes its pool.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the members
/// of this collection from disturbing one another's measurements.
/// </summary>
[Collection(AllocationCollection.Name)]
public class RenderAllocationTests
{
    private sealed class Driver : Component, IFrameUpdate
    {
        public Animator Animator = null!;
        public SpriteRenderer Mover = null!;
        private int frame;

        public void OnFrame()
        {
            frame++;
            // A run of 100 frames holds five triggers, so the measured stretch includes clip
            // changes and end handlers, not just a steady loop.
            if (frame % 20 == 0) Animator.SetTrigger("Hop");
            Mover.Order = frame % 3; // keeps the sort busy
            Mover.Transform.LocalPosition = new Vector3(MathF.Sin(frame * 0.1f), 0f, 0f);
        }
    }

    private static void Bob(SceneObject o, float t) => o.Transform.LocalScale = new Vector3(1f + t, 1f, 1f);

    [Fact]
    public void A_warmed_scene_of_sprites_text_particles_and_animators_draws_without_allocating()
    {
        using var f = new RenderFixture();
        var sprite = RenderFixture.Square;
        for (int i = 0; i < 30; i++)
        {
            var s = f.Sprite(i * 0.3f - 4f, i * 0.4f - 6f, sprite);
            s.Order = i % 4;
            // Modes repeat after 3 sprites and orders after 4, so the 30 sprites include the 12
            // pairings of the two.
            s.DrawMode = (SpriteDrawMode)(i % 3);
            s.Size = new Vector2(2.3f, 1.7f);
            s.Transform.LocalEuler = new Vector3(0f, 0f, i * 7f);
        }
        f.Engine.CreateObject("label").Add(new WorldText { Text = "Score 1200", FontSize = 0.6f });
        // 120 per second for 0.4 s would keep 48 alive, more than the 40 allowed, so this emitter
        // also runs against its cap.
        f.Engine.CreateObject("fx").Add(new ParticleEmitter { Rate = 120f, Lifetime = 0.4f, MaxParticles = 40 });
        f.Engine.CreateObject("sparks").Add(new ParticleEmitter { Rate = 30f, Sprite = sprite, Gravity = new Vector2(0f, -3f) });
        f.Engine.CreateObject("sepia").Add(new SepiaEffect());

        var animated = f.Engine.CreateObject("animated");
        var animator = new Animator { DefaultClip = "Idle" };
        animator.AddClip(new AnimationClip("Idle", 0.7f, loop: true, Bob));
        animator.AddClip(new AnimationClip("Hop", 0.2f, loop: false, Bob) { Next = "Idle", End = static o => o.Transform.LocalScale = Vector3.One });
        animator.AddTrigger("Hop", "Hop");
        animated.Add(animator);
        // A child of the animated object, so its world transform changes with the parent's scale
        // as well as its own position.
        var mover = f.Sprite(0f, 0f, sprite, animated);
        f.Engine.CreateObject("driver").Add(new Driver { Animator = animator, Mover = mover });

        // Lets one-time costs, such as compiling methods and growing buffers, happen before the
        // measurement.
        f.T.Frames(200);
        Assert.True(f.List.Count > 40); // the scene really draws

        long allocated = ThreadAllocations.Of(() => f.T.Frames(100));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_burst_of_an_emitter_allocates_nothing_and_a_new_size_takes_effect()
    {
        using var f = new RenderFixture();
        // With PlayOnEnable off, the two frames below pass without a burst, so the measured one is
        // really the first.
        var emitter = new ParticleEmitter { Rate = 0f, Burst = 30, PlayOnEnable = false, Lifetime = 0.5f };
        f.Engine.CreateObject("sparks").Add(emitter);
        f.T.Frames(2);

        // Counts this thread's allocations only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        emitter.Play();
        f.T.Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, emitter.AliveCount);

        // A smaller pool keeps what fits; a larger one has room for more at once.
        emitter.MaxParticles = 10;
        // The cut from 30 takes effect at once, with no frame in between.
        Assert.Equal(10, emitter.AliveCount);
        emitter.MaxParticles = 100;
        emitter.Emit(95);
        // The 10 survivors and 95 new ones make 105. Reaching exactly 100 shows that the survivors
        // were kept and that the new cap holds.
        Assert.Equal(100, emitter.AliveCount);
    }
}
