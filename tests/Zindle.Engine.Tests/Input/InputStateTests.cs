/*
 * Checks how key and pad presses fed to a HeadlessBackend turn into the back and accept actions of
 * the engine's input. A press counts in the frame that first sees it, so the test alternates
 * backend calls with RunFrame and reads the result in between.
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

        // Returns what the first frame after the press reports; the second frame lets that press
        // pass before the next call. The key itself stays down.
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

        // Both arguments are bit masks with one bit per key or button, at the position of its enum
        // value.
        engine.Input.SetBackControls(1ul << (int)Key.Backspace, 1u << (int)PadButton.Back);
        // Released and run for a frame, so that the KeyDown and PadDown calls below are new
        // presses, not keys still held.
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
        engine.RunFrame();
        Assert.False(engine.Input.AcceptPressed);
    }
}
