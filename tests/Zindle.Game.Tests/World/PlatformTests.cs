/*
 * Checks how a placed platform behaves in a headless game: where it starts, how far it slides,
 * when it is solid, and how it looks after a landing and after reuse. The motion tests build a
 * shaft, place platforms of a chosen kind through WorldScene.Place, then step frames and compare
 * positions and fields with limits worked out from the width and speed passed in. Where the player
 * is put at y 10,000, it is far above the shaft and out of the way of the platforms under test.
 */
using System.Numerics;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.World;

public class PlatformTests
{
    /// <summary>
    /// Seconds of movement allowed past a turning point before the turn takes effect. At speed 8.94
    /// that is about 0.18 units.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// A width of 2.67 has a half width of 1.335, and 0.4 of that is the 0.534 limit. Forty
    /// placements are made so that a nudge stuck on one side or near zero fails the spread checks.
    /// </summary>
    [Fact]
    public void A_standing_platform_is_nudged_by_at_most_0_4_of_its_half_width_and_never_moves()
    {
        using var w = new HeadlessGame(seed: 99);
        var spawner = WorldScene.Shaft(w, playerY: 10_000f);
        var placed = new List<(Platform p, float x)>();
        for (int i = 0; i < 40; i++)
        {
            var p = WorldScene.Place(spawner, TypePlatform.Static, 2.67f, 0f);
            float x = p.body.Transform.LocalPosition.X;
            Assert.InRange(x, -0.534f, 0.534f);
            placed.Add((p, x));
        }
        // The draws spread over the whole allowed range, on both sides.
        Assert.Contains(placed, e => e.x < -0.3f);
        Assert.Contains(placed, e => e.x > 0.3f);

        w.Seconds(1.5);
        foreach (var (p, x) in placed)
        {
            Assert.False(p.launched);
            Assert.Equal(x, p.body.Transform.LocalPosition.X);
        }
    }

    /// <summary>
    /// Speeds 8.94 and 6.84 and width 0.9 are the last entries of the parameter tables, so the
    /// hardest draws are covered here.
    /// </summary>
    [Theory]
    [InlineData(TypePlatform.Dynamic, 3f, 8.94f)]
    [InlineData(TypePlatform.DynamicHided, 0.9f, 5.34f)]
    [InlineData(TypePlatform.Spike, 0f, 6.84f)]
    [InlineData(TypePlatform.SpikeDouble, 0f, 3.56f)]
    public void A_sliding_platform_turns_at_its_points_and_stays_within_its_markers(TypePlatform kind, float width, float speed)
    {
        using var w = new HeadlessGame(seed: 5);
        var spawner = WorldScene.Shaft(w, playerY: 10_000f);
        var p = WorldScene.Place(spawner, kind, width, speed);
        float halfBody = p.BoxCollider.Size.X * 0.5f;
        float marker = p.maxPoint.Transform.LocalPosition.X;

        if (kind is TypePlatform.Dynamic or TypePlatform.DynamicHided)
        {
            // The turning points are pulled in by half the width, so that the edges and not the
            // centre meet the markers, and then by a random amount of up to a fifth of the
            // distance between the markers. Spiked platforms turn at the markers themselves.
            Assert.InRange(p.randomCorrect, 0f, 0.2f * 2f * marker);
            Assert.Equal(-marker + width * 0.5f + p.randomCorrect, p.minPos.X, 4);
            Assert.Equal(marker - width * 0.5f - p.randomCorrect, p.maxPos.X, 4);
        }
        else
        {
            Assert.Equal(-marker, p.minPos.X, 4);
            Assert.Equal(marker, p.maxPos.X, 4);
        }

        float lo = float.MaxValue, hi = float.MinValue;
        int turns = 0;
        bool headingMin = p.goToMin;
        for (int f = 0; f < 60 * 8; f++)
        {
            w.Frames(1);
            float x = p.body.Transform.LocalPosition.X;
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
            // A turn is a flip of goToMin, so three of them mean the platform has turned at both
            // ends.
            if (p.goToMin != headingMin) { turns++; headingMin = p.goToMin; }
            // Never more than one step past a turning point, so the edges stay at the markers.
            Assert.InRange(x, p.minPos.X - speed * Step - 1e-3f, p.maxPos.X + speed * Step + 1e-3f);
            Assert.InRange(MathF.Abs(x) + halfBody, 0f, 4.8f + speed * Step + 1e-3f);
        }
        Assert.True(turns >= 3, $"only {turns} turns");
        // The range checks in the loop would also pass for a platform that never moved, so the
        // extremes must reach both points as well.
        Assert.True(lo <= p.minPos.X + 1e-3f && hi >= p.maxPos.X - 1e-3f, $"ran {lo}..{hi}, points {p.minPos.X}..{p.maxPos.X}");
        Assert.Equal(speed, MathF.Abs(p.Rbody.Velocity.X), 4);
    }

    [Fact]
    public void A_platform_is_solid_only_while_the_character_is_above_its_root()
    {
        using var w = new HeadlessGame();
        WorldScene.Shaft(w, playerY: -3.75f);
        var first = WorldScene.Platforms(w.Engine)[0];
        var player = WorldScene.FindPlayer(w.Engine);

        w.Frames(2);
        Assert.False(first.BoxCollider.Enabled);

        // The first root is at y 1, so 0.99 and 1.01 lie just on either side of it. An x of 100
        // keeps the character clear of the platforms, leaving height as the only thing that
        // changes.
        player.Transform.Position = new Vector3(100f, 0.99f, 0f);
        w.Frames(2);
        Assert.False(first.BoxCollider.Enabled);

        player.Transform.Position = new Vector3(100f, 1.01f, 0f);
        w.Frames(2);
        Assert.True(first.BoxCollider.Enabled);
        Assert.False(WorldScene.Platforms(w.Engine)[1].BoxCollider.Enabled);
    }

    [Fact]
    public void A_landing_tints_the_platform_and_a_reused_platform_starts_untinted()
    {
        using var w = new HeadlessGame();
        var spawner = WorldScene.Shaft(w);
        var p = WorldScene.Platforms(w.Engine)[0];
        var sparks = p.particleSystem!;
        Assert.False(sparks.SceneObject.ActiveSelf);

        p.EmitParticles(new Vector2(0.5f, 1.2f));
        Assert.Equal(Platform.COLOR_ACTIVATED, p.spriteBody.Color);
        Assert.True(sparks.SceneObject.ActiveInHierarchy);
        Assert.True(sparks.AliveCount > 0);
        Assert.Equal(0.5f, sparks.Transform.Position.X, 4);
        Assert.Equal(1.2f, sparks.Transform.Position.Y, 4);

        // A second landing changes nothing.
        p.EmitParticles(new Vector2(0.5f, 1.2f));
        Assert.Equal(Platform.COLOR_ACTIVATED, p.spriteBody.Color);

        // Pools are kept per kind, so getting this copy back means asking for the same kind again.
        var kind = p.typePlatform;
        p.SceneObject.RequireComponent<ObjectAddedInPool>().destroy();
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(Platform.COLOR_NORMAL, p.spriteBody.Color);
        Assert.False(p.launched);

        // The pool hands the oldest free copy out first; take copies until this one comes back.
        Platform again;
        int guard = 0;
        // The guard ends the loop after 101 placements, so a copy that never returns fails the
        // Same check instead of hanging the test.
        do again = WorldScene.Place(spawner, kind, 2f, 4f);
        while (again != p && guard++ < 100);
        Assert.Same(p, again);
        Assert.Equal(Platform.COLOR_NORMAL, again.spriteBody.Color);
        Assert.False(sparks.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TypePlatform.Saw)]
    [InlineData(TypePlatform.DoubleSaw)]
    public void Saws_start_at_their_template_place_and_run_between_the_platform_ends(TypePlatform kind)
    {
        using var w = new HeadlessGame();
        var spawner = WorldScene.Shaft(w, playerY: 10_000f);
        var p = WorldScene.Place(spawner, kind, PlatformsScenaries.MIN_WIDTH_SAW, 0f);
        var saws = kind == TypePlatform.Saw ? new[] { p.saw! } : new[] { p.saw!, p.saw2! };

        // Read before any frame runs, so this is the state left by placing. The second saw mirrors
        // the first in both position and direction.
        Assert.Equal(-ShaftBuilder.SAW_START_X, saws[0].Transform.LocalPosition.X, 4);
        Assert.Equal(Saw.VELOCITY_RIGHT, saws[0].rBody.Velocity);
        if (saws.Length == 2)
        {
            Assert.Equal(ShaftBuilder.SAW_START_X, saws[1].Transform.LocalPosition.X, 4);
            Assert.Equal(Saw.VELOCITY_LEFT, saws[1].rBody.Velocity);
        }
        foreach (var s in saws)
        {
            // Half of the 8.8 width that saw platforms are drawn with.
            Assert.Equal(-4.4f, s.leftX);
            Assert.Equal(4.4f, s.rightX);
            Assert.Equal(Saw.SPIN, s.rBody.AngularVelocity);
        }

        float bodyX = p.body.Transform.LocalPosition.X;
        var lo = new float[saws.Length];
        var hi = new float[saws.Length];
        Array.Fill(lo, float.MaxValue);
        Array.Fill(hi, float.MinValue);
        for (int f = 0; f < 60 * 8; f++)
        {
            w.Frames(1);
            for (int i = 0; i < saws.Length; i++)
            {
                float x = saws[i].Transform.LocalPosition.X;
                Assert.InRange(x, -4.4f - 3.25f * Step - 1e-3f, 4.4f + 3.25f * Step + 1e-3f);
                lo[i] = MathF.Min(lo[i], x);
                hi[i] = MathF.Max(hi[i], x);
            }
        }
        for (int i = 0; i < saws.Length; i++)
        {
            Assert.True(lo[i] <= -4.4f && hi[i] >= 4.4f, $"saw {i} ran {lo[i]}..{hi[i]}");
        }
        Assert.False(p.launched);
        Assert.Equal(bodyX, p.body.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_swaying_platform_carries_a_character_standing_near_its_end()
    {
        using var w = new HeadlessGame();
        Platform? p = null;
        Zindle.Engine.Core.SceneObject? box = null;
        w.Load(e =>
        {
            var spawner = ShaftBuilder.AddShaft(e, 0);
            p = WorldScene.Place(spawner, TypePlatform.Rotate, 2.67f, 0f);
            // Half the width is 1.335, so 0.9 from the centre is near an end, where the sway moves
            // the surface far more than at the middle.
            float x = p.body.Transform.Position.X + 0.9f;
            box = WorldScene.DropBox(e, new Vector2(x, p.Transform.Position.Y + 1f));
        });
        float root = p!.Transform.Position.Y;
        float lowest = float.MaxValue, turned = 0f;
        for (int f = 0; f < 60 * 6; f++)
        {
            w.Frames(1);
            // The first 30 frames are left out while the box drops and settles.
            if (f < 30) continue;
            lowest = MathF.Min(lowest, box!.Transform.Position.Y);
            float z = p.body.Transform.LocalEuler.Z;
            // An angle above 180 is a swing the other way: 350 is read as -10 and counts as 10
            // degrees.
            turned = MathF.Max(turned, MathF.Abs(z > 180f ? z - 360f : z));
        }
        Assert.InRange(turned, ShaftBuilder.SWAY_DEGREES - 1f, ShaftBuilder.SWAY_DEGREES + 0.01f);
        Assert.True(lowest > root, $"the character sank to {lowest}, below the root at {root}, and fell through");
    }
}
