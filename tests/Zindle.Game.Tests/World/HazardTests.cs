/*
 * Puts a box against real hazard platforms and compares its height with the blade's at first
 * contact. Rig builds a shaft with one platform of the wanted kind and gives the box a BladeProbe,
 * which records both heights. One theory drops the box and expects contact from above, the other
 * launches it upward and expects contact from below. Rig returns a running game, so the calling
 * test must dispose of it.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.World;

/// <summary>
/// The character dies on a blade whose centre is at or below its own and not on one above it; these
/// tests check that saws and spikes are placed and tagged so that rule means "from above kills".
/// </summary>
public class HazardTests
{
    private sealed class BladeProbe : Component, ITriggerHandler
    {
        /// <summary>
        /// Both stay null until a blade is touched, so null means no contact at all.
        /// </summary>
        public float? OwnY, BladeY;

        public void OnTriggerEnter(BoxCollider2D other)
        {
            // Only the first SAW contact counts. Without the null check, a later touch, with the
            // box further along its path, would replace the heights under test.
            if (other.SceneObject.Tag != TagObjects.SAW || OwnY != null) return;
            OwnY = Transform.Position.Y;
            BladeY = other.SceneObject.Transform.Position.Y;
        }

        public void OnTriggerExit(BoxCollider2D other)
        {
        }
    }

    private static (HeadlessGame w, Platform p, BladeProbe probe, SceneObject box) Rig(TypePlatform kind, float boxDx, float boxDy, float upSpeed)
    {
        var w = new HeadlessGame();
        Platform? p = null;
        SceneObject? box = null;
        w.Load(e =>
        {
            var spawner = ShaftBuilder.AddShaft(e, 0);
            p = WorldScene.Place(spawner, kind, PlatformsScenaries.MIN_WIDTH_SAW, 4f);
            // Hold a sliding body still so the box meets the blades where it is put.
            p.launched = false;
            p.Rbody.Velocity = Vector2.Zero;
            // X follows the body, which can slide, while the height is measured from the
            // platform's own transform.
            var at = p.body.Transform.Position;
            box = WorldScene.DropBox(e, new Vector2(at.X + boxDx, p.Transform.Position.Y + boxDy));
            box.RequireComponent<Body2D>().Velocity = new Vector2(0f, upSpeed);
        });
        return (w, p!, box!.AddComponent<BladeProbe>(), box!);
    }

    [Theory]
    [InlineData(TypePlatform.Spike, 0.94f)]
    [InlineData(TypePlatform.SpikeDouble, -1.31f)]
    [InlineData(TypePlatform.SpikeDouble, 1.31f)]
    [InlineData(TypePlatform.Saw, 2.5f)]
    [InlineData(TypePlatform.DoubleSaw, 0f)]
    public void Landing_on_spikes_or_standing_in_a_saws_way_meets_the_blade_from_above(TypePlatform kind, float dx)
    {
        var (w, _, probe, _) = Rig(kind, dx, 0.6f, 0f);
        using (w)
        {
            w.Seconds(3);
            Assert.True(probe.OwnY != null, "never touched a blade");
            Assert.True(probe.OwnY >= probe.BladeY, $"character {probe.OwnY} below the blade {probe.BladeY}: it would survive");
        }
    }

    [Theory]
    [InlineData(TypePlatform.Spike, 0.94f)]
    [InlineData(TypePlatform.Saw, -2.2f)]
    public void Jumping_up_through_the_platform_meets_the_blade_from_below(TypePlatform kind, float dx)
    {
        var (w, p, probe, box) = Rig(kind, dx, -2.5f, 24f);
        using (w)
        {
            // At 24 units a second the box climbs at most 9.6 in 0.4 seconds, enough to pass from
            // 2.5 below to above the platform. The next assertion rules out a jump that stopped
            // short.
            w.Seconds(0.4);
            Assert.True(box.Transform.Position.Y > p.Transform.Position.Y, "the jump did not pass the platform");
            Assert.True(probe.OwnY != null, "never touched a blade");
            Assert.True(probe.OwnY < probe.BladeY, $"character {probe.OwnY} not below the blade {probe.BladeY}: it would die");
        }
    }
}
