/*
 * Checks the shaft as a whole: its starting platforms, how it grows at the top as lava removes
 * them at the bottom, and how each kind is set up. The link between the two ends is the
 * MINUS_PLATFORM event: one is raised for each platform swallowed, and the spawner answers it by
 * drawing and placing the next one at LastPosPlatform. Tests either raise the lava or dispatch the
 * event themselves, then count platforms and compare heights, which follow 1 + 5.2 * i.
 */
using System.Numerics;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Tests.Support;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.World;

public class ShaftTests
{
    [Fact]
    public void The_shaft_starts_with_twenty_platforms_from_y_1_and_the_first_slides()
    {
        using var w = new HeadlessGame();
        WorldScene.Shaft(w);

        var platforms = WorldScene.Platforms(w.Engine);
        Assert.Equal(20, platforms.Count);
        for (int i = 0; i < 20; i++)
        {
            var p = platforms[i].Transform.Position;
            Assert.Equal(1f + 5.2f * i, p.Y, 3);
            Assert.Equal(0f, p.X);
        }
        // LastPosPlatform is where the next platform will go, not where the last one stands: 1 +
        // 5.2 * 20 is 105.
        var next = w.World.ShaftTop.LastPosPlatform;
        Assert.Equal(0f, next.X);
        Assert.Equal(105f, next.Y, 3);
        Assert.Equal(TypePlatform.Dynamic, platforms[0].typePlatform);
        Assert.True(platforms[0].launched);
    }

    [Fact]
    public void Lava_swallows_platforms_one_event_each_and_the_shaft_keeps_twenty_without_growing()
    {
        using var w = new HeadlessGame(seed: 7);
        WorldScene.Shaft(w, playerY: 10_000f, lavaY: -6f);
        int minus = 0;
        var counter = new Delegates.Callback(() => minus++);
        w.World.Events.AddEventListener(GameEvents.MINUS_PLATFORM, counter);
        var lava = w.World.Lava!;
        var peak = new Dictionary<TypePlatform, int>();
        // Records the most platforms of each kind that were in use at once, for comparison with
        // the number of copies at the end.
        void Sample()
        {
            foreach (var g in WorldScene.Platforms(w.Engine).GroupBy(p => p.typePlatform))
                peak[g.Key] = Math.Max(peak.GetValueOrDefault(g.Key), g.Count());
        }
        Sample();
        w.Frames(3);
        Assert.Equal(0, minus);

        // Surface just above the third platform's top: exactly the lowest three go.
        lava.Transform.Position = new Vector3(0f, 11.4f + 0.5f, 0f);
        w.Frames(3);
        // The roots at 1, 6.2 and 11.4 lie below the lava at 11.9, and the fourth, at 16.6, lies
        // above it.
        Assert.Equal(3, minus);
        var platforms = WorldScene.Platforms(w.Engine);
        Assert.Equal(20, platforms.Count);
        Assert.Equal(16.6f, platforms[0].Transform.Position.Y, 3);
        Assert.Equal(1f + 22 * 5.2f, platforms[^1].Transform.Position.Y, 2);
        Sample();

        // A long climb: the lava keeps swallowing one spacing at a time. Every kind of the level
        // was readied with as many copies as the shaft can hold (the rest with one), so however
        // long the climb no pool grows.
        for (int step = 1; step <= 150; step++)
        {
            lava.Transform.Position += new Vector3(0f, 5.2f, 0f);
            w.Frames(2);
            Assert.Equal(3 + step, minus);
            Assert.Equal(20, WorldScene.Platforms(w.Engine).Count);
            Sample();
        }
        var all = WorldScene.Platforms(w.Engine, includeInactive: true);
        foreach (var kind in Enum.GetValues<TypePlatform>())
        {
            int copies = all.Count(p => p.typePlatform == kind);
            bool onLevel = PlatformsScenaries.PLATFORMS_ON_LEVEL[w.World.GameLevelData.IndexLevel].Contains(kind);
            // Inactive copies are counted too, so this is the full size of each pool. A pool that
            // had to grow during the climb would hold more than it was readied with.
            Assert.Equal(onLevel ? PlatfromsController.START_PLATFORMS : 1, copies);
            Assert.True(peak.GetValueOrDefault(kind) <= copies);
        }
    }

    /// <summary>
    /// Holds the score at the top difficulty and reports a later run, so the second platform is not
    /// forced to be a standing one.
    /// </summary>
    private sealed class HighRun : IRunLink
    {
        public int Score => 10_000;

        public bool IsFirstLaunch => false;
    }

    [Fact]
    public void Two_games_side_by_side_draw_the_same_shaft_from_the_same_seed_whatever_the_other_draws()
    {
        // Level 1 at the top difficulty: saws come out often, and what follows a saw depends on the draw before it.
        var games = new HeadlessGame[2];
        var shafts = new PlatfromsController[2];
        for (int g = 0; g < 2; g++)
        {
            games[g] = new HeadlessGame(seed: 11);
            games[g].SaveLevel(1);
            games[g].World.PlayerLink.run = new HighRun();
            shafts[g] = WorldScene.Shaft(games[g], level: 1);
        }
        try
        {
            Assert.Same(shafts[0], games[0].World.PlatfromsController);
            Assert.Same(shafts[1], games[1].World.PlatfromsController);
            var drawn = new[] { new List<(TypePlatform, float, float)>(), new List<(TypePlatform, float, float)>() };
            // The first game runs a draw ahead of the second, turn about.
            for (int i = 0; i < 201; i++)
            {
                // Even turns go to the first game, so it makes 101 draws and the second 100. Only
                // the first 100 can be compared, and taking turns would expose any draw state
                // shared between the games.
                int g = i % 2 == 0 ? 0 : 1;
                games[g].World.Events.DispatchEvent(GameEvents.MINUS_PLATFORM);
                var s = shafts[g];
                // The spawner has drawn by the time DispatchEvent returns, so its fields describe
                // the platform just added.
                drawn[g].Add((s.typePl, s.widthPl, s.speedPl));
            }
            Assert.Equal(drawn[0].GetRange(0, 100), drawn[1]);
            Assert.Contains(drawn[1], d => d.Item1 == TypePlatform.Saw);
            // Twenty starting platforms and 101 more make 121 in the first game, one more than in
            // the second.
            Assert.Equal(1f + 121 * 5.2f, games[0].World.ShaftTop.LastPosPlatform.Y, 1);
            Assert.Equal(1f + 120 * 5.2f, games[1].World.ShaftTop.LastPosPlatform.Y, 1);
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }
    }

    [Fact]
    public void After_the_spawner_is_gone_MINUS_PLATFORM_adds_nothing()
    {
        using var w = new HeadlessGame();
        var spawner = WorldScene.Shaft(w);
        w.Engine.Destroy(spawner.SceneObject);
        w.Frames(1);

        w.World.Events.DispatchEvent(GameEvents.MINUS_PLATFORM);
        Assert.Equal(20, WorldScene.Platforms(w.Engine).Count);
        // Destroying the spawner puts the next position back to the start of the shaft. The twenty
        // platforms stay, so an unchanged count shows that the event found no listener to add one.
        Assert.Equal(new Vector3(0f, 1f, 0f), w.World.ShaftTop.LastPosPlatform);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_kind_is_set_up_by_its_rules_and_shows_the_sprite_of_the_level(int level)
    {
        using var w = new HeadlessGame();
        // A selected level is played only once it is unlocked.
        w.SaveLevel(level);
        var spawner = WorldScene.Shaft(w, level);

        foreach (var kind in Enum.GetValues<TypePlatform>())
        {
            var p = WorldScene.Place(spawner, kind, 2.5f, 4f);
            Assert.Equal(kind, p.typePlatform);
            var expected = kind switch
            {
                TypePlatform.StaticHided or TypePlatform.DynamicHided => PlatformArt.Hiding(level),
                TypePlatform.Rotate => PlatformArt.Rotating(level),
                _ => PlatformArt.Ordinary(level),
            };
            Assert.Same(expected, p.spriteBody.Sprite);

            bool slides = kind is TypePlatform.Dynamic or TypePlatform.DynamicHided or TypePlatform.Spike or TypePlatform.SpikeDouble;
            // Speed 4 is passed for every kind, but only the sliding ones may take it. No frame
            // has run yet, so the motion must come from the placing itself.
            Assert.Equal(slides, p.launched);
            Assert.Equal(slides ? 4f : 0f, p.Rbody.Velocity.Length(), 4);
            // Spiked kinds keep the width of their template; the others take the drawn one.
            Assert.Equal(kind is TypePlatform.Spike or TypePlatform.SpikeDouble ? 0f : 2.5f, p.size);
            Assert.Equal(kind is TypePlatform.Saw or TypePlatform.DoubleSaw, p.saw != null);
            Assert.Equal(kind == TypePlatform.DoubleSaw, p.saw2 != null);
        }
    }
}
