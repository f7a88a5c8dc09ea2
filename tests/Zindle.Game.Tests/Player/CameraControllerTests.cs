/*
 * Tests the camera controller in a headless game with a small scene: the controller sits on a rig
 * object, a shake object with the animator hangs under it, and the camera hangs under that.
 * Following moves the rig and shaking moves the child's local position, so the two do not
 * overwrite each other. A test places the character, sends the landing event by hand, lets game
 * time pass and reads the rig's height. The glide formula is also stepped directly, without a
 * scene.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.World;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Player;

public sealed class CameraControllerTests
{
    private sealed class Rig
    {
        public HeadlessGame World = null!;
        public Character Character = null!;
        public CameraController Camera = null!;
        public Animator Shaker = null!;
        public SceneObject? Lava;
    }

    /// <summary>
    /// With lavaY left null the scene has no lava object at all. The rig's fields are filled inside
    /// the load callback, so they are usable only after Load.
    /// </summary>
    private static Rig Build(HeadlessGame w, float? lavaY = null)
    {
        var r = new Rig { World = w };
        w.Load(e =>
        {
            r.Character = PlayerRig.AddCharacter(e, 0f);
            var rig = e.CreateObject("CameraRig");
            rig.Transform.Position = new Vector3(0f, 0f, -10f);
            var shake = e.CreateObject("Shake", rig);
            r.Shaker = shake.AddComponent<Animator>();
            // The offset grows with clip time, so a shake cut halfway leaves a non-zero position
            // unless something resets it.
            r.Shaker.AddClip(new AnimationClip("Shake", 1f, loop: false, static (o, t) => o.Transform.LocalPosition = new Vector3(t, 0f, 0f)));
            r.Shaker.AddTrigger(CameraController.TRIGGER_SHAKE, "Shake");
            var cam = e.CreateObject("Main Camera", shake).AddComponent<Camera2D>();
            cam.OrthographicSize = 9f;
            r.Camera = rig.Add(new CameraController { animator = r.Shaker, mainCamera = cam });
            if (lavaY is float y)
            {
                r.Lava = e.CreateObject("Lava");
                r.Lava.Tag = TagObjects.LAVA;
                r.Lava.Transform.Position = new Vector3(0f, y, 0f);
                r.Lava.AddComponent<Lava>();
                r.Camera.lava = r.Lava;
            }
        });
        w.Frames(1);
        return r;
    }

    /// <summary>
    /// The position is set before the event, so a handler that reads the character's height finds
    /// the new one.
    /// </summary>
    private static void Land(Rig r, float y)
    {
        r.Character.Transform.Position = new Vector3(0f, y, 0f);
        r.World.World.Events.DispatchEvent(GameEvents.IAM_ON_PLATFORM);
    }

    private static float CamY(Rig r) => r.Camera.Transform.Position.Y;

    [Fact]
    public void StandsStillUntilTheFirstNewHeightThenGlidesToTheCharacter()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        // The character is moved without a landing event, so the camera must not react yet.
        r.Character.Transform.Position = new Vector3(0f, 3f, 0f);
        w.Seconds(1);
        Assert.Equal(0f, CamY(r));

        Land(r, 5.2f);
        w.Frames(1);
        float first = CamY(r);
        Assert.InRange(first, 0.1f, 5.2f);
        w.Seconds(0.5);
        Assert.Equal(5.2f, CamY(r), 3);
        Assert.Equal(-10f, r.Camera.Transform.Position.Z);
        Assert.Equal(5.2f, r.Camera.GetMinPosition().Y);
        // The upper edge is the camera's height plus its orthographic size: 5.2 + 9 = 14.2.
        Assert.Equal(5.2f + 9f, r.Camera.GetUpBorder(), 3);

        // A landing no higher leaves the floor where it was; above the lava the camera follows down.
        Land(r, 2f);
        w.Seconds(0.5);
        Assert.Equal(5.2f, r.Camera.GetMinPosition().Y);
        Assert.Equal(2f, CamY(r), 3);
    }

    [Fact]
    public void BelowTheLavaItOnlyRises()
    {
        using var w = new HeadlessGame();
        // Lava at 100 lies above every height used here, which puts the camera under the rule that
        // it may only rise.
        var r = Build(w, lavaY: 100f);
        Land(r, 5.2f);
        w.Seconds(0.5);
        Assert.Equal(5.2f, CamY(r), 3);

        // No landing event is sent from here on: after the first one the camera follows the
        // position alone. The drop to -20 is ignored and the rise to 12 is followed.
        r.Character.Transform.Position = new Vector3(0f, -20f, 0f);
        w.Seconds(0.5);
        Assert.Equal(5.2f, CamY(r), 3);

        r.Character.Transform.Position = new Vector3(0f, 12f, 0f);
        w.Seconds(0.5);
        Assert.Equal(12f, CamY(r), 3);
    }

    [Fact]
    public void StandsStillWhilePaused()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        Land(r, 5.2f);
        // Two frames leave the glide unfinished, so any movement during the pause would change the
        // height.
        w.Frames(2);
        float y = CamY(r);
        w.Engine.Time.TimeScale = 0f;
        w.RealSeconds(1);
        Assert.Equal(y, CamY(r));
        w.Engine.Time.TimeScale = 1f;
        w.Seconds(0.5);
        Assert.Equal(5.2f, CamY(r), 3);
    }

    [Fact]
    public void ShakesOnTheEventAndAFingerReleaseCutsTheShake()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        Assert.False(r.Shaker.Enabled);
        w.World.Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        // A second event during a shake must leave the same clip playing.
        w.World.Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        Assert.True(r.Shaker.Enabled);
        Assert.Equal("Shake", r.Shaker.Current?.Name);
        // Ten frames are well short of the 1 s clip, so it is CompleteShake that ends the shake
        // and returns the offset to zero.
        w.Frames(10);
        r.Camera.CompleteShake();
        Assert.False(r.Shaker.Enabled);
        Assert.Equal(Vector3.Zero, r.Shaker.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(-3f, 250f)]
    public void TheGlideNeverOvershootsAndSettles(float from, float to)
    {
        float c = from, v = 0f;
        // Sixty steps of 1/60 s make one second of glide. The velocity v is carried from step to
        // step by reference and must not be reset in between.
        for (int i = 0; i < 60; i++)
        {
            float next = CameraController.SmoothDamp(c, to, ref v, CameraController.SMOOTH_TIME, 1f / 60f);
            // Moves toward the target, never past it.
            Assert.True(to > from ? next >= c && next <= to : next <= c && next >= to);
            c = next;
        }
        Assert.Equal(to, c, 3);
        // No time passing: no movement.
        float still = CameraController.SmoothDamp(from, to, ref v, CameraController.SMOOTH_TIME, 0f);
        Assert.Equal(from, still);
    }
}
