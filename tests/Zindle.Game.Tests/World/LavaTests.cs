/*
 * Checks how high the lava stands over time as landings, the first jump and game over are
 * dispatched as events. The nested Rig loads a lava sheet and acts as its camera link, so a test
 * moves the camera by assigning Floor or Top and then steps frames up to a game time. The three
 * movements covered are the catch-up after a landing, the creep towards a stalled character and
 * the flood at game over. The last test leaves the link unset and uses real camera objects
 * instead.
 */
using System.Numerics;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public class LavaTests
{
    private sealed class Rig : IDisposable, ICameraLink
    {
        public readonly HeadlessGame World = new();
        public readonly Lava Lava;
        public Vector3 Floor = new(0f, 0f, 0f);
        public float Top = 50f;

        public Rig(float startY = -10f)
        {
            Lava? lava = null;
            World.Load(e => lava = ShaftBuilder.AddLava(e, 0, startY));
            Lava = lava!;
            // The link is replaced after loading and before the first stepped frame, so the lava
            // reads Floor and Top from this object from then on.
            World.World.PlayerLink.camera = this;
            World.Frames(1);
        }

        public float Y => Lava.Transform.Position.Y;

        Vector3 ICameraLink.MinPosition => Floor;

        float ICameraLink.UpBorder => Top;

        public double Now => World.Engine.Time.GameTime;

        /// <summary>
        /// Steps whole frames, so it can stop slightly past t. The tolerance keeps rounding in the
        /// summed time from costing an extra frame when t has in effect been reached.
        /// </summary>
        public void RunTo(double t)
        {
            while (Now < t - 1e-9) World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_new_highest_landing_brings_the_lava_to_its_gap_below_the_camera_floor_in_one_second()
    {
        using var rig = new Rig(startY: -10f);
        Assert.Equal(10f, rig.Lava.distToCam);

        rig.Floor = new Vector3(0f, 20f, 0f);
        double t0 = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
        rig.RunTo(t0 + 0.25);
        // The target is 20 - 10 = 10, but nothing may move during the quarter-second wait.
        Assert.Equal(-10f, rig.Y);

        // It starts a quarter second and a frame later, then glides at a constant speed.
        rig.RunTo(t0 + 0.25 + 0.5);
        // Half a second into a 20-unit glide lasting one second gives -10 + 10 = 0. The range
        // leaves room for the late frame.
        Assert.InRange(rig.Y, -2f, 1f);
        rig.RunTo(t0 + 0.25 + 0.95);
        Assert.InRange(rig.Y, 7f, 10f);
        rig.RunTo(t0 + 1.5);
        Assert.Equal(10f, rig.Y, 4);
    }

    [Fact]
    public void A_stalled_character_is_crept_up_on_by_1_2_3_4_units_every_2_seconds_from_the_first_jump()
    {
        using var rig = new Rig(startY: -10f);
        rig.RunTo(rig.Now + 3);
        Assert.Equal(-10f, rig.Y); // still before the first jump

        double t0 = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.START);
        // Running sums from -10: +1 gives -9, +2 gives -7, +3 gives -4 and +4 gives 0.
        float[] targets = { -9f, -7f, -4f, 0f };
        for (int i = 0; i < targets.Length; i++)
        {
            // Sampled just before each step is due, when the lava must still rest on the previous
            // target, then 0.6 seconds after it, when the glide must be over.
            rig.RunTo(t0 + 2 * (i + 1) - 0.05);
            Assert.Equal(i == 0 ? -10f : targets[i - 1], rig.Y, 3);
            rig.RunTo(t0 + 2 * (i + 1) + 0.6);
            Assert.Equal(targets[i], rig.Lava.posToLava.Y, 4);
            Assert.Equal(targets[i], rig.Y, 3);
        }
        // Only the first jump launches the creep: a second start does not restart it.
        rig.World.World.Events.DispatchEvent(GameEvents.START);
        // The fifth step of the unbroken creep falls at t0 + 10 and adds 5 to 0. A creep restarted
        // by the second START would be back to a step of 1.
        rig.RunTo(t0 + 10 + 0.6);
        Assert.Equal(5f, rig.Y, 3);
    }

    [Fact]
    public void A_landing_resets_the_creep_and_never_lowers_the_lava()
    {
        using var rig = new Rig(startY: -10f);
        double t0 = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.START);
        rig.RunTo(t0 + 4.6);
        Assert.Equal(-7f, rig.Y, 3);

        // The floor is low: the catch-up target (-10) is under the lava, so it stays; the creep restarts.
        double landing = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
        // This is about t0 + 6.8. The old creep would have taken its third step at t0 + 6, so
        // standing still at -7 shows that its schedule was dropped.
        rig.RunTo(landing + 0.25 + 2 - 0.05);
        Assert.Equal(-7f, rig.Y, 3);
        rig.RunTo(landing + 0.25 + 2 + 0.6);
        Assert.Equal(-6f, rig.Y, 3);
        Assert.Equal(1, rig.Lava.stepToAutoMove);
    }

    [Fact]
    public void Of_two_landings_within_a_quarter_second_only_the_second_catch_up_runs()
    {
        using var rig = new Rig(startY: -10f);
        rig.Floor = new Vector3(0f, 20f, 0f);
        double t0 = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
        rig.RunTo(t0 + 0.1);
        rig.Floor = new Vector3(0f, 30f, 0f);
        rig.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);

        // The first catch-up was due at t0 + 0.25 and the second is due at t0 + 0.35. Still being
        // at -10 in between shows that the first was cancelled.
        rig.RunTo(t0 + 0.34);
        Assert.Equal(-10f, rig.Y);
        rig.RunTo(t0 + 0.1 + 0.25 + 1.2);
        // The second landing's floor decides the target: 30 - 10 = 20.
        Assert.Equal(20f, rig.Y, 4);
    }

    [Fact]
    public void At_game_over_the_lava_floods_to_the_top_of_the_view_in_half_a_second_whatever_it_was_doing()
    {
        using var rig = new Rig(startY: -10f);
        double t0 = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.START);
        rig.Floor = new Vector3(0f, 20f, 0f);
        rig.RunTo(t0 + 2.2);                       // mid-creep
        rig.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
        rig.RunTo(t0 + 2.3);                       // and a catch-up waiting

        rig.Top = 42f;
        double over = rig.Now;
        rig.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        Assert.False(rig.Lava.automoving);
        rig.RunTo(over + 0.3);
        Assert.InRange(rig.Y, -9f, 41f);
        rig.RunTo(over + 0.6);
        Assert.Equal(42f, rig.Y, 4);

        // Nothing moves it afterwards: neither the creep nor the catch-up.
        rig.RunTo(over + 5);
        // Five seconds outlasts both the pending catch-up, due about 0.15 seconds after game over,
        // and several two-second creep intervals.
        Assert.Equal(42f, rig.Y, 4);
    }

    [Fact]
    public void Left_unwired_the_lava_reads_the_camera_rig_as_the_floor_and_the_camera_view_as_the_top()
    {
        using var w = new HeadlessGame();
        Zindle.Engine.Core.SceneObject? rig = null;
        w.Load(e =>
        {
            rig = e.CreateObject("Rig");
            rig.Transform.Position = new Vector3(0f, 20f, -10f);
            var cam = e.CreateObject("Camera", rig);
            cam.Transform.LocalPosition = new Vector3(0f, 4.5f, 0f);
            cam.AddComponent<Zindle.Engine.Rendering.Camera2D>().OrthographicSize = 9f;
            ShaftBuilder.AddLava(e, 0, -6f);
        });
        w.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
        w.Seconds(1.5);
        // The gap is 6, taken from the starting height of -6 and not from the 26 units between
        // floor and lava at load: 20 - 6 = 14.
        Assert.Equal(14f, w.World.LavaPosition.Y, 4);

        w.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        w.Seconds(0.6);
        Assert.Equal(20f + 4.5f + 9f, w.World.LavaPosition.Y, 4);
    }
}
