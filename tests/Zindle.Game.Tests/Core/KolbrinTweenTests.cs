using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;
using TypeTween = Zindle.Game.Core.KolbrinTween.TypeTween;

namespace Zindle.Game.Tests.Core;

/// <summary>Frames of exactly one physics step each, so a frame is a tween step.</summary>
public sealed class KolbrinTweenTests : IDisposable
{
    private readonly HeadlessGame world = new(frameTime: 0.02f);
    private SceneObject obj = null!;
    private KolbrinTween tween = null!;
    private readonly List<string> calls = new();

    public KolbrinTweenTests()
    {
        world.Load(e =>
        {
            obj = e.CreateObject("Lava");
            tween = obj.AddComponent<KolbrinTween>();
        });
        // The prefix keeps messages apart from callback notes, which go into the list bare.
        tween.Message += name => calls.Add("message:" + name);
    }

    public void Dispose() => world.Dispose();

    private KolbrinTween.CompleteAnimation Note(string what) => () => calls.Add(what);

    /// <summary>
    /// For argument lists known to be even, since Hash returns null for an odd one.
    /// </summary>
    private static Dictionary<string, object> H(params object[] args) => KolbrinTween.Hash(args)!;

    private float X => obj.Transform.Position.X;

    [Fact]
    public void Hash_pairs_keys_with_values_and_refuses_an_odd_list_with_one_log_line()
    {
        var table = KolbrinTween.Hash("x", 1f, "islocal", true)!;
        Assert.Equal(2, table.Count);
        Assert.Equal(1f, table["x"]);
        Assert.Equal(true, table["islocal"]);

        Assert.Null(KolbrinTween.Hash(world.Engine.Log, "x", 1f, "time"));
        Assert.Equal(1, world.Engine.Log.Count(KolbrinTween.HASH_ERROR));
    }

    [Fact]
    public void A_move_waits_one_step_then_advances_at_a_constant_rate_and_lands_exactly_on_the_target()
    {
        tween.MoveTo(H("x", 1f, "time", 0.09f), Note("done"));

        world.Frames(1); // the first step only measures
        Assert.Equal(0f, X);
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            world.Frames(1);
            seen.Add(X);
        }
        Assert.Empty(calls);
        // 1 / 0.09 units per second over 0.02 s steps.
        for (int i = 0; i < 3; i++) Assert.Equal((i + 1) * 0.2222222f, seen[i], 4);

        world.Frames(1); // 0.111 would remain after this step, less than one step: snap and complete
        Assert.Equal(1f, X);
        Assert.Equal(new[] { "done" }, calls);

        // Extra frames after landing show that the callback runs once and the tween does not drift
        // on.
        world.Frames(5);
        Assert.Equal(new[] { "done" }, calls);
        Assert.Equal(1f, X);
    }

    [Fact]
    public void A_zero_time_without_speed_jumps_onto_the_target_at_the_first_movement_step()
    {
        tween.MoveTo(H("position", new Vector3(3f, -2f, 0f), "time", 0f), Note("done"));

        // Even a jump spends its first step measuring, so the object has not moved yet.
        world.Frames(1);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        world.Frames(1);

        Assert.Equal(new Vector3(3f, -2f, 0f), obj.Transform.Position);
        Assert.Equal(new[] { "done" }, calls);
    }

    [Fact]
    public void A_tween_already_on_its_target_calls_back_at_the_first_step_without_moving()
    {
        // Start and target coincide, so the measuring step finds no distance and completes at
        // once, one step earlier than a jump.
        obj.Transform.Position = new Vector3(2f, 5f, 0f);
        tween.MoveTo(H("x", 2f, "time", 1f), Note("done"));

        world.Frames(1);

        Assert.Equal(new[] { "done" }, calls);
        Assert.Equal(new Vector3(2f, 5f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void A_second_move_stops_the_first_where_it_is_and_only_the_new_callback_runs()
    {
        tween.MoveTo(H("x", 10f, "time", 1f), Note("first"));
        // One measuring step and three steps of 10 * 0.02 = 0.2 bring x to about 0.6. The second
        // launch names y alone, so x has to stay there.
        world.Frames(4);
        float stoppedAt = X;
        Assert.True(stoppedAt > 0f);

        tween.MoveTo(H("y", 1f, "time", 0.1f), Note("second"));
        world.Frames(20);

        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(new Vector3(stoppedAt, 1f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void A_move_and_a_scale_run_side_by_side_and_each_calls_its_own_callback()
    {
        tween.MoveTo(H("x", 1f, "time", 0.1f), Note("moved"));
        // At 50 units a second the scale covers 1 unit a step, against 0.2 for the move, so it
        // finishes first though launched second. Its z is not named and keeps the value 1.
        tween.ScaleTo(H("x", 2f, "y", 2f, "speed", 50f), Note("scaled"));
        world.Frames(20);

        Assert.Equal(new[] { "scaled", "moved" }, calls);
        Assert.Equal(1f, X);
        Assert.Equal(new Vector3(2f, 2f, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void The_oncomplete_message_is_one_per_component_and_any_launch_clears_it()
    {
        tween.MoveTo(H("x", 1f, "time", 0.1f, "oncomplete", "LavaArrived"));
        world.Frames(20);
        Assert.Equal(new[] { "message:LavaArrived" }, calls);

        calls.Clear();
        tween.MoveTo(H("x", 2f, "time", 0.1f, "oncomplete", "LavaArrived"));
        // This launch carries no message of its own, yet it wipes the one waiting for the running
        // move. The move still reaches 2, but ends silently.
        tween.ScaleTo(H("x", 3f, "time", 0.1f));
        world.Frames(20);
        Assert.Empty(calls);
        Assert.Equal(2f, X);
    }

    [Fact]
    public void A_turn_from_350_to_10_degrees_goes_the_short_way_up()
    {
        obj.Transform.Euler = new Vector3(0f, 0f, 350f);
        // 350 degrees is the same as -10, so the short way is 20 degrees upwards. At 200 degrees a
        // second that is 4 a step, and 354 after one measuring and one moving step.
        tween.RotateTo(H("z", 10f, "speed", 200f), Note("turned"));

        world.Frames(2);
        Assert.Equal(354f, obj.Transform.Euler.Z, 3); // -10 + 4 degrees
        world.Frames(10);

        Assert.Equal(10f, obj.Transform.Euler.Z, 3);
        Assert.Equal(new[] { "turned" }, calls);
    }

    [Fact]
    public void A_local_move_acts_in_the_parent_space()
    {
        var parent = world.Engine.CreateObject("Strip");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        obj.SetParent(parent);
        obj.Transform.LocalPosition = Vector3.Zero;

        // The target of -1 is relative to the parent at 100, so the object ends at 99 in the
        // world. The tween covers it in two steps of 0.5.
        tween.MoveTo(H("x", -1f, "islocal", true, "time", 0.04f), Note("done"));
        world.Frames(4);

        Assert.Equal(new Vector3(-1f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(99f, X);
        Assert.Equal(new[] { "done" }, calls);
    }

    [Fact]
    public void A_launch_that_fails_on_a_wrong_type_leaves_the_running_move_as_it_was()
    {
        var parent = world.Engine.CreateObject("Strip");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.SetParent(parent);
        obj.Transform.LocalPosition = Vector3.Zero;

        // Without "islocal" the target is a world position: the object starts at 10 and heads for
        // 20. Had the failed launch switched this move to local space, it would head for 20 inside
        // the parent, which is 30 in the world.
        tween.MoveTo(H("x", 20f, "time", 0.1f), Note("done"));
        world.Frames(2);
        // "x" must be a float: the launch fails after reading "islocal".
        Assert.Throws<InvalidCastException>(() => tween.MoveTo(H("islocal", true, "x", 1.0), Note("bad")));
        world.Frames(20);

        Assert.Equal(20f, X, 3);
        Assert.Equal(new[] { "done" }, calls);
    }

    [Fact]
    public void Tweens_stand_still_while_the_time_scale_is_zero()
    {
        tween.MoveTo(H("x", 1f, "time", 0.1f), Note("done"));
        world.Frames(3);
        float at = X;

        world.Engine.Time.TimeScale = 0f;
        // A time scale of zero yields no physics steps, so the tween neither moves nor completes.
        // It picks up from the same place later without being launched again.
        world.Frames(30);
        Assert.Equal(at, X);
        Assert.Empty(calls);

        world.Engine.Time.TimeScale = 1f;
        world.Frames(10);
        Assert.Equal(1f, X);
        Assert.Equal(new[] { "done" }, calls);
    }

    [Fact]
    public void Stop_freezes_every_kind_without_callbacks_or_messages()
    {
        tween.MoveTo(H("x", 1f, "time", 0.2f, "oncomplete", "M"), Note("moved"));
        tween.ScaleTo(H("y", 3f, "time", 0.2f), Note("scaled"));
        // Long enough for both tweens to be under way but not finished: the move is at about 0.3
        // after one measuring step and three steps of 0.1.
        world.Frames(4);
        var pos = obj.Transform.Position;
        var scale = obj.Transform.LocalScale;

        tween.Stop();
        world.Frames(20);

        Assert.Empty(calls);
        Assert.Equal(pos, obj.Transform.Position);
        Assert.Equal(scale, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_launch_on_an_inactive_object_is_ignored_but_its_callback_is_still_stored()
    {
        obj.SetActive(false);
        var cb = Note("done");

        tween.MoveTo(H("x", 1f, "time", 0.1f), cb);

        // No coroutine is started and the launch flag stays down, yet the callback slot is already
        // filled, so an ignored launch does leave a trace.
        Assert.False(tween.launched);
        Assert.Null(tween.coroutines[TypeTween.Move]);
        Assert.Same(cb, tween.completeAnimations[TypeTween.Move]);
    }

    [Theory]
    [InlineData("x", 1.0)]
    [InlineData("time", 1)]
    [InlineData("islocal", "yes")]
    public void A_parameter_of_the_wrong_type_fails_the_launch(string key, object value)
    {
        // The values are a double, an int and a string where a float, a float and a bool are
        // needed. Unboxing demands the exact type, so not even the int 1 is accepted as a time.
        // The frames that follow show that no tween was started.
        Assert.Throws<InvalidCastException>(() => tween.MoveTo(H(key, value)));
        world.Frames(3);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }
}
