/*
 * Checks that switching off a headless backend's draw lists stops the drawing but not the
 * presenting of frames, and that a pending capture overrides the switch.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class DrawListSwitchTests
{
    [Fact]
    public void A_headless_backend_without_draw_lists_gets_none_but_for_a_capture_and_the_game_plays_on()
    {
        using var f = new RenderFixture();
        var sprite = f.Sprite(0f, 0f);
        Assert.Single(f.Frame());

        f.T.Backend.KeepsDrawLists = false;
        // Emptied by hand, so a count of 0 after three more frames shows that none of them drew.
        f.List.Clear();
        f.T.Frames(3);
        Assert.Equal(0, f.List.Count);
        Assert.Equal(4, f.T.Backend.FramesPresented);

        // A frame that is captured is drawn whatever the switch says.
        f.Engine.CaptureFrame((_, _) => { });
        f.T.Frames(1);
        Assert.Equal(1, f.List.Count);

        f.T.Backend.KeepsDrawLists = true;
        sprite.SceneObject.SetActive(false);
        Assert.Empty(f.Frame());
    }
}
