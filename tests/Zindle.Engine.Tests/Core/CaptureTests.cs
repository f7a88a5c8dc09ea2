/*
 * Checks when and how the engine delivers captured frames. Each test loads an empty scene, asks
 * through CaptureFrame or RequestScreenshot, then runs frames, during which the callbacks are
 * called. The test backend counts presents, lists captured paths and can be told to fail.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Core;

public sealed class CaptureTests
{
    [Fact]
    public void A_capture_asked_for_in_a_frame_is_handed_over_right_after_that_frame_is_shown()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var heard = new List<(long Frame, long Presented, Texture? Image, string? Error)>();
        t.Frames(2);
        t.Engine.CaptureFrame((image, error) => heard.Add((t.Engine.Time.FrameCount, t.Backend.FramesPresented, image, error)));
        long presentedBefore = t.Backend.FramesPresented;
        t.Frames(3);

        var (_, presented, img, err) = Assert.Single(heard);
        // Three frames ran, but the callback read the counter after only the first of their
        // presents.
        Assert.Equal(presentedBefore + 1, presented);
        Assert.Null(err);
        Assert.NotNull(img);
        Assert.Equal((540, 960), (img!.Width, img.Height));
    }

    [Fact]
    public void A_failed_capture_hands_over_the_message_and_no_picture_to_either_kind_of_listener()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        t.Backend.CaptureError = "disk full";
        // A success passes null as the error, so the starting value must be something else to show
        // that the callback ran.
        string? fileOutcome = "not heard";
        (Texture? Image, string? Error)? imageOutcome = null;
        t.Engine.RequestScreenshot("/tmp/never.png", e => fileOutcome = e);
        t.Engine.CaptureFrame((image, error) => imageOutcome = (image, error));
        t.Frames(2);

        Assert.Equal("disk full", fileOutcome);
        Assert.Equal((null, "disk full"), imageOutcome);
        Assert.Empty(t.Backend.Captures);
    }

    [Fact]
    public void Captures_are_taken_one_a_frame_in_the_order_asked_and_a_throwing_listener_is_logged_not_fatal()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var order = new List<string>();
        t.Engine.CaptureFrame((_, _) => throw new InvalidOperationException("boom"));
        t.Engine.RequestScreenshot("b.png", e => order.Add("b:" + (e ?? "ok")));
        t.Frames(1);
        // The first frame served only the throwing request; "b.png" waits for the second.
        Assert.Empty(order);
        t.Frames(1);

        Assert.Equal(["b:ok"], order);
        // The picture handed to the first listener adds no path here.
        Assert.Equal(["b.png"], t.Backend.Captures);
        Assert.Contains(t.Engine.Log.Lines, l => l.Contains("boom"));
    }
}
