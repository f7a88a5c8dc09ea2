/*
 * Pins down the timing of a platform that blinks after being touched, vanishes and then comes
 * back. Four tests drive the hider through Rig, which acts as the character link, sends contact
 * calls directly and samples the platform after every frame. Times in Rig count from the last
 * Touch, so Touch has to come before RunTo. The last test uses no Rig: a box falls onto the
 * platform under the engine's own physics, so the contacts arise by themselves.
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

public class PlatformHiderTests
{
    // Frames of a binary fraction of a second, so game time adds up exactly.
    private const float Frame = 1f / 256f;

    /// <summary>
    /// Holds one StaticHided platform in a running game and answers as the character itself, so the
    /// Shield flag a test sets is what the game sees. Disposing it disposes the game.
    /// </summary>
    private sealed class Rig : IDisposable, ICharacterLink
    {
        public readonly HeadlessGame World = new(frameTime: Frame);
        public readonly PlatformHider Hider;
        public readonly BoxCollider2D Player;
        public double Contact;
        /// <summary>
        /// Seconds from contact to the first frame in which the collider was a trigger, or -1
        /// before that. RunTo writes it once and Touch does not clear it, so it keeps the first
        /// vanishing through later cycles.
        /// </summary>
        public double Vanished = -1;
        public bool Shield;

        public Rig()
        {
            var spawner = WorldScene.Shaft(World, playerY: 10_000f);
            var p = WorldScene.Place(spawner, TypePlatform.StaticHided, 2.5f, 0f);
            Hider = p.body.RequireComponent<PlatformHider>();
            Player = WorldScene.FindPlayer(World.Engine).AddComponent<BoxCollider2D>();
            World.World.PlayerLink.character = this;
            World.Frames(2);
        }

        public double Now => World.Engine.Time.GameTime;

        Vector3 ICharacterLink.Position => Player.Transform.Position;

        bool ICharacterLink.ShieldActivated => Shield;

        void ICharacterLink.Teleport(bool isGameOver) { }

        public void Touch()
        {
            Contact = Now;
            Hider.OnContactBegin(new Collision2D(Hider.boxCollider, Player, new Vector2(0f, 1f)));
        }

        public void Leave() => Hider.OnContactEnd(new Collision2D(Hider.boxCollider, Player, Vector2.Zero));

        /// <summary>Steps to <paramref name="t"/> seconds after the contact, recording when the sprite toggles.</summary>
        public void RunTo(double t, List<double>? toggles = null)
        {
            bool visible = Hider.sprite.Visible;
            // The slack keeps a rounding error in t from costing an extra frame. A time between
            // frames ends at the first frame past it: 1.7 s is 435.2 frames, so the loop stops at
            // 436.
            while (Now - Contact < t - 1e-9)
            {
                World.Frames(1);
                if (Vanished < 0 && Hider.boxCollider.IsTrigger) Vanished = Now - Contact;
                if (Hider.sprite.Visible != visible)
                {
                    visible = Hider.sprite.Visible;
                    toggles?.Add(Now - Contact);
                }
            }
        }

        public bool Shown => Hider.sprite.Visible && !Hider.boxCollider.IsTrigger;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_hiding_platform_blinks_faster_and_faster_vanishes_and_returns_on_time()
    {
        using var rig = new Rig();
        rig.Touch();
        Assert.False(rig.Hider.hidedComplete);

        var toggles = new List<double>();
        rig.RunTo(1.7, toggles);
        // Twelve blinks, then the thirteenth change is the vanishing itself.
        double[] nominal = { 0.75, 0.83, 0.91, 0.99, 1.07, 1.15, 1.23, 1.27, 1.31, 1.35, 1.39, 1.43, 1.47 };
        // The gaps are 0.08 s up to 1.23 s and 0.04 s from there on. The sprite starts visible, so
        // an odd number of changes leaves it hidden.
        Assert.Equal(nominal.Length, toggles.Count);
        for (int i = 0; i < nominal.Length; i++)
        {
            // Each change falls in the first frame at or past its moment: the pauses do not add up lateness.
            Assert.InRange(toggles[i], nominal[i] - 1e-6, nominal[i] + Frame);
        }
        Assert.Equal(toggles[^1], rig.Vanished);
        Assert.False(rig.Hider.sprite.Visible);
        Assert.True(rig.Hider.boxCollider.IsTrigger);
        double hidden = rig.Vanished;

        // Vanished falls on a frame and half a second is 128 frames, so this stops exactly 127
        // frames into the hidden time.
        rig.RunTo(hidden + 0.5 - Frame);
        Assert.False(rig.Shown);
        rig.RunTo(hidden + 0.5 + 2 * Frame);
        Assert.True(rig.Shown);
        Assert.True(rig.Hider.hidedComplete);
    }

    [Fact]
    public void With_the_shield_on_standing_starts_nothing_and_a_later_contact_without_it_does()
    {
        using var rig = new Rig();
        rig.Shield = true;
        rig.Touch();
        var toggles = new List<double>();
        rig.RunTo(2.5, toggles);
        Assert.Empty(toggles);
        Assert.True(rig.Shown);
        Assert.True(rig.Hider.hidedComplete);

        rig.Shield = false;
        rig.Touch();
        // 1.6 s after the second Touch lies between the vanishing at 1.47 s and the return at
        // about 1.97 s.
        rig.RunTo(1.6);
        Assert.False(rig.Shown);
    }

    [Fact]
    public void Leaving_or_touching_again_mid_cycle_changes_nothing_and_a_new_cycle_starts_after_the_return()
    {
        using var rig = new Rig();
        rig.Touch();
        double first = rig.Contact;

        rig.RunTo(1.0);
        rig.Leave();                 // jumped off while it was still solid
        rig.RunTo(1.2);
        // Sent straight to the hider, because Touch would move Contact and shift the later times
        // in this test.
        rig.Hider.OnContactBegin(new Collision2D(rig.Hider.boxCollider, rig.Player, new Vector2(0f, 1f)));

        // 1.47 s is 376.32 frames, so this stops at frame 376, still solid, and the next RunTo
        // stops at frame 378, past the change.
        rig.RunTo(1.47 - Frame);
        Assert.False(rig.Hider.boxCollider.IsTrigger);
        rig.RunTo(1.47 + Frame);
        Assert.False(rig.Shown);
        double back = rig.Vanished + 0.5;
        rig.RunTo(back - Frame);
        Assert.False(rig.Shown);
        rig.RunTo(back + 2 * Frame);
        Assert.True(rig.Shown);
        Assert.True(rig.Hider.hidedComplete);

        // A full new cycle: the 0.75 s delay again before the first blink.
        rig.Touch();
        Assert.True(rig.Contact > first);
        var toggles = new List<double>();
        rig.RunTo(0.9, toggles);
        Assert.Equal(2, toggles.Count);
        Assert.InRange(toggles[0], 0.75 - 1e-6, 0.75 + Frame + 1e-6);
    }

    [Fact]
    public void The_collider_turning_into_a_trigger_under_the_character_restarts_the_half_second()
    {
        using var rig = new Rig();
        rig.Touch();
        rig.RunTo(1.47 + Frame);
        Assert.True(rig.Hider.boxCollider.IsTrigger);

        // The character's contact ends a little after the platform vanished (it falls through).
        rig.RunTo(1.7);
        rig.Leave();
        double left = rig.Now - rig.Contact;
        // Counted from the vanishing, the platform would be back by about 1.97 s. Leaving at about
        // 1.70 s moves the return to about 2.20 s, so being hidden just before that proves the
        // restart.
        rig.RunTo(left + 0.5 - Frame);
        Assert.False(rig.Shown);
        rig.RunTo(left + 0.5 + 2 * Frame);
        Assert.True(rig.Shown);
    }

    [Fact]
    public void A_character_standing_on_it_falls_through_when_it_vanishes_and_it_comes_back_solid()
    {
        using var w = new HeadlessGame();
        PlatformHider? hider = null;
        SceneObject? box = null;
        Platform? p = null;
        w.Load(e =>
        {
            var spawner = ShaftBuilder.AddShaft(e, 0);
            p = WorldScene.Place(spawner, TypePlatform.StaticHided, 2.67f, 0f);
            float x = p.body.Transform.Position.X;
            box = WorldScene.DropBox(e, new Vector2(x, p.Transform.Position.Y + 1.5f));
        });
        hider = p!.body.RequireComponent<PlatformHider>();
        float root = p.Transform.Position.Y;

        // It lands within a few frames and stands while the platform blinks.
        double landed = -1;
        // hidedComplete turning false is the sign that a landing began a cycle. The 2 s limit ends
        // the wait if none does.
        while (landed < 0 && w.Engine.Time.GameTime < 2) { w.Frames(1); if (!hider.hidedComplete) landed = w.Engine.Time.GameTime; }
        Assert.True(landed > 0, "the landing never started a cycle");
        // This stops just short of the vanishing, which comes 1.47 s after the landing.
        w.Seconds(1.4);
        Assert.True(box!.Transform.Position.Y > root, "fell before the platform vanished");
        Assert.True(hider.boxCollider.IsTrigger == false);

        w.Seconds(0.5);
        Assert.True(box.Transform.Position.Y < root - 1f, "did not fall through the vanished platform");
        Assert.True(hider.boxCollider.IsTrigger);
        // About 2.5 s after the landing. The box ends its contact as it falls, which restarts the
        // half second, so the return comes somewhat later than 1.97 s.
        w.Seconds(0.6);
        Assert.True(hider.sprite.Visible && !hider.boxCollider.IsTrigger && hider.hidedComplete);
    }
}
