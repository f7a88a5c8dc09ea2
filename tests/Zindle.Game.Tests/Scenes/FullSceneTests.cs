using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The whole game scene, shaft and lava included.</summary>
public sealed class FullSceneTests
{
    private sealed class Run : IDisposable
    {
        public HeadlessGame World = null!;
        public EventCounter Over = null!;
        public EventCounter Landed = null!;
        public AutoplayBot? Bot;

        public void Dispose() => World.Dispose();
    }

    private static Run Open(int seed, bool bot, int level = 0)
    {
        var r = new Run { World = new HeadlessGame(seed) };
        r.World.LessonsDone();
        if (level > 0)
        {
            // Every pickup, both lines and the powerup's two charges are in this level's runs.
            var save = r.World.Engine.Settings;
            r.World.SaveLevel(level);
            save.SetInt("POWERUP_LEVEL_" + level, 2);
            save.SetInt("SCORE_RECORD" + level, 1200);
            save.SetString("Coins", "25000");
        }
        r.World.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: true);
            r.Over = PlayerRig.Count(e.World, GameEvents.GAME_OVER);
            r.Landed = PlayerRig.Count(e.World, GameEvents.IAM_ON_PLATFORM);
            if (bot)
            {
                r.Bot = e.CreateObject("AutoplayBot").Add(new AutoplayBot
                {
                    tapController = e.FindFirst<TapController>(),
                    gameOver = e.FindFirst<WindowGameOver>(includeInactive: true),
                });
            }
        }, withBus: false);
        r.World.Frames(1);
        return r;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void APlayerClimbsFifteenPlatformsOfTheShaftScoringTenPerUnitWithTheCameraFollowing(int seed)
    {
        using var r = Open(seed, bot: true);
        float start = GameSceneBuilder.CharacterStartY, highest = start;
        for (int i = 0; i < 60 * 40 && r.Landed.Count < 15 && r.Over.Count == 0; i++)
        {
            r.World.Frames(1);
            highest = MathF.Max(highest, r.World.World.CharacterPosition.Y);
        }
        Assert.Equal(0, r.Over.Count);
        Assert.Equal(15, r.Landed.Count);
        Assert.Equal((int)MathF.Round((highest - start) * 10f), r.World.World.Score);
        Assert.Equal(r.World.World.CharacterPosition.Y, r.World.World.CameraController!.GetMinPosition().Y, 1);
        // The player stops there: the camera settles on them.
        r.Bot!.Enabled = false;
        r.World.Seconds(0.3);
        Assert.InRange(r.World.World.CameraController!.Transform.Position.Y, r.World.World.CharacterPosition.Y - 0.1f, r.World.World.CharacterPosition.Y + 0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AWarmedSceneWaitingForTheFirstTapRunsFramesWithoutAllocating(int seed)
    {
        // Character on its ground, the shaft's saws, movers and hiders at work, camera and HUD drawn.
        using var r = Open(seed, bot: false);
        r.World.Seconds(6);
        Assert.True(r.World.Backend.LastList!.Count > 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        r.World.Seconds(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void ARunPlayedByTheBotAllocatesNothingOfOursOnceWarm(int seed)
    {
        // Landings (lava catch-ups, camera, sparks, sounds), creeps, hops, hiding platforms and
        // platforms swallowed and placed again all happen in the measured window, frame by frame.
        // The physics library's own bytes, counted by the world, are left out.
        using var r = Open(seed, bot: true);
        r.World.Seconds(12);
        // The achievement counts are read into their table once a game; the first pass of 1,000
        // points would otherwise fill it inside the window.
        for (int i = 0; i < AchievementsData.ListAllAchs.Count; i++) r.World.World.AchievementsData.GetCurrentNumAction(AchievementsData.ListAllAchs[i].Key);
        var physics = r.World.Engine.Scenes.Active!.Physics;
        int landed = r.Landed.Count;
        int hops = r.Bot!.Hops;
        var allocating = new List<string>();
        for (int i = 0; i < 60 * 15; i++)
        {
            long aether = physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.World.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AetherAllocatedBytes - aether);
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} B");
        }
        Assert.Equal(0, r.Over.Count);
        Assert.True(r.Landed.Count - landed >= 10, $"landed {r.Landed.Count - landed} times");
        Assert.True(r.Bot.Hops + r.Bot.Taps > hops + landed, "the bot did nothing");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    public void ARunWithEveryPickupAndLineAllocatesNothingOfOursOnceWarm(int seed)
    {
        // The coin, the hit-point and shield pickups, the teleport, the record and finish lines and
        // the powerup's bursts start in play here, each for the first time in the run.
        using var r = Open(seed, bot: true, level: 2);
        r.World.Seconds(5);
        var physics = r.World.Engine.Scenes.Active!.Physics;
        var coins = PlayerRig.Count(r.World.World, GameEvents.UPDATE_BALANCE);
        var hitPoints = PlayerRig.Count(r.World.World, GameEvents.UPDATE_COUNT_HP);
        int hp = r.World.World.HpController!.NumHp;
        var allocating = new List<string>();
        for (int i = 0; i < 60 * 40 && r.Over.Count == 0; i++)
        {
            long aether = physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.World.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AetherAllocatedBytes - aether);
            if (bytes != 0 && r.Over.Count == 0) allocating.Add($"frame {i}: {bytes} B at score {r.World.World.Score}");
        }
        Assert.True(r.World.World.Score > 3000, $"the run ended at {r.World.World.Score}, before the finish line");
        Assert.True(coins.Count > 0, "no coin was taken");
        Assert.True(hitPoints.Count > 0 && r.World.World.HpController!.NumHp != hp, "the hit points never changed");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
    }

    [Fact]
    public void TheFinishLinesFireworksAndThePortalsBurstShownForTheFirstTimeAllocateNothing()
    {
        // Effects built hidden join the engine's lists of live animators and emitters only when
        // first shown, in play; those lists have room for them from the start.
        using var r = Open(3, bot: false, level: 2);
        r.World.Frames(120);
        var finish = r.World.Engine.FindFirst<Zindle.Game.World.FinishLineController>()!;
        var teleport = r.World.Engine.FindFirst<Zindle.Game.World.Teleport>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        finish.ActivateFinishLine();
        teleport.EnableSpEffect();
        r.World.Frames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(finish.firewroks!.ActiveSelf && teleport.EffectsRunning);
    }

    [Fact]
    public void APlayerWhoStopsIsCaughtByTheCreepingLavaAndTheRunEndsOnce()
    {
        using var r = Open(5, bot: false);
        var tap = r.World.Engine.FindFirst<TapController>()!;
        var e = new PointerEvent(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        tap.OnPointerDown(in e);
        tap.OnPointerUp(in e);
        r.World.Seconds(2);
        Assert.Equal(1, r.Landed.Count);
        Assert.Equal(0, r.Over.Count);

        var pause = r.World.Engine.FindFirst<ButtonPause>()!;
        Assert.True(pause.SceneObject.ActiveInHierarchy);

        // Standing still on the first platform: the lava creeps up in growing steps.
        r.World.Seconds(20);
        Assert.Equal(1, r.Over.Count);
        Assert.True(r.World.World.Character!.IsGameOver);
        Assert.True(r.World.Engine.FindFirst<WindowGameOver>()!.IsOpen);

        // The game-over screen replaces the run: no pause button over it, and no pausing.
        Assert.False(pause.SceneObject.ActiveInHierarchy);
        pause.GetComponent<UiButton>()!.SimulateClick();
        Assert.False(r.World.World.PauseGame.Paused);
    }
}
