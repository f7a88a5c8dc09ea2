/*
 * Tests the player character's jump, landing, death and side hop in small hand-built scenes. A
 * test loads a HeadlessGame, builds the character and tagged boxes through PlayerRig, and counts
 * bus events with EventCounter. Contacts and triggers are mostly delivered by calling the
 * character's handlers directly, so the outcome does not hang on a physics step; only the side hop
 * runs frames. The rig's character has no gravity, so a velocity set by a test stays until the
 * character changes it.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Player;

public sealed class CharacterTests
{
    [Fact]
    public void FirstTapStartsTheRunOnceAndTapsInTheAirAreIgnored()
    {
        using var w = new HeadlessGame();
        Character c = null!;
        BoxCollider2D ground = null!;
        EventCounter start = null!;
        w.Load(e =>
        {
            c = PlayerRig.AddCharacter(e);
            ground = PlayerRig.AddBox(e, TagObjects.GROUND, new Vector2(0f, -1f), new Vector2(10f, 1f));
            start = PlayerRig.Count(e.World, GameEvents.START);
        });
        var body = c.SceneObject.GetComponent<Body2D>()!;
        // Sideways and falling motion is given first, so the later check can tell a reset from an
        // added impulse: adding 36 to this would leave (3, 29) instead of (0, 36).
        body.Velocity = new Vector2(3f, -7f);

        w.World.Character!.Jump();
        Assert.Equal(1, start.Count);
        Assert.True(c.BlockJump);
        // Every jump starts from rest: the impulse of 36 on a mass of 1.
        Assert.Equal(new Vector2(0f, 36f), body.Velocity);

        // A value unlike the jump's own 36, so an ignored tap shows as 5 left untouched.
        body.Velocity = new Vector2(0f, 5f);
        w.World.Character!.Jump();
        Assert.Equal(1, start.Count);
        Assert.Equal(new Vector2(0f, 5f), body.Velocity);

        // The landing is what clears BlockJump. The jump after it works again, yet the START count
        // stays at 1 because the run has already begun.
        PlayerRig.Touch(c, ground);
        Assert.False(c.BlockJump);
        w.World.Character!.Jump();
        Assert.Equal(1, start.Count);
        Assert.Equal(new Vector2(0f, 36f), body.Velocity);
    }

    [Fact]
    public void OnlyALandingHigherThanEverBeforeIsAnnounced()
    {
        using var w = new HeadlessGame();
        Character c = null!;
        EventCounter landed = null!;
        BoxCollider2D platform = null!;
        w.Load(e =>
        {
            c = PlayerRig.AddCharacter(e, y: 0f);
            // The box stands at x = 40, away from the character, so the landings come only from
            // the Touch calls below. It is reused for them all, since the height that counts is
            // the character's.
            platform = PlayerRig.AddBox(e, TagObjects.PLATFORM, new Vector2(40f, 10f), new Vector2(3f, 0.5f));
            landed = PlayerRig.Count(e.World, GameEvents.IAM_ON_PLATFORM);
        });

        // Heights in order, and the announcements expected after each landing.
        (float y, int count)[] script = { (0f, 0), (5.2f, 1), (5.2f, 1), (3f, 1), (10.4f, 2), (10.41f, 3) };
        // The same 5.2 again and the lower 3 leave the count at 1, while 10.41 beats 10.4 by just
        // 0.01 and still counts. The comparison is therefore strict and has no tolerance.
        foreach (var (y, count) in script)
        {
            c.Transform.Position = new Vector3(0f, y, 0f);
            PlayerRig.Touch(c, platform);
            Assert.Equal(count, landed.Count);
        }
        // MinPoint ends as the greatest landing height so far, the value the next landing has to
        // beat.
        Assert.Equal(10.41f, c.MinPoint);
    }

    [Theory]
    [InlineData(0.3f, false)]   // blade centre above the character's: touched from below, harmless
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]      // level with it kills
    [InlineData(-0.4f, true)]   // below it (landing onto it) kills
    public void ABladeKillsOnlyFromAbove(float sawAboveCharacter, bool dies)
    {
        using var w = new HeadlessGame();
        Character c = null!;
        BoxCollider2D saw = null!;
        EventCounter over = null!;
        w.Load(e =>
        {
            c = PlayerRig.AddCharacter(e, y: 2f);
            // The character is at y = 2, so an offset of 0.01 puts the blade's centre at 2.01 and
            // spares it, while 0 puts both at 2 and kills. The limit itself counts as deadly.
            saw = PlayerRig.AddBox(e, TagObjects.SAW, new Vector2(0.5f, 2f + sawAboveCharacter), new Vector2(0.8f, 0.8f), trigger: true);
            over = PlayerRig.Count(e.World, GameEvents.GAME_OVER);
        });
        c.OnTriggerEnter(saw);
        Assert.Equal(dies ? 1 : 0, over.Count);
        Assert.Equal(dies, c.IsGameOver);
    }

    [Fact]
    public void DeathIsAnnouncedOnceAndTheDeadCharacterNoLongerMoves()
    {
        using var w = new HeadlessGame();
        Character c = null!;
        BoxCollider2D lava = null!, saw = null!, ground = null!;
        EventCounter over = null!, start = null!;
        w.Load(e =>
        {
            c = PlayerRig.AddCharacter(e);
            lava = PlayerRig.AddBox(e, TagObjects.LAVA, new Vector2(0f, -3f), new Vector2(20f, 4f), trigger: true);
            // Half a unit below the character, so this blade would be deadly by itself; the single
            // GAME_OVER then shows that the earlier death silenced it.
            saw = PlayerRig.AddBox(e, TagObjects.SAW, new Vector2(0f, -0.5f), new Vector2(0.8f, 0.8f), trigger: true);
            ground = PlayerRig.AddBox(e, TagObjects.GROUND, new Vector2(0f, -1f), new Vector2(10f, 1f));
            over = PlayerRig.Count(e.World, GameEvents.GAME_OVER);
            start = PlayerRig.Count(e.World, GameEvents.START);
        });
        c.OnTriggerEnter(lava);
        c.OnTriggerEnter(saw);
        c.OnTriggerEnter(lava);
        Assert.Equal(1, over.Count);

        // Standing after death: neither a tap nor a swipe does anything.
        PlayerRig.Touch(c, ground);
        // The ground contact above rules out being airborne as the reason why the tap and the
        // swipe do nothing.
        var body = c.SceneObject.GetComponent<Body2D>()!;
        w.World.Character!.Jump();
        w.World.Character!.GoToRight();
        Assert.Equal(0, start.Count);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.False(c.Moved);
    }

    [Fact]
    public void ASideHopNeedsARunAndFirmGroundAndMovesTwoUnitsInATenthOfASecond()
    {
        using var w = new HeadlessGame();
        Character c = null!;
        BoxCollider2D ground = null!;
        w.Load(e =>
        {
            c = PlayerRig.AddCharacter(e);
            ground = PlayerRig.AddBox(e, TagObjects.GROUND, new Vector2(0f, -1f), new Vector2(10f, 1f));
        });
        w.Frames(1);

        // Before the run: nothing.
        w.World.Character!.GoToRight();
        Assert.False(c.Moved);

        // The first jump starts the run.
        w.World.Character!.Jump();
        // In the air: nothing.
        w.World.Character!.GoToRight();
        Assert.False(c.Moved);

        PlayerRig.Touch(c, ground);
        // The jump left an upward speed of 36, and without gravity it would not fade. Unless
        // cleared, it would carry the character off during the hop's frames.
        c.SceneObject.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
        c.Transform.Position = new Vector3(0.5f, 0f, 0f);
        w.World.Character!.GoToLeft();
        Assert.True(c.Moved);
        // A second request during the hop is ignored.
        w.World.Character!.GoToLeft();

        // The one-second limit on game time makes a hop that never finishes fail at the next
        // assertion instead of looping forever.
        double start = w.Engine.Time.GameTime;
        while (c.Moved && w.Engine.Time.GameTime - start < 1.0) w.Frames(1);
        Assert.False(c.Moved);
        Assert.Equal(-1.5f, c.Transform.Position.X, 4);
        // The hop can only be seen to end on a whole frame, so the range leaves room above the
        // nominal 0.1 seconds.
        Assert.InRange(w.Engine.Time.GameTime - start, 0.09, 0.16);

        // The next hop heads for its own target, from where the last one ended.
        w.World.Character!.GoToRight();
        while (c.Moved && w.Engine.Time.GameTime - start < 2.0) w.Frames(1);
        // From -1.5 two units right is 0.5. A target kept from the ignored second swipe, or from
        // the first hop, would end elsewhere.
        Assert.Equal(0.5f, c.Transform.Position.X, 4);
    }
}
