/*
 * Feeds keys, buttons, stick and pointer into a headless backend, runs a frame, and checks what
 * the engine's input state makes of them. Input given to the backend shows only after the next
 * RunFrame, and keys and buttons stay down until they are let go, so the steps of each test build
 * on one another and their order matters. The tests cover which controls count as back and accept,
 * and which device is held to be the last one used.
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void TheBackKeyIsEscapeOrTheGamepadsBUntilTheGameNamesOthers()
    {
        var backend = new HeadlessBackend();
        using var engine = new GameEngine(backend, new EngineOptions { LogToConsole = false });

        // Reads the edge after one frame, then runs another so that the edge is gone before the
        // next call. It does not let go of what was pressed, which the held check below relies on.
        bool BackAfter(Action press)
        {
            press();
            engine.RunFrame();
            bool back = engine.Input.BackPressed;
            engine.RunFrame();
            return back;
        }

        Assert.True(BackAfter(() => backend.KeyDown(Key.Escape)));
        Assert.True(BackAfter(() => backend.PadDown(PadButton.B)));
        Assert.False(BackAfter(() => backend.KeyDown(Key.Backspace)));
        // Held, not pressed again: no second back.
        Assert.False(BackAfter(() => { }));

        // Each mask has one bit per control, at the position of its enum value: keys in 64 bits,
        // gamepad buttons in 32. They replace the old controls instead of adding to them, as the
        // checks on Escape and B show.
        engine.Input.SetBackControls(1ul << (int)Key.Backspace, 1u << (int)PadButton.Back);
        // Let go first, since pressing a control that is still down gives no new edge and the
        // checks below would not test the new masks.
        backend.KeyUp(Key.Escape);
        backend.PadUp(PadButton.B);
        backend.KeyUp(Key.Backspace);
        engine.RunFrame();
        Assert.False(BackAfter(() => backend.KeyDown(Key.Escape)));
        Assert.False(BackAfter(() => backend.PadDown(PadButton.B)));
        Assert.True(BackAfter(() => backend.KeyDown(Key.Backspace)));
        Assert.True(BackAfter(() => backend.PadDown(PadButton.Back)));

        // Accepting is Enter or A, whatever the back key is.
        backend.PadDown(PadButton.A);
        engine.RunFrame();
        Assert.True(engine.Input.AcceptPressed);
        // A is still down here, but its press belongs to the frame before.
        engine.RunFrame();
        Assert.False(engine.Input.AcceptPressed);
    }

    [Fact]
    public void TheLastDeviceFollowsTheNextInputOfAnyKindAndIsPerEngine()
    {
        var backend = new HeadlessBackend();
        using var engine = new GameEngine(backend, new EngineOptions { LogToConsole = false });
        using var other = new GameEngine(new HeadlessBackend(), new EngineOptions { LogToConsole = false });
        engine.RunFrame();
        Assert.Equal(InputDevice.Pointer, engine.Input.LastDevice);

        // The resting place from which the nudge of 1 pixel and the move of 40 are measured. Only
        // the larger one takes over from the gamepad. Likewise a stick at (0.3, 0.2), about 0.36
        // long, is ignored while one pushed to 0.8 counts.
        var pointer = new System.Numerics.Vector2(100, 100);
        (string Step, Action Act, InputDevice Then)[] steps =
        {
            ("a key", () => backend.KeyDown(Key.Space), InputDevice.Keyboard),
            ("the key let go", () => backend.KeyUp(Key.Space), InputDevice.Keyboard),
            ("a button", () => backend.PadDown(PadButton.A), InputDevice.Gamepad),
            ("the button held, a key", () => backend.KeyDown(Key.Left), InputDevice.Keyboard),
            ("a stick's drift", () => backend.PadStickAt(new(0.3f, 0.2f)), InputDevice.Keyboard),
            ("a stick pushed", () => backend.PadStickAt(new(0f, -0.8f)), InputDevice.Gamepad),
            ("the mouse nudged by a pixel", () => backend.PointerMove(pointer + new System.Numerics.Vector2(1, 0)), InputDevice.Gamepad),
            ("the mouse moved", () => backend.PointerMove(pointer + new System.Numerics.Vector2(40, 0)), InputDevice.Pointer),
            ("the stick held where it was", () => { }, InputDevice.Pointer),
            ("the stick let go", () => backend.PadStickAt(default), InputDevice.Pointer),
            ("the stick pushed again", () => backend.PadStickAt(new(0.9f, 0f)), InputDevice.Gamepad),
            ("a click", () => backend.PointerDown(pointer), InputDevice.Pointer),
            ("the click let go, a button", () => { backend.PointerUp(pointer); backend.PadDown(PadButton.X); }, InputDevice.Gamepad),
            ("the gamepad pulled", () => backend.PadConnect(false), InputDevice.Pointer),
            ("a button of the pulled gamepad", () => backend.PadDown(PadButton.Y), InputDevice.Pointer),
        };
        backend.PadConnect(true);
        backend.PointerMove(pointer);
        engine.RunFrame();
        // Read after the gamepad is connected and the pointer placed, so that only the steps are
        // counted from here on. They change the device nine times.
        int changes = engine.Input.DeviceChanges;
        var before = engine.Input.LastDevice;
        foreach (var (step, act, then) in steps)
        {
            act();
            engine.RunFrame();
            Assert.True(then == engine.Input.LastDevice, $"after {step}: {engine.Input.LastDevice}, wanted {then}");
            // A step that names the device already in hand must leave the counter alone, so
            // repeated input from one device is not a change.
            if (then != before) changes++;
            Assert.Equal(changes, engine.Input.DeviceChanges);
            before = then;
        }
        other.RunFrame();
        Assert.Equal(InputDevice.Pointer, other.Input.LastDevice);
    }

    [Fact]
    public void AGamepadPluggedInBeforeAnyInputIsTakenForTheDeviceInHand()
    {
        var backend = new HeadlessBackend();
        using var engine = new GameEngine(backend, new EngineOptions { LogToConsole = false });
        // Both reach the same first frame, and the connection wins over the pointer's move. The
        // click below shows that the pointer can still take over afterwards.
        backend.PadConnect(true);
        backend.PointerMove(new(300, 400));
        engine.RunFrame();
        Assert.Equal(InputDevice.Gamepad, engine.Input.LastDevice);
        backend.PointerDown(new(300, 400));
        engine.RunFrame();
        Assert.Equal(InputDevice.Pointer, engine.Input.LastDevice);
    }
}
