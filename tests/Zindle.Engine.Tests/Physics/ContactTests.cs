/*
 * Checks which contact and trigger notifications touching boxes cause, who hears them and in what
 * order. A test builds boxes through PhysicsScene, advances it by steps and compares the shared
 * journal, whose entries come from the ContactLog on the objects. Where a later change is the
 * subject, the journal is cleared first, so only the effects of that change remain. The order in
 * which boxes are created matters, because the expected lists name the earlier collider of a pair
 * first.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    // the ground's offset and scale (its box is 10 x 1 at y = 0), where the unit crate comes to rest
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 3f, 2f)]
    [InlineData(1f, 2f, 3.5f)] // the offset is scaled with the object
    public void A_falling_box_lands_on_a_static_box_rests_and_both_hear_one_begin(float offsetY, float scaleY, float restY)
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", 0f, 0f, 10f, 1f);
        // The world centre lies at offsetY * scaleY and the half height is 0.5 * scaleY. In the
        // last row that is 2 and 1, so the top is at 3 and the unit crate rests at 3.5.
        ground.Offset = new Vector2(0f, offsetY);
        ground.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        var crate = s.Box("crate", 0f, 6f, body: BodyType.Dynamic);

        s.Steps(200);

        var body = crate.GetComponent<Body2D>()!;
        Assert.InRange(crate.Transform.Position.Y, restY - 0.02f, restY + 0.02f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        // One begin for each side over 200 steps: neither a bounce nor resting may end the contact
        // and start another.
        Assert.Equal(new[] { "ground.begin:crate", "crate.begin:ground" }, s.Journal);
        var fromCrate = crate.GetComponent<ContactLog>()!.Contacts[0];
        var fromGround = ground.GetComponent<ContactLog>()!.Contacts[0];
        Assert.Same(ground, fromCrate.Other);
        Assert.Equal("Untagged", fromCrate.OtherTag);
        // The normal points from the receiver towards the other box, so the crate sees down and
        // the ground sees up.
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), fromCrate.Normal) < 1e-3f, $"normal {fromCrate.Normal}");
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), fromGround.Normal) < 1e-3f, $"normal {fromGround.Normal}");
    }

    /// <summary>
    /// The ways a touching crate can stop being a solid collider. Only deactivating or destroying
    /// its whole object also silences the crate's own handler, which is what crateHears says.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider, SwitchToTrigger, DisableBody }

    [Theory]
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.DeactivateObject, false)]
    [InlineData(Ending.DestroyObject, false)]
    [InlineData(Ending.DestroyCollider, true)]
    [InlineData(Ending.SwitchToTrigger, true)]
    [InlineData(Ending.DisableBody, true)]
    public void Ending_a_colliders_part_while_touching_delivers_one_end_to_each_live_side(Ending how, bool crateHears)
    {
        using var s = new PhysicsScene();
        s.Box("ground", 0f, 0f, 10f, 1f);
        // The crate would rest at y = 1, so it starts 0.05 above the ground and lands well within
        // the 20 steps.
        var crate = s.Box("crate", 0f, 1.05f, body: BodyType.Dynamic);
        s.Steps(20);
        Assert.Equal(new[] { "ground.begin:crate", "crate.begin:ground" }, s.Journal);
        s.Journal.Clear();

        switch (how)
        {
            case Ending.DisableCollider: crate.Enabled = false; break;
            case Ending.DeactivateObject: crate.SceneObject.SetActive(false); break;
            case Ending.DestroyObject: s.Engine.Destroy(crate.SceneObject); break;
            case Ending.DestroyCollider: s.Engine.Destroy(crate); break;
            case Ending.SwitchToTrigger: crate.IsTrigger = true; break;
            case Ending.DisableBody: crate.GetComponent<Body2D>()!.Enabled = false; break;
        }
        s.Steps(3);

        // Sides in the order their colliders joined the world: the ground first.
        var expected = new List<string> { "ground.end:crate" };
        if (crateHears) expected.Add("crate.end:ground");
        // Switched to a trigger, the crate still overlaps the ground as it falls into it.
        if (how == Ending.SwitchToTrigger) expected.AddRange(new[] { "ground.enter:crate", "crate.enter:ground" });
        Assert.Equal(expected, s.Journal);
        // The switched crate still overlaps the ground as a trigger pair, which counts as
        // touching; the other endings leave no pair behind.
        Assert.Equal(how == Ending.SwitchToTrigger ? 1 : 0, s.Engine.Scenes.Active!.Physics.TouchingCount);
    }

    [Fact]
    public void Switching_a_trigger_to_solid_while_overlapping_leaves_it_then_begins_a_contact()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", 0f, 0f, 4f, 1f, trigger: true);
        // The crate's bottom is at 0.1 and the zone's top at 0.5, so they overlap from the start;
        // without gravity the crate stays there.
        var crate = s.Box("crate", 0f, 0.6f, body: BodyType.Dynamic);
        crate.GetComponent<Body2D>()!.GravityScale = 0f;
        s.Steps(2);
        Assert.Equal(new[] { "zone.enter:crate", "crate.enter:zone" }, s.Journal);
        s.Journal.Clear();

        zone.IsTrigger = false;
        s.Steps(1);

        // The old pair is closed on both sides before the new one opens, so a handler never sees
        // the two kinds of overlap at once.
        Assert.Equal(new[] { "zone.exit:crate", "crate.exit:zone", "zone.begin:crate", "crate.begin:zone" }, s.Journal);
    }

    [Fact]
    public void Reenabling_while_overlapping_begins_again_at_the_next_step()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", 0f, 0f, 10f, 1f);
        s.Box("crate", 0f, 1.05f, body: BodyType.Dynamic);
        s.Steps(20);
        s.Journal.Clear();

        // No step runs between the two lines, so the colliders end up as they were, and the
        // contact must still be reported as ended and begun anew.
        ground.Enabled = false;
        ground.Enabled = true;
        s.Steps(1);

        Assert.Equal(new[] { "ground.end:crate", "crate.end:ground", "ground.begin:crate", "crate.begin:ground" }, s.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the falling box is the trigger, the zone solid
    public void A_box_falling_through_a_trigger_enters_and_leaves_it_and_is_not_stopped(bool fallerIsTrigger)
    {
        using var s = new PhysicsScene();
        // Exactly one of the two boxes is the trigger in either case, and that is enough to let
        // them pass through each other.
        s.Box("zone", 0f, 0f, 4f, 1f, trigger: !fallerIsTrigger);
        var crate = s.Box("crate", 0f, 2f, 0.5f, 0.5f, BodyType.Dynamic, trigger: fallerIsTrigger);

        // 60 steps of 0.02 s are 1.2 s, a free fall of about 7 units, so the crate ends far below
        // the zone.
        s.Steps(60);

        Assert.True(crate.Transform.Position.Y < -3f, $"y {crate.Transform.Position.Y}");
        Assert.Equal(new[] { "zone.enter:crate", "crate.enter:zone", "zone.exit:crate", "crate.exit:zone" }, s.Journal);
    }

    [Theory]
    [InlineData(true, BodyType.Kinematic)]
    [InlineData(true, BodyType.Static)]
    [InlineData(true, null)]
    [InlineData(false, BodyType.Kinematic)]
    [InlineData(false, null)]
    public void A_rising_trigger_without_a_dynamic_side_reports_the_platforms_it_reaches(bool lavaHasBody, BodyType? platformBody)
    {
        using var s = new PhysicsScene();
        var platform = s.Box("platform", 0f, 3f, 3f, 0.4f, platformBody);
        var lava = s.Box("lava", 0f, 0f, 10f, 2f, lavaHasBody ? BodyType.Kinematic : null, trigger: true);
        var lavaBody = lava.GetComponent<Body2D>();
        if (lavaBody != null) lavaBody.Velocity = new Vector2(0f, 2f);

        // Stops at the first notification, so the height checked below is the one where the lava
        // reached the platform; the cap of 50 steps ends a run where nothing is reported.
        for (int i = 0; i < 50 && s.Journal.Count == 0; i++)
        {
            // Without a body the lava is moved by hand, at the pace a velocity of 2 gives in a
            // step of 0.02 s.
            if (lavaBody == null) lava.Transform.Position += new Vector3(0f, 0.04f, 0f);
            s.Steps(1);
        }

        Assert.Equal(new[] { "platform.enter:lava", "lava.enter:platform" }, s.Journal);
        // Top of the lava (y + 1) reaches the platform's bottom (2.8) after about 0.9 s of rise.
        Assert.InRange(lava.Transform.Position.Y, 1.75f, 1.85f);
        Assert.InRange(platform.Transform.Position.Y, 2.999f, 3.001f);
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_sleeping_body_wakes_it_and_is_reported()
    {
        using var s = new PhysicsScene();
        s.Box("ground", 0f, 0f, 10f, 1f);
        var crate = s.Box("crate", 0f, 1.02f, body: BodyType.Dynamic);
        var lava = s.Box("lava", 0f, -5f, 10f, 2f, trigger: true);
        // Long enough for the crate to land and fall asleep, which the next line makes sure of.
        s.Steps(100);
        Assert.False(crate.GetComponent<Body2D>()!.IsAwake);
        s.Journal.Clear();

        // The lava, 2 high, now spans -0.5 to 1.5 and so covers both the ground and the crate
        // resting on it.
        lava.Transform.Position = new Vector3(0f, 0.5f, 0f);
        s.Steps(1);

        Assert.Equal(new[] { "crate.enter:lava", "lava.enter:crate", "ground.enter:lava", "lava.enter:ground" }, s.Journal);
    }

    [Fact]
    public void A_collider_on_a_child_object_belongs_to_the_body_and_reaches_the_bodys_handlers()
    {
        using var s = new PhysicsScene();
        s.Box("ledge", 3f, 0f, 2f, 1f);
        var root = s.Engine.CreateObject("cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Body2D>();
        // The cart has a body and a log but no collider, so what it hears can only come through
        // the wheel.
        root.Add(new ContactLog { Journal = s.Journal });
        // The position is relative to the parent: with the cart at (0, 2) the wheel starts at (3,
        // 2), above the ledge.
        s.Box("wheel", 3f, 0f, parent: root);

        s.Steps(100);

        // The wheel at x = 3 under the cart rests on the ledge: the cart stops 1 above it.
        Assert.InRange(root.Transform.Position.Y, 0.98f, 1.02f);
        Assert.InRange(root.Transform.Position.X, -0.01f, 0.01f);
        // The wheel's own handler is told first, then the one on the body's object, and both name
        // the ledge.
        Assert.Equal(new[] { "ledge.begin:wheel", "wheel.begin:ledge", "cart.begin:ledge" }, s.Journal);
    }

    [Fact]
    public void Growing_a_collider_at_run_time_rebuilds_its_shape()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", 0f, 0f, 1f, 1f, trigger: true);
        s.Box("post", 3f, 0f, 1f, 1f, BodyType.Kinematic);
        s.Steps(5);
        Assert.Empty(s.Journal);

        // At width 1 the zone ends at x = 0.5, short of the post's left side at 2.5; at width 6 it
        // reaches 3 and overlaps it.
        zone.Size = new Vector2(6f, 1f);
        s.Steps(1);
        Assert.Equal(new[] { "zone.enter:post", "post.enter:zone" }, s.Journal);

        zone.Size = new Vector2(1f, 1f);
        s.Steps(1);
        Assert.Equal(new[] { "zone.enter:post", "post.enter:zone", "zone.exit:post", "post.exit:zone" }, s.Journal);
    }

    [Fact]
    public void Handlers_may_switch_colliders_and_the_ends_go_out_with_the_same_delivery()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", 0f, 0f, 10f, 1f);
        s.Box("crate", 0f, 1.05f, body: BodyType.Dynamic);
        // Added next to the ground's ContactLog, so the journal still shows what the ground hears
        // while the switch happens.
        ground.SceneObject.Add(new SwitchOnContact());

        s.Steps(10);

        // The crate then falls into the ground turned trigger: what follows are trigger notifications.
        Assert.Equal(new[] { "ground.begin:crate", "crate.begin:ground", "ground.end:crate", "crate.end:ground" }, s.Journal.Take(4));
        Assert.DoesNotContain(s.Journal.Skip(4), e => e.Contains("begin", StringComparison.Ordinal) || e.Contains(".end", StringComparison.Ordinal));
        Assert.True(ground.IsTrigger);
    }

    /// <summary>
    /// Turns its own collider into a trigger from within the notification, the moment when changing
    /// the pair is most delicate.
    /// </summary>
    private sealed class SwitchOnContact : Zindle.Engine.Core.Component, IContactHandler
    {
        public void OnContactBegin(in Collision2D contact) => contact.Collider.IsTrigger = true;

        public void OnContactEnd(in Collision2D contact) { }
    }
}
