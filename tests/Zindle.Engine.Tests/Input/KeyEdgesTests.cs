using Zindle.Engine.Input;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Input;

public class KeyEdgesTests
{
    [Theory]
    //          queued statePressed stateReleased held heldBefore -> pressed released
    [InlineData(0b1, 0b0, 0b0, 0b0, 0b0, 0b1, 0b1)] // down and up between two frames: only the queue saw it
    [InlineData(0b1, 0b1, 0b0, 0b1, 0b0, 0b1, 0b0)] // an ordinary press, seen by both
    [InlineData(0b0, 0b0, 0b1, 0b0, 0b1, 0b0, 0b1)] // an ordinary release
    [InlineData(0b1, 0b0, 0b0, 0b1, 0b1, 0b1, 0b1)] // held, let go and pressed again within one frame
    [InlineData(0b0, 0b0, 0b0, 0b1, 0b1, 0b0, 0b0)] // held throughout: nothing
    [InlineData(0b10, 0b0, 0b1, 0b0, 0b1, 0b10, 0b11)] // one key tapped while another is let go
    public void The_queue_of_presses_adds_the_taps_the_frame_states_miss(uint queued, uint statePressed, uint stateReleased, uint held, uint heldBefore, uint pressed, uint released)
    {
        Assert.Equal((pressed, released), KeyEdges.Combine(queued, statePressed, stateReleased, held, heldBefore));
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_pressed_and_released_in_that_frame_once()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Frames(1);

        t.Backend.KeyDown(Key.Escape);
        t.Backend.KeyUp(Key.Escape);
        t.Frames(1);
        var input = t.Engine.Input;
        Assert.Equal((true, true, false, true), (input.KeyPressed(Key.Escape), input.KeyReleased(Key.Escape), input.KeyHeld(Key.Escape), input.BackPressed));

        t.Frames(1);
        Assert.Equal((false, false, false), (input.KeyPressed(Key.Escape), input.KeyReleased(Key.Escape), input.BackPressed));
    }
}
