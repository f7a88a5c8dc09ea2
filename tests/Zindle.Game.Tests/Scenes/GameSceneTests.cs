using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Scenes;

public sealed class GameSceneTests
{
    [Fact]
    public void TheSceneOpensWithTheCharacterStandingOnTheGroundUnderThePrompt()
    {
        using var s = new GameSceneHarness();
        s.World.Seconds(1);
        Assert.Equal(GameSceneBuilder.CharacterStartY, s.Character.Transform.Position.Y, 1);
        Assert.False(s.Character.BlockJump);
        Assert.Equal(0, s.Start.Count);
        Assert.Equal(0, s.World.World.Score);
        Assert.True(s.Controller.tapToStartObject!.ActiveSelf);
        Assert.False(s.World.World.ProgramRuns.GameStarted);
        // The character sits in the lower part of the view; the first platform is in it too.
        var cam = s.Camera.mainCamera!;
        var p = cam.WorldToCanvas(new Vector2(0f, GameSceneBuilder.CharacterStartY));
        Assert.InRange(p.Y, 1920f * 0.6f, 1920f * 0.85f);
        Assert.InRange(cam.WorldToCanvas(new Vector2(0f, TestShaft.RootY(1))).Y, 0f, 1920f);
    }

    [Fact]
    public void ATapJumpsAboutSixAndAHalfUnitsAndStartsTheRun()
    {
        using var s = new GameSceneHarness();
        s.World.Seconds(0.5);
        float start = s.Character.Transform.Position.Y;
        s.Tap();
        Assert.Equal(1, s.Start.Count);
        Assert.True(s.World.World.ProgramRuns.GameStarted);
        Assert.False(s.Controller.tapToStartObject!.ActiveSelf);

        float apex = start;
        for (int i = 0; i < 120; i++)
        {
            s.World.Frames(1);
            apex = MathF.Max(apex, s.Character.Transform.Position.Y);
        }
        // High enough for the next platform (5.2 up), never the one after (10.4).
        Assert.InRange(apex - start, 6.2f, 7.0f);
        Assert.True(s.WaitStanding());
        Assert.Equal(start, s.Character.Transform.Position.Y, 1);
        Assert.Equal(1, s.Start.Count);
    }

    [Fact]
    public void AScriptedPlayerClimbsFifteenPlatformsScoringTenPerUnitWithTheCameraFollowing()
    {
        using var s = new GameSceneHarness(e => TestShaft.AddPlatforms(e, 20));
        // The score counts from where the character stood when the scene began.
        float start = GameSceneBuilder.CharacterStartY;
        float highest = start;
        var praise = s.World.Engine.FindFirst<LabelResultController>()!.labelResults!;
        string? praised = null;
        for (int jump = 0; jump < 16 && s.Landed.Count < 15; jump++)
        {
            s.Tap();
            double end = s.World.Engine.Time.GameTime + 3;
            do
            {
                s.World.Frames(1);
                highest = MathF.Max(highest, s.Character.Transform.Position.Y);
                if (praise.SceneObject.ActiveSelf) praised ??= praise.Text;
            }
            while ((s.Character.BlockJump || s.Character.Moved) && s.World.Engine.Time.GameTime < end);
            Assert.False(s.Character.BlockJump, $"the character did not land after jump {jump}");
            // The camera floor is the height of the latest landing.
            Assert.Equal(s.Character.Transform.Position.Y, s.Camera.GetMinPosition().Y, 1);
            // The shaft reads this scene's camera floor and character, as the builder linked them.
            Assert.Equal(s.Camera.GetMinPosition(), s.World.World.PlayerLink.MinPosition());
            Assert.Equal(s.Character.Transform.Position.Y, s.World.World.PlayerLink.CharacterY());
        }
        Assert.Equal(15, s.Landed.Count);
        float y = s.Character.Transform.Position.Y;
        Assert.InRange(y, TestShaft.RootY(14), TestShaft.RootY(14) + 0.1f);
        Assert.Equal((int)MathF.Round((highest - start) * 10f), s.World.World.Score);
        // The platform scenario draws on the run's own score.
        Assert.Equal(s.World.World.Score, s.World.World.PlayerLink.Score());
        Assert.True(highest > y, "the score counts the top of each jump, above the landing");
        s.World.Seconds(0.5);
        Assert.Equal(y, s.Camera.Transform.Position.Y, 2);
        Assert.Equal(0, s.Over.Count);
        // 500 points were passed on the way: the first praise showed, and its animation put it away.
        Assert.Equal("GOOD", praised);
        s.World.Seconds(1.5);
        Assert.False(praise.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlayerWhoStopsIsCaughtByTheLavaAndTheRunEndsOnce()
    {
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 20);
            TestShaft.AddLava(e, -6f, speed: 1.5f);
        });
        // The run's hit point is spent: the first touch of the lava is the last.
        s.World.World.HpController!.numHp = 0;
        s.Tap();
        Assert.True(s.WaitStanding());
        s.Tap();
        Assert.True(s.WaitStanding());
        // Now the player stops; the lava creeps up to them.
        double end = s.World.Engine.Time.GameTime + 10;
        while (s.Over.Count == 0 && s.World.Engine.Time.GameTime < end) s.World.Frames(1);
        Assert.Equal(1, s.Over.Count);
        Assert.True(s.Character.IsGameOver);
        Assert.False(s.World.World.ProgramRuns.GameStarted);
        Assert.True(s.Controller.skullGameOver!.ActiveSelf);

        // A tap right after death, before the result covers the play area, does nothing.
        float y = s.Character.Transform.Position.Y;
        s.Tap();
        Assert.True(s.Character.Transform.Position.Y <= y);
        Assert.False(s.Panel.IsOpen);

        s.World.Seconds(0.5);
        Assert.True(s.Panel.IsOpen);
        Assert.Equal(s.World.World.Score, s.Panel.ShownScore);
        s.World.Seconds(2);
        Assert.Equal(1, s.Over.Count);
    }

    [Theory]
    [InlineData(GameSceneBuilder.GROUND_TOP - 3.3f, false)] // the game's gap
    [InlineData(-5.25f, true)] // the first gap: its surface stood above the platform under the landing
    public void AMissedJumpThatFallsBackOnePlatformIsSurvivedWithTheLavasGap(float lavaStart, bool lavaReachesIt)
    {
        Assert.Equal(ShaftBuilder.LAVA_START_Y, GameSceneBuilder.GROUND_TOP - 3.3f);
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 20);
            ShaftBuilder.AddLava(e, 0, lavaStart);
        });
        s.World.World.HpController!.numHp = 0;
        for (int i = 0; i < 4; i++)
        {
            s.Tap();
            Assert.True(s.WaitStanding());
        }
        // The catch-up after the last landing is over (a quarter second, then one second of glide).
        s.World.Seconds(1.4);
        Assert.Equal(0, s.Over.Count);
        float landedY = s.Character.Transform.Position.Y;

        // The platform goes from under the character, which falls onto the one below.
        var scene = s.World.Engine.Scenes.Active!;
        int index = (int)MathF.Round((landedY - TestShaft.FIRST) / TestShaft.SPACING);
        var under = Enumerable.Range(0, scene.RootCount).Select(scene.GetRoot).Single(o => o.Name == "Platform" + index);
        under.SetActive(false);
        s.World.Seconds(0.8);

        Assert.Equal(lavaReachesIt ? 1 : 0, s.Over.Count);
        if (!lavaReachesIt) Assert.InRange(s.Character.Transform.Position.Y, landedY - TestShaft.SPACING - 0.1f, landedY - TestShaft.SPACING + 0.1f);
    }

    [Fact]
    public void ABladeTouchedFromBelowIsHarmlessAndFallingOntoItKills()
    {
        BoxCollider2D saw = null!;
        using var s = new GameSceneHarness(e => saw = TestShaft.AddSaw(e, new Vector2(0f, -1f)));
        s.World.World.HpController!.numHp = 0;
        s.World.Seconds(0.3);
        s.Tap();
        bool touchedRising = false;
        for (int i = 0; i < 90 && !s.Character.IsGameOver; i++)
        {
            s.World.Frames(1);
            var v = s.Character.SceneObject.GetComponent<Body2D>()!.Velocity;
            float gap = MathF.Abs(s.Character.Transform.Position.Y - saw.Transform.Position.Y);
            if (v.Y > 0 && gap < 0.85f) touchedRising = true;
            if (v.Y > 0) Assert.False(s.Character.IsGameOver);
        }
        Assert.True(touchedRising);
        Assert.True(s.Character.IsGameOver);
        Assert.Equal(1, s.Over.Count);
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(9.9f, 0f)]
    [InlineData(-10f, -2f)]
    [InlineData(-9.9f, 0f)]
    public void ADragOfTenInterfaceUnitsHopsAndNineNineDoesNot(float drag, float moved)
    {
        using var s = new GameSceneHarness();
        s.World.Seconds(0.3);
        s.Tap();
        Assert.True(s.WaitStanding());
        float x = s.Character.Transform.Position.X;
        int starts = s.Start.Count;

        s.Swipe(drag);
        s.World.Seconds(0.3);
        Assert.Equal(x + moved, s.Character.Transform.Position.X, 2);
        // A swipe that hops asks for no jump; one that does not hop is a tap.
        Assert.Equal(moved == 0f, s.Character.BlockJump || s.Character.Transform.Position.Y > GameSceneBuilder.CharacterStartY + 0.5f);
        Assert.Equal(starts, s.Start.Count);
    }

    [Fact]
    public void WhilePausedTheFingerDoesNothing()
    {
        using var s = new GameSceneHarness();
        s.World.Seconds(0.3);
        s.World.World.PauseGame.Pause();
        s.Tap();
        s.World.RealSeconds(0.5);
        Assert.Equal(0, s.Start.Count);
        Assert.False(s.Character.BlockJump);
        s.World.World.PauseGame.Continiue();
        s.World.Seconds(0.5);
        Assert.Equal(0, s.Start.Count);
    }
}
