using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

/// <summary>The sky of the real game scene as the score climbs.</summary>
public sealed class DressingTests
{
    // Scores fed in order to one run, and the sky's tint and stars after each.
    public static TheoryData<int[], float, float, float, bool> Climbs => new()
    {
        { [2999], 1f, 1f, 1f, false },
        { [3000], 1f, 1f, 1f, true },
        { [9000], 0.66862745f, 0.69803925f, 0.7254902f, true },
        { [15000], 0.3372549f, 0.3960785f, 0.4509804f, true },
        // Above the span the tint stays where the last score inside it left it.
        { [9000, 20000], 0.66862745f, 0.69803925f, 0.7254902f, true },
        { [3000, 15000, 20000], 0.3372549f, 0.3960785f, 0.4509804f, true },
        // A jump from below the span to above it never enters it: no stars, no tint.
        { [2999, 15001], 1f, 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void TheSkyDarkensFrom3000To15000PointsAndTheStarsComeOutWithinTheSpan(int[] scores, float r, float g, float b, bool stars)
    {
        using var h = new GameSceneHarness();
        var tint = h.World.Engine.FindFirst<BackgroundColorController>()!;
        var sky = tint.spriteRenderer!;
        var starField = tint.stars!;
        Assert.False(starField.ActiveSelf);
        var before = sky.Color;

        foreach (int s in scores) h.World.World.ScoreCounter!.SetScore(s);
        h.World.Frames(1);

        Assert.Equal(stars, starField.ActiveInHierarchy);
        Assert.Equal(r, sky.Color.R, 5);
        Assert.Equal(g, sky.Color.G, 5);
        Assert.Equal(b, sky.Color.B, 5);
        Assert.Equal(before.A, sky.Color.A);
    }

    [Fact]
    public void TheCloudsShowOnlyWhileTheCharacterIsInsideTheirBand()
    {
        using var h = new GameSceneHarness();
        var zone = h.World.Engine.FindFirst<Clouds>()!;
        h.World.Frames(2);
        // The run starts inside the band.
        Assert.All(zone.clouds, c => Assert.True(c.ActiveSelf));

        h.Character.Transform.Position = new Vector3(0f, DressingBuilder.CLOUDS_TOP + 5f, 0f);
        h.World.Frames(2);
        Assert.All(zone.clouds, c => Assert.False(c.ActiveSelf));

        // Coming back from above has to bring the clouds back, so hiding them must not be a
        // one-way switch.
        h.Character.Transform.Position = new Vector3(0f, DressingBuilder.CLOUDS_TOP - 5f, 0f);
        h.World.Frames(2);
        Assert.All(zone.clouds, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void TheStartMotesGoWithinASecondOfTheScoreReaching350AndNotBefore()
    {
        using var h = new GameSceneHarness();
        var motes = h.World.Engine.FindFirst<ParticlesOnStart>()!.SceneObject;
        h.World.World.ScoreCounter!.SetScore(349);
        h.World.Seconds(2.5);
        Assert.True(motes.ActiveSelf);

        h.World.World.ScoreCounter!.SetScore(350);
        h.World.Seconds(1.05);
        Assert.False(motes.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void EachLevelHangsItsOwnSkyAndLandmark(int level)
    {
        using var w = new HeadlessGame(6);
        w.SaveLevel(level);
        var scene = w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(2);

        var pickers = new List<SpriteForLevel>();
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(pickers);
        Assert.Equal(4, pickers.Count); // the sky, the landmark and its two copies out in a wide window's bars
        foreach (var p in pickers)
        {
            Assert.Equal(6, p.sprites.Distinct().Count());
            Assert.Same(p.sprites[level], p.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }
}
