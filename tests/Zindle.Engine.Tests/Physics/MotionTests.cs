/*
 * Checks how bodies move: by velocity, gravity, impulses and friction, and by changes made to
 * their transforms from outside. Tests place boxes in a PhysicsScene, or in a TestEngine where the
 * scene itself changes, run a number of steps and compare positions and speeds. A step lasts 0.02
 * s, so a speed of 1 covers 0.2 units in 10 steps, and most of the expected ranges follow from
 * that.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Physics;

public class MotionTests
{
    [Fact]
    public void A_kinematic_platform_carries_a_box_resting_on_it_by_friction()
    {
        using var s = new PhysicsScene();
        var platform = s.Box("platform", 0f, 0f, 6f, 0.5f, BodyType.Kinematic);
        // The platform's top is at 0.25, so the crate rests at 0.75 and starts just 0.01 above it.
        var crate = s.Box("crate", 0f, 0.76f, body: BodyType.Dynamic);
        s.Steps(25); // settle
        float startX = crate.Transform.Position.X;

        platform.GetComponent<Body2D>()!.Velocity = new Vector2(1f, 0f);
        s.Steps(100);

        // The platform is moved by its velocity, never by gravity.
        Assert.InRange(platform.Transform.Position.X, 1.99f, 2.01f);
        Assert.InRange(platform.Transform.Position.Y, -0.001f, 0.001f);
        // The platform travels 2 units in 100 steps; the crate may lag by up to 0.2, because
        // friction first has to bring it up to speed.
        Assert.InRange(crate.Transform.Position.X - startX, 1.8f, 2.05f);
        Assert.InRange(crate.Transform.Position.Y, 0.74f, 0.77f);
        Assert.Equal(new[] { "platform.begin:crate", "crate.begin:platform" }, s.Journal);
    }

    [Fact]
    public void Two_identical_worlds_give_the_same_positions_step_after_step()
    {
        // Static and with a scene of its own, so the two runs share nothing that could make them
        // agree or differ.
        static List<Vector3> Run()
        {
            using var s = new PhysicsScene();
            s.Box("ground", 0f, 0f, 20f, 1f);
            var crates = new List<BoxCollider2D>();
            for (int i = 0; i < 12; i++)
            {
                // Unit boxes 1.05 apart start without touching; the sideways shifts and differing
                // spins make them tumble, so many contacts have to be solved in the same order for
                // the runs to match.
                var c = s.Box("crate" + i, (i % 3) * 0.35f - 0.3f, 1.2f + i * 1.05f, 1f, 1f, BodyType.Dynamic);
                c.GetComponent<Body2D>()!.AngularVelocity = i * 15f;
                crates.Add(c);
            }
            var trace = new List<Vector3>();
            for (int step = 0; step < 120; step++)
            {
                s.Steps(1);
                foreach (var c in crates) trace.Add(new Vector3(c.Transform.Position.X, c.Transform.Position.Y, c.Transform.Euler.Z));
            }
            return trace;
        }

        var first = Run();
        var second = Run();
        // Compared without tolerance: a difference in the last bit of any position or angle fails
        // the test.
        Assert.Equal(first, second);
        // The tower actually moved (a stuck world would be trivially repeatable).
        Assert.NotEqual(first[0], first[^1]);
    }

    [Fact]
    public void Time_scale_zero_runs_no_step_and_one_resumes()
    {
        using var s = new PhysicsScene();
        s.Box("ground", 0f, 0f, 10f, 1f);
        var crate = s.Box("crate", 0f, 3f, body: BodyType.Dynamic);
        // After 0.1 s the crate is still falling, so it would move on and land during the next 100
        // steps if time ran.
        s.Steps(5);
        var y = crate.Transform.Position.Y;

        s.Engine.Time.TimeScale = 0f;
        s.Steps(100);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Empty(s.Journal);

        s.Engine.Time.TimeScale = 1f;
        s.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.98f, 1.02f);
        // One begin for each side, now that the crate has landed.
        Assert.Equal(2, s.Journal.Count);
    }

    [Fact]
    public void Moving_the_object_moves_its_body_and_the_body_keeps_simulating_from_there()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", 0f, 0f, body: BodyType.Dynamic);
        var body = crate.GetComponent<Body2D>()!;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(1f, 0f);
        s.Steps(10);
        Assert.InRange(crate.Transform.Position.X, 0.19f, 0.21f);

        // Setting the transform has to move the body too; if it did not, the next step would write
        // the old pose back over this one.
        crate.Transform.Position = new Vector3(10f, 5f, 0f);
        crate.Transform.Euler = new Vector3(0f, 0f, 90f);
        s.Steps(10);

        Assert.InRange(crate.Transform.Position.X, 10.19f, 10.21f);
        Assert.InRange(crate.Transform.Position.Y, 4.999f, 5.001f);
        Assert.InRange(crate.Transform.Euler.Z, 89.9f, 90.1f);
        // The velocity is in world space, so turning the object by 90 degrees leaves it pointing
        // along x.
        Assert.Equal(new Vector2(1f, 0f), body.Velocity);
    }

    [Fact]
    public void A_sliding_body_on_a_child_follows_its_parent_when_the_parent_is_moved()
    {
        using var s = new PhysicsScene();
        var root = s.Engine.CreateObject("platform");
        var slide = s.Box("body", 0f, 0f, 2f, 0.4f, BodyType.Kinematic, parent: root);
        slide.GetComponent<Body2D>()!.Velocity = new Vector2(1f, 0f);
        s.Steps(10);
        Assert.InRange(slide.Transform.LocalPosition.X, 0.19f, 0.21f);

        // If the body kept its old world position, the child would be written back to a local y of
        // -50.
        root.Transform.Position = new Vector3(0f, 50f, 0f);
        s.Steps(10);

        // Kept its place inside the parent, and slid on from there.
        Assert.InRange(slide.Transform.LocalPosition.X, 0.39f, 0.41f);
        Assert.InRange(slide.Transform.LocalPosition.Y, -0.001f, 0.001f);
        Assert.InRange(slide.Transform.Position.Y, 49.999f, 50.001f);
    }

    [Fact]
    public void A_body_under_a_moving_body_is_simulated_on_its_own()
    {
        using var s = new PhysicsScene();
        var carrier = s.Box("carrier", 0f, 0f, 1f, 1f);
        // The rider's parent is at the origin, so its local start (0, 5) is its world start as
        // well.
        var rider = s.Box("rider", 0f, 5f, 1f, 1f, BodyType.Kinematic, parent: carrier.SceneObject);
        rider.GetComponent<Body2D>()!.Velocity = new Vector2(0f, 1f);
        // The parent's body joins after the child's, so the child is written back first.
        var carrierBody = carrier.SceneObject.AddComponent<Body2D>();
        carrierBody.Type = BodyType.Kinematic;
        carrierBody.Velocity = new Vector2(2f, 0f);

        s.Steps(50);

        Assert.InRange(carrier.Transform.Position.X, 1.99f, 2.01f);
        Assert.InRange(rider.Transform.Position.X, -0.01f, 0.01f);
        Assert.InRange(rider.Transform.Position.Y, 5.99f, 6.01f);
        // The carrier moved 2 to the right while the rider kept its world x of 0, so the rider's
        // local x is 0 - 2.
        Assert.InRange(rider.Transform.LocalPosition.X, -2.01f, -1.99f);
    }

    [Theory]
    // gravity scale, mass, impulse up, expected vertical speed after 26 steps (0.52 s) under -9.81
    [InlineData(1f, 1f, 0f, -5.1012f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(2f, 1f, 0f, -10.2024f)]
    [InlineData(0f, 2f, 6f, 3f)]
    [InlineData(0f, 0.5f, 6f, 12f)]
    [InlineData(1f, 4f, 20f, -0.1012f)]
    public void Gravity_scale_mass_and_impulses_set_the_speed(float gravityScale, float mass, float impulse, float expected)
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", 0f, 0f, 2f, 0.5f, BodyType.Dynamic);
        var body = crate.GetComponent<Body2D>()!;
        body.GravityScale = gravityScale;
        body.Mass = mass;
        // This step and the 25 below make the 26 over which gravity acts: 26 * 0.02 * -9.81 =
        // -5.1012. An impulse adds impulse / mass, so 20 on a mass of 4 adds 5 and leaves -0.1012.
        s.Steps(1);
        body.AddImpulse(new Vector2(0f, impulse));

        s.Steps(25);

        Assert.InRange(body.Velocity.Y, expected - 0.02f, expected + 0.02f);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Speed_is_clamped_to_two_units_per_step()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", 0f, 0f, body: BodyType.Dynamic);
        var body = crate.GetComponent<Body2D>()!;
        body.GravityScale = 0f;
        // Unclamped, 500 units per second would be 10 per step, or 100 in 10 steps; at 2 per step
        // the crate gets to 20.
        body.Velocity = new Vector2(500f, 0f);

        s.Steps(10);

        Assert.InRange(crate.Transform.Position.X, 19.9f, 20.1f);
    }

    [Theory]
    [InlineData(0)] // the scene changes before any step
    [InlineData(3)]
    public void A_body_kept_across_a_scene_change_goes_on_in_the_kept_objects_world(int stepsBeforeChange)
    {
        // A frame as long as a physics step makes the frame counts below equal to step counts.
        using var t = new TestEngine(frameTime: 0.02f);
        SceneObject? crate = null;
        t.Load(e =>
        {
            crate = e.CreateObject("crate");
            crate.AddComponent<Body2D>().Velocity = new Vector2(1f, 0f);
            crate.AddComponent<BoxCollider2D>();
            e.KeepAcrossScenes(crate);
        });
        t.Frames(stepsBeforeChange);
        // The second scene is empty, so the crate is there afterwards only because it was kept.
        t.Load(_ => { }, number: 2);
        var body = crate!.GetComponent<Body2D>()!;
        // Read after the change, so that just the 10 frames that follow are measured, whatever ran
        // before.
        float x = crate.Transform.Position.X;

        t.Frames(10);

        // Exactly one body and one collider: the crate must have joined the persistent world once,
        // with neither part left out nor added twice.
        Assert.Equal(1, t.Engine.Scenes.Persistent.Physics.BodyCount);
        Assert.Equal(1, t.Engine.Scenes.Persistent.Physics.ColliderCount);
        Assert.InRange(crate.Transform.Position.X - x, 0.19f, 0.21f);
        // Ten steps of gravity alone add about -1.96, so this shows that gravity acts in the kept
        // object's world too.
        Assert.True(body.Velocity.Y < -1f);
    }
}
