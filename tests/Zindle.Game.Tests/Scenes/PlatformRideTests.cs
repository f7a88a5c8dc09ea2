using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The character riding a real sliding platform in the game scene, between the shaft's walls.</summary>
public sealed class PlatformRideTests
{
    private const float Half = GameSceneBuilder.CHARACTER_SIZE * 0.5f;

    /// <summary>Closest the character's centre comes to a wall.</summary>
    private const float AtWall = GameSceneBuilder.WALL_INNER_X - Half;

    private sealed class Ride : IDisposable
    {
        public readonly GameSceneHarness Scene;
        public readonly Platform Platform = null!;
        public readonly Body2D Body;
        public int Turns;
        public float MostRight = float.MinValue;
        private bool headingMin;

        /// <summary>A sliding platform over its whole travel (edges reach the markers), with the
        /// run started and the character standing on it <paramref name="fromCentre"/> right of its centre.</summary>
        public Ride(TypePlatform kind, float width, float speed, float fromCentre)
        {
            Platform p = null!;
            Scene = new GameSceneHarness(e =>
            {
                var root = e.Instantiate(ShaftBuilder.PlatformTemplate(kind, 0));
                root.Transform.Position = new Vector3(0f, 1f, 0f);
                p = root.RequireComponent<Platform>();
            });
            Platform = p;
            p.SetWidth(width);
            p.InitPointPositions();
            p.minPos.X = p.minPoint.Transform.LocalPosition.X + width * 0.5f;
            p.maxPos.X = p.maxPoint.Transform.LocalPosition.X - width * 0.5f;
            p.body.Transform.LocalPosition = p.goToMin ? p.minPos : p.maxPos;
            p.InitVelocity(speed);
            p.MoveTo();
            headingMin = p.goToMin;

            Scene.Character.JumpCharacter();
            Body = Scene.Character.SceneObject.RequireComponent<Body2D>();
            Scene.World.Frames(1);
            // Set down on the top already moving with it, as after a landing has settled.
            Scene.Character.Transform.Position = new Vector3(p.body.Transform.Position.X + fromCentre, Top + Half + 0.01f, 0f);
            Body.Velocity = p.Rbody.Velocity;
            Scene.World.Frames(2);
            Assert.Contains(Body, p.Riders);
        }

        public float Top => Platform.body.Transform.Position.Y + Platform.BoxCollider.Size.Y * 0.5f;

        public float OffCentre => Scene.Character.Transform.Position.X - Platform.body.Transform.Position.X;

        /// <summary>One frame; fails as soon as the character is no longer standing on the platform,
        /// or, when <paramref name="carried"/>, as soon as it slides on it away from the wall.</summary>
        public void Frame(bool carried = false)
        {
            Scene.World.Frames(1);
            var c = Scene.Character.Transform.Position;
            MostRight = MathF.Max(MostRight, c.X);
            if (Platform.goToMin != headingMin) { Turns++; headingMin = Platform.goToMin; }
            Assert.True(c.Y > Top + Half - 0.05f, $"fell off after {Turns} turns: character at {c}, top at {Top}");
            Assert.InRange(MathF.Abs(OffCentre), 0f, Platform.size * 0.5f + Half);
            if (carried && MathF.Abs(c.X) < AtWall - 0.02f)
            {
                float slip = Body.Velocity.X - Platform.Rbody.Velocity.X;
                Assert.True(MathF.Abs(slip) < 0.25f, $"sliding at {slip} units/s after {Turns} turns, {OffCentre} off the centre");
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(TypePlatform.Dynamic, 2.67f, 3.56f, 0f)]
    [InlineData(TypePlatform.Dynamic, 2.67f, 8.94f, 0f)]
    [InlineData(TypePlatform.Dynamic, 0.9f, 5.96f, 0.3f)]
    // Near the leading edge: carried into the wall, pressed there while the platform runs on under it.
    [InlineData(TypePlatform.Dynamic, 2.67f, 5.34f, 1.1f)]
    [InlineData(TypePlatform.Dynamic, 2.67f, 8.94f, 1.2f)]
    public void A_rider_keeps_its_footing_through_every_turn(TypePlatform kind, float width, float speed, float fromCentre)
    {
        using var r = new Ride(kind, width, speed, fromCentre);
        while (r.Turns < 8) r.Frame(carried: true);

        Assert.True(r.Scene.Character.Transform.Position.X <= AtWall + 0.01f, "the wall let the character through");
        if (r.Platform.maxPos.X + fromCentre > AtWall) Assert.True(r.MostRight > AtWall - 0.05f, $"never reached the wall ({r.MostRight})");
        // Carried, not sliding: it is still about where it stood (or where the wall held it).
        Assert.InRange(r.OffCentre, fromCentre - 0.6f, fromCentre + 0.1f);
    }

    [Fact]
    public void Hops_into_the_wall_from_a_sliding_platform_stop_at_it_and_the_ride_goes_on()
    {
        using var r = new Ride(TypePlatform.Dynamic, 2.67f, 3.56f, -0.6f);
        int hops = 0;
        while (r.Turns < 6)
        {
            // Hop the way the platform goes, from its trailing side: near the wall's end the hop is
            // aimed beyond the wall.
            var c = r.Scene.Character;
            bool right = !r.Platform.goToMin;
            if (!c.Moved && (right ? r.OffCentre < -0.5f : r.OffCentre > 0.5f))
            {
                if (right) c.GoToRight();
                else c.GoToLeft();
                hops++;
            }
            r.Frame();
            Assert.InRange(c.Transform.Position.X, -AtWall - 0.01f, AtWall + 0.01f);
        }
        Assert.True(hops >= 4, $"only {hops} hops");
        Assert.True(r.MostRight > AtWall - 0.1f, $"no hop reached the wall ({r.MostRight})");
    }
}
