/*
 * Checks how presses, drags and releases become squats, hops and jumps, both through direct
 * pointer calls and through keys fed to the headless backend. Build makes a scene with a
 * character, an animator, a tap area and a charging sound, and hands them to the test in a Rig.
 * Tests that need a hop call StartRunAndLand next, because the first jump starts the run and the
 * character must stand at x 0 for the distance to be read from its position. Pointer handlers are
 * checked straight after the call, while key input needs a frame to be seen.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Player;

public sealed class TapControllerTests
{
    /// <summary>
    /// The fields are filled inside the load callback of Build, so they hold null until Load has
    /// run it.
    /// </summary>
    private sealed class Rig
    {
        public Character Character = null!;
        public TapController Tap = null!;
        public EventCounter Start = null!;
        public Animator Animator = null!;
    }

    private static Rig Build(HeadlessGame w)
    {
        var r = new Rig();
        w.Load(e =>
        {
            r.Character = PlayerRig.AddCharacter(e);
            r.Animator = r.Character.SceneObject.AddComponent<Animator>();
            // Clip and trigger share one name, so a test can tell which trigger fired last by
            // comparing Animator.Current with the trigger constant. The clips do nothing when
            // sampled.
            foreach (var name in new[] { Character.TRIGGER_DOWN, Character.TRIGGER_JUMP, Character.TRIGGER_LAND })
            {
                r.Animator.AddClip(new AnimationClip(name, 10f, loop: false, static (_, _) => { }));
                r.Animator.AddTrigger(name, name);
            }
            r.Character.animator = r.Animator;
            r.Tap = PlayerRig.AddPlayArea(e);
            var sound = r.Tap.SceneObject.AddComponent<SoundSource>();
            // The clip's name is what the audio log records when it starts, and the sound test
            // looks for that name.
            sound.Clip = new AudioClip("charge", new float[4410]);
            r.Tap.audioSourceBeforeJump = sound;
            r.Start = PlayerRig.Count(e.World, GameEvents.START);
        });
        w.Frames(1);
        return r;
    }

    /// <summary>The run starts with the first jump; the character is then put back on the ground at x 0.</summary>
    private static void StartRunAndLand(HeadlessGame w, Rig r)
    {
        w.World.Character!.Jump();
        // The ground contact is made by hand rather than by letting the character fall. It has to
        // end the jump's BlockJump, since the hop cases later expect that flag to be false.
        PlayerRig.Touch(r.Character, PlayerRig.AddBox(w.Engine, TagObjects.GROUND, new Vector2(0f, -30f), Vector2.One));
        r.Character.SceneObject.GetComponent<Zindle.Engine.Physics.Body2D>()!.Velocity = Vector2.Zero;
        r.Character.Transform.Position = Vector3.Zero;
    }

    /// <summary>
    /// The screen point is worked out from the canvas point, so both name the same spot and the
    /// tests can speak in canvas units alone.
    /// </summary>
    private static PointerEvent At(GameEngine e, Vector2 canvas) =>
        new(e.Canvas.CanvasToScreen(canvas), canvas, Vector2.Zero, canvas);

    /// <summary>
    /// The limit is inclusive and measured from the press, not from the last move: a drag of 10
    /// goes out as 2.5, 5, 7.5 and 10, and no single step would reach it. With 250 all four moves
    /// (62.5, 125, 187.5, 250) are past the limit, yet one hop is expected, so a press hops once at
    /// most.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(9.9f, 0)]
    [InlineData(-10f, -1)]
    [InlineData(-9.9f, 0)]
    [InlineData(250f, 1)]
    public void ASidewaysDragOfTenInterfaceUnitsHopsAndItsReleaseDoesNotJump(float drag, int hop)
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        StartRunAndLand(w, r);
        var press = new Vector2(400f, 1200f);

        r.Tap.OnPointerDown(At(w.Engine, press));
        // The drag goes out in small moves, as a finger does.
        for (int i = 1; i <= 4; i++) r.Tap.OnDrag(At(w.Engine, press + new Vector2(drag * i / 4f, 3f)));
        // Asked before the release, because the hop is decided during the drag and does not wait
        // for the finger to lift.
        Assert.Equal(hop != 0, r.Character.Moved);
        r.Tap.OnPointerUp(At(w.Engine, press + new Vector2(drag, 3f)));

        // Gives the hop time to finish, so that the whole distance can be compared.
        w.Seconds(0.3);
        Assert.Equal(hop * Character.HOP_DISTANCE, r.Character.Transform.Position.X, 3);
        // Only a touch without a hop asks for a jump.
        Assert.Equal(hop == 0, r.Character.BlockJump);
    }

    [Fact]
    public void WhilePausedATapDoesNothingAtAll()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        w.World.PauseGame.Pause();
        // Empties the log, so a sound started while the scene was built cannot be taken for one
        // the tap started.
        w.Backend.HeadlessAudio.ClearLog();

        r.Tap.OnPointerDown(At(w.Engine, new Vector2(540f, 1000f)));
        r.Tap.OnPointerUp(At(w.Engine, new Vector2(540f, 1000f)));
        w.Frames(2);

        Assert.Equal(0, r.Start.Count);
        Assert.False(r.Character.BlockJump);
        Assert.Null(r.Animator.Current);
        Assert.Empty(w.Backend.HeadlessAudio.Started);
        // Negative infinity is the value before any tap is recorded; a paused tap must not leave a
        // time behind either.
        Assert.Equal(float.NegativeInfinity, r.Tap.TimeLastTap);
    }

    [Fact]
    public void PressAndReleaseDriveTheSquatTheJumpAndTheChargingSound()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        w.Seconds(0.5);

        r.Tap.OnPointerDown(At(w.Engine, new Vector2(540f, 1000f)));
        // No frame has run since the press, so trigger and sound must come from the handler
        // itself.
        Assert.Equal(Character.TRIGGER_DOWN, r.Animator.Current?.Name);
        Assert.Contains("charge", w.Backend.HeadlessAudio.Started);
        var sound = r.Tap.audioSourceBeforeJump!;
        Assert.True(sound.IsPlaying);

        r.Tap.OnPointerUp(At(w.Engine, new Vector2(540f, 1000f)));
        Assert.Equal(Character.TRIGGER_JUMP, r.Animator.Current?.Name);
        Assert.False(sound.IsPlaying);
        Assert.Equal(1, r.Start.Count);
        Assert.True(r.Character.BlockJump);
        // Exact equality holds only because no frame runs between the release and this line; a
        // step in between would move GameTime on.
        Assert.Equal((float)w.Engine.Time.GameTime, r.Tap.TimeLastTap);

        // A quick second release with no powerup charge only asks for a jump, which the airborne
        // character ignores.
        r.Tap.OnPointerDown(At(w.Engine, new Vector2(540f, 1000f)));
        r.Tap.OnPointerUp(At(w.Engine, new Vector2(540f, 1000f)));
        Assert.Equal(1, r.Start.Count);
    }

    [Fact]
    public void ASidewaysKeyWhileSpaceIsHeldHopsAndTheReleaseOfSpaceDoesNotJump()
    {
        // Each key change gets a frame of its own. Left is already up again when Space is
        // released, so the cancelled jump has to be remembered for as long as Space is held.
        using var w = new HeadlessGame();
        var r = Build(w);
        StartRunAndLand(w, r);

        // As a finger pressed, dragged sideways and lifted: the hop cancels that press's jump.
        w.Backend.KeyDown(Zindle.Engine.Input.Key.Space);
        w.Frames(1);
        w.Backend.KeyDown(Zindle.Engine.Input.Key.Left);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Left);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Space);
        w.Seconds(0.3);
        Assert.Equal(-Character.HOP_DISTANCE, r.Character.Transform.Position.X, 3);
        Assert.False(r.Character.BlockJump);

        // The next press and release of Space jumps again.
        w.Backend.KeyDown(Zindle.Engine.Input.Key.Space);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Space);
        w.Frames(1);
        Assert.True(r.Character.BlockJump);
    }

    [Fact]
    public void KeysActAsAFinger()
    {
        // The run is not started beforehand here: pressing Space only squats, and its release
        // makes the first jump and raises START.
        using var w = new HeadlessGame();
        var r = Build(w);

        w.Backend.KeyDown(Zindle.Engine.Input.Key.Space);
        w.Frames(1);
        Assert.Equal(Character.TRIGGER_DOWN, r.Animator.Current?.Name);
        Assert.False(r.Character.BlockJump);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Space);
        w.Frames(1);
        Assert.Equal(1, r.Start.Count);
        Assert.True(r.Character.BlockJump);

        // Land, then a swipe by key hops and does not jump.
        PlayerRig.Touch(r.Character, PlayerRig.AddBox(w.Engine, TagObjects.GROUND, new Vector2(0f, -30f), Vector2.One));
        // Same landing as in StartRunAndLand, without its Jump call, since the release of Space
        // has already jumped.
        r.Character.SceneObject.GetComponent<Zindle.Engine.Physics.Body2D>()!.Velocity = Vector2.Zero;
        r.Character.Transform.Position = Vector3.Zero;
        // A sideways key hops by itself, with no Space held. A is the second key of HopLeft, so
        // this covers the other slot than the test with Left.
        w.Backend.KeyDown(Zindle.Engine.Input.Key.A);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.A);
        w.Seconds(0.3);
        Assert.Equal(-Character.HOP_DISTANCE, r.Character.Transform.Position.X, 3);
        Assert.False(r.Character.BlockJump);
    }
}
