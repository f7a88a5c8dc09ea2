using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Player;

/// <summary>
/// Turns touches on the play area into character actions: a release jumps, a sideways drag of
/// <see cref="DRAG_TO_MOVE"/> interface units hops, a quick second release fires the powerup.
/// The keys and the gamepad drive the same path, as the player bound them: a jump key or button
/// is a finger pressed and released, a hop key, button or a push of the left stick a swipe.
/// </summary>
public sealed class TapController : GameComponent, IPointerDownHandler, IDragHandler, IPointerUpHandler, IFrameUpdate
{
    public const float DRAG_TO_MOVE = 10f;
    public const float DOUBLE_TAP_TIME = 0.325f;

    // Scene references.
    internal ParticleEmitter? particlesCharacterOut;
    internal ParticleEmitter? particlesCharacterIn;
    internal CameraController? cameraController;
    internal SoundSource? audioSourceBeforeJump;
    internal PowerupController? powerupController;

    // No tap yet: the first release of a scene is never the second of a double tap, however soon
    // after the start it comes. Kept in double so that the gap reads alike an hour into the program.
    private double timeLastTap = double.NegativeInfinity;
    private bool moved;
    private float xDown;
    private UiElement curRectTranf = null!;
    private Vector2 currentPos;
    private Vector2 pointerScreen;
    private bool keyHeld;
    private StickEdge stickHops;

    public float TimeLastTap => (float)timeLastTap;

    protected override void OnCreated()
    {
        curRectTranf = SceneObject.RequireComponent<UiElement>();
        SetParticlesOut();
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (World.RunInputs.Replaying) return;
        pointerScreen = e.Screen;
        MouseDown();
    }

    public void OnDrag(in PointerEvent e)
    {
        if (World.RunInputs.Replaying) return;
        pointerScreen = e.Screen;
        MouseDrag();
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (World.RunInputs.Replaying) return;
        pointerScreen = e.Screen;
        MouseUp();
    }

    public void OnFrame()
    {
        // A question over the game (the quit dialog) takes the keys as well as the pointer.
        if (World.RunInputs.Replaying || World.Dialog?.IsOpen == true || World.ModalWindow.AnyOpen) return;
        ReadKeys();
    }

    private void ReadKeys()
    {
        var input = Engine.Input;
        var bindings = World.ControlBindings;
        // The key that answered the quit question this frame (the gamepad's A says yes) is spent.
        if (World.Dialog?.AnsweredByKeyFrame == Engine.Time.FrameCount) return;
        // The gamepad's jump button is a finger like the jump keys; the stick hops once per push.
        // A gamepad pulled out lets go of its buttons: that is no lift (the run pauses with the finger down).
        bool padJumpUp = input.PadConnected && bindings.PadOf(ControlAction.Jump) is PadButton jump && input.PadReleased(jump);
        if (bindings.Pressed(input, ControlAction.Jump)) KeyPress();
        // Only a press taken here is lifted: the release of an A that answered a question is nothing.
        if (keyHeld && (padJumpUp || bindings.KeyReleased(input, ControlAction.Jump))) KeyRelease();
        int stick = stickHops.Step(input.PadStick.X);
        if (stick < 0 || bindings.Pressed(input, ControlAction.HopLeft)) KeySwipe(-1);
        if (stick > 0 || bindings.Pressed(input, ControlAction.HopRight)) KeySwipe(1);
    }

    public void MouseDown()
    {
        if (World.PauseGame.Paused) return;
        World.RunInputs.Note(RunInput.Down);
        setPointPosition();
        xDown = currentPos.X;
        Down();
    }

    private void Down()
    {
        World.Character?.AnimDown();
        SetParticlesIn();
        if (Exists(cameraController)) cameraController.PlayAnimMicroShake();
        if (Exists(audioSourceBeforeJump)) audioSourceBeforeJump.Play();
    }

    public void MouseDrag()
    {
        if (moved) return;
        setPointPosition();
        float diff = currentPos.X - xDown;
        if (diff <= -DRAG_TO_MOVE)
        {
            World.RunInputs.Note(RunInput.HopLeft);
            Hop(-1);
        }
        else if (diff >= DRAG_TO_MOVE)
        {
            World.RunInputs.Note(RunInput.HopRight);
            Hop(1);
        }
    }

    private void Hop(int direction)
    {
        moved = true;
        var character = World.Character;
        if (direction < 0) character?.GoToLeft();
        else character?.GoToRight();
    }

    public void MouseUp()
    {
        if (World.PauseGame.Paused) return;
        World.RunInputs.Note(RunInput.Up);
        setPointPosition();
        Up();
    }

    /// <summary>Takes a recorded action as the player once took it, pointer aside.</summary>
    public void Apply(RunInput input)
    {
        if (World.PauseGame.Paused) return;
        switch (input)
        {
            case RunInput.Down: Down(); break;
            case RunInput.Up: Up(); break;
            case RunInput.HopLeft: if (!moved) Hop(-1); break;
            case RunInput.HopRight: if (!moved) Hop(1); break;
        }
    }

    private void Up()
    {
        World.Character?.AnimUp();
        SetParticlesOut();
        if (Exists(cameraController)) cameraController.CompleteShake();

        double now = Engine.Time.GameTime;
        if (PowerupCharges() >= 1 && now - timeLastTap < DOUBLE_TAP_TIME)
        {
            UsePowerup();
            timeLastTap = double.NegativeInfinity;
            moved = false;
            StopChargeSound();
            return;
        }

        if (!moved) World.Character?.Jump();
        timeLastTap = now;
        moved = false;
        StopChargeSound();
    }

    public void SetParticlesOut()
    {
        if (Exists(particlesCharacterOut)) particlesCharacterOut.Play();
        if (Exists(particlesCharacterIn)) particlesCharacterIn.Stop();
    }

    public void SetParticlesIn()
    {
        if (Exists(particlesCharacterIn)) particlesCharacterIn.Play();
        if (Exists(particlesCharacterOut)) particlesCharacterOut.Stop();
    }

    /// <summary>The latest pointer position in the play area's own units.</summary>
    public void setPointPosition()
    {
        curRectTranf.ScreenToLocal(pointerScreen, out currentPos);
    }

    // A key press is a finger put down where the pointer is; the release lifts it.
    private void KeyPress()
    {
        keyHeld = true;
        MouseDown();
    }

    private void KeyRelease()
    {
        keyHeld = false;
        MouseUp();
    }

    // A sideways key is a whole swipe: press, drag past the threshold, release. The release after a
    // hop requests no jump but records its time, as with a finger. With a jump key held it is only
    // the drag of that press, so the press's release does not jump either.
    private void KeySwipe(int direction)
    {
        if (World.PauseGame.Paused) return;
        var start = pointerScreen;
        if (!keyHeld) MouseDown();
        float pixels = (DRAG_TO_MOVE + 1f) * Engine.Canvas.Scale;
        pointerScreen = start + new Vector2(direction * pixels, 0f);
        MouseDrag();
        if (!keyHeld) MouseUp();
        pointerScreen = start;
    }

    private void StopChargeSound()
    {
        if (Exists(audioSourceBeforeJump)) audioSourceBeforeJump.Stop();
    }

    /// <summary>Charges the double tap can spend; 0 without a powerup.</summary>
    internal int PowerupCharges() => Exists(powerupController) ? powerupController.CurrentNum : 0;

    private void UsePowerup() => powerupController?.UsePowerup();
}
