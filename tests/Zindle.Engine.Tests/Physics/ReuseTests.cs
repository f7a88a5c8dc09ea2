/*
 * Checks what happens when a collider leaves the physics world and comes back, perhaps moved or
 * resized, as pooled objects do. Two tests measure allocations, one over repeated returns after a
 * warm-up and one over the first return of copies put away before any step; the other two check
 * that the new shape really holds a crate and sets a body's inertia. The tests run a physics step
 * after a change before they look at the world, because PhysicsScene steps once per frame.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class ReuseTests
{
    /// <summary>
    /// What is switched off and on again: the collider alone, its whole object, or the body it
    /// hangs on. BodyEnabled needs a row with a body type.
    /// </summary>
    public enum Return { ColliderEnabled, ObjectActivated, BodyEnabled }

    [Theory]
    [InlineData(Return.ColliderEnabled, null, false)]
    [InlineData(Return.ColliderEnabled, BodyType.Kinematic, false)]
    [InlineData(Return.ObjectActivated, null, false)]
    [InlineData(Return.ObjectActivated, BodyType.Dynamic, false)]
    [InlineData(Return.ObjectActivated, BodyType.Kinematic, false)]
    [InlineData(Return.BodyEnabled, BodyType.Dynamic, false)]
    // a pooled platform: out of the world, moved and given another width, then back
    [InlineData(Return.ObjectActivated, null, true)]
    [InlineData(Return.ObjectActivated, BodyType.Kinematic, true)]
    [InlineData(Return.ColliderEnabled, BodyType.Dynamic, true)]
    public void A_collider_coming_back_allocates_nothing_after_warm_up(Return how, BodyType? body, bool resized)
    {
        using var s = new PhysicsScene();
        var ground = s.Engine.CreateObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var o = s.Engine.CreateObject("platform");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        if (body != null)
        {
            var b = o.AddComponent<Body2D>();
            b.Type = body.Value;
            b.GravityScale = 0f;
        }
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(3f, 0.4f);
        var physics = s.Engine.Scenes.Active!.Physics;

        int round = 0;
        // One trip out of the world and back. The step after each toggle lets the world take it
        // in, and size and position change only while the collider is out.
        void Cycle()
        {
            Toggle(false);
            s.Steps(1);
            if (resized)
            {
                round++;
                // Rounds 1, 2 and 3 give widths 3, 4 and 2, so the three warm-up rounds already
                // use each width that the measured ones ask for. The platform stays at y 5 or
                // higher, clear of the ground's top at 0.5.
                c.Size = new Vector2(2f + round % 3, 0.4f);
                o.Transform.Position = new Vector3(round % 2, 5f + round % 4, 0f);
            }
            Assert.False(c.InWorld);
            Toggle(true);
            s.Steps(1);
            Assert.True(c.InWorld);
        }
        void Toggle(bool on)
        {
            switch (how)
            {
                case Return.ColliderEnabled: c.Enabled = on; break;
                case Return.ObjectActivated: o.SetActive(on); break;
                case Return.BodyEnabled: o.GetComponent<Body2D>()!.Enabled = on; break;
            }
        }

        s.Steps(2);
        for (int i = 0; i < 3; i++) Cycle();
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        });

        Assert.Equal(0, allocated);
        // The ground and the platform: 23 trips must neither leave a stale collider behind nor add
        // one twice.
        Assert.Equal(2, physics.ColliderCount);
        Assert.Equal(body != null ? 1 : 0, physics.BodyCount);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(BodyType.Kinematic, false)]
    [InlineData(BodyType.Kinematic, true)]
    [InlineData(BodyType.Dynamic, false)]
    public void Copies_made_and_put_away_before_any_step_take_part_later_without_building_a_shape(BodyType? body, bool trigger)
    {
        // A pool readied at a scene's start: many copies activated and put away in one frame.
        using var s = new PhysicsScene();
        var physics = s.Engine.Scenes.Active!.Physics;
        var copies = new List<Zindle.Engine.Core.SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            // Copies stand 4 apart and are 3 wide, later 3.5, so they never touch. A contact would
            // write to the journal and spoil the measurement.
            var c = s.Box("copy", i * 4f, 5f, 3f, 0.4f, body, trigger);
            if (c.AttachedBody is { } b) b.GravityScale = 0f;
            copies.Add(c.SceneObject);
        }
        foreach (var o in copies) o.SetActive(false);
        s.Steps(2);

        // In play, each comes out once, somewhere else and wider, and goes back.
        long ours = 0;
        for (int i = 0; i < copies.Count; i++)
        {
            var o = copies[i];
            // The physics library keeps its own count of allocated bytes. Its growth is taken off
            // the thread's total below, so ours holds only what the engine's side allocates,
            // without any warm-up.
            long aether = physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            o.Transform.Position = new Vector3(-i * 4f, 9f, 0f);
            o.GetComponent<BoxCollider2D>()!.Size = new Vector2(3.5f, 0.4f);
            o.SetActive(true);
            s.Steps(1);
            ours += GC.GetAllocatedBytesForCurrentThread() - before - (physics.AetherAllocatedBytes - aether);
            Assert.True(o.GetComponent<BoxCollider2D>()!.InWorld);
        }
        Assert.Equal(0, ours);
        Assert.Equal(copies.Count, physics.ColliderCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(BodyType.Kinematic)]
    public void A_platform_brought_back_wider_elsewhere_holds_a_crate_over_its_new_part(BodyType? body)
    {
        using var s = new PhysicsScene();
        var platform = s.Box("platform", 0f, 0f, 2f, 0.4f, body);
        s.Steps(2);
        platform.SceneObject.SetActive(false);
        s.Steps(1);
        platform.Size = new Vector2(8f, 0.4f);
        platform.Transform.Position = new Vector3(1f, -3f, 0f);
        platform.SceneObject.SetActive(true);
        // At x 4 the crate spans 3.5 to 4.5, beyond the old platform's edge at 1, so only the new
        // width can catch it. It comes to rest at -2.8 + 0.5 = -2.3.
        var crate = s.Box("crate", 4f, -1f, body: BodyType.Dynamic);

        s.Steps(100);

        // The old box spanned -1..1 at y 0; the new one spans -3..5 with its top at -2.8.
        Assert.InRange(crate.Transform.Position.Y, -2.32f, -2.28f);
        // One begin on each side and no end: the crate landed once and stayed, and putting the
        // platform away logged nothing.
        Assert.Equal(new[] { "platform.begin:crate", "crate.begin:platform" }, s.Journal);
    }

    [Fact]
    public void A_dynamic_body_keeps_its_mass_and_turns_like_its_new_shape_after_a_resize()
    {
        using var s = new PhysicsScene();
        var box = s.Box("bar", 0f, 0f, 1f, 1f, BodyType.Dynamic);
        var body = box.GetComponent<Body2D>()!;
        body.GravityScale = 0f;
        body.Mass = 2f;
        s.Steps(1);
        // Resized while out of the world, so the body meets the new shape only on its return. The
        // area grows fourfold, yet the mass set above must stay 2.
        box.Enabled = false;
        s.Steps(1);
        box.Size = new Vector2(4f, 1f);
        box.Enabled = true;
        s.Steps(1);

        var aether = body.Aether!;
        // The inertia is 2 * 17 / 12, about 2.833. The old 1 x 1 shape would give 2 * 2 / 12,
        // about 0.333, so a stale value can't pass.
        Assert.Equal(2f, aether.Mass, 4);
        // A solid 4 x 1 bar of mass 2 about its centre: m (w^2 + h^2) / 12.
        Assert.Equal(2f * (16f + 1f) / 12f, aether.Inertia, 3);
    }
}
