/*
 * Builds the scene with its shaft and checks what the saved level and the lava do to the
 * platforms. One test compares the level in use and every platform's sprite with the tables for
 * level 1; the other moves the lava and reads how far the top of the shaft has risen.
 */
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Scenes;

public sealed class LevelStartTests
{
    [Fact]
    public void AfterTheTutorialTheFirstShaftIsBuiltForLevelOne()
    {
        using var w = new HeadlessGame(6);
        // The two saved values disagree: progress stands at level 1 while the selection is still
        // 0. Both are set before the load, which has to settle on 1 before the platforms get their
        // sprites.
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, 1);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, 0);
        var scene = w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(2);

        Assert.Equal(1, w.World.GameLevelData.IndexLevel);
        // The snapshot of the run controller follows the move: the run's reward and record go to the level played.
        Assert.Equal(1, w.World.ProgramRuns.oldLevel);

        var spawner = w.World.PlatfromsController!;
        var platforms = new List<Platform>();
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(platforms);
        Assert.Equal(20, platforms.Count);
        foreach (var p in platforms)
        {
            // The expected sprite depends on the platform's kind: both hided kinds share one
            // table, Rotate has its own, and the rest use the common one.
            var expected = p.typePlatform switch
            {
                PlatformsScenaries.TypePlatform.StaticHided or PlatformsScenaries.TypePlatform.DynamicHided => spawner.spritesHidedToLevel[1],
                PlatformsScenaries.TypePlatform.Rotate => spawner.spritesRotateToLevel[1],
                _ => spawner.spritesToLevel[1],
            };
            Assert.Same(expected, p.spriteBody.Sprite);
        }
    }

    [Fact]
    public void TheLavaSwallowsPlatformsAboveTheCharacterToo()
    {
        using var w = new HeadlessGame(6);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(2);
        // Read before the lava moves, as the base for the rise measured below.
        float top = w.World.ShaftTop.LastPosPlatform.Y;

        // Still on the ground, below the first two platforms, whose solid boxes are off.
        w.World.Lava!.Transform.Position = new System.Numerics.Vector3(0f, 8f, 0f);
        w.Frames(5);

        // Each platform swallowed adds one spacing at the top, so two of them raise it by twice
        // DIST_TO_PLATFORM.
        Assert.Equal(top + 2 * PlatfromsController.DIST_TO_PLATFORM, w.World.ShaftTop.LastPosPlatform.Y, 3);
    }
}
