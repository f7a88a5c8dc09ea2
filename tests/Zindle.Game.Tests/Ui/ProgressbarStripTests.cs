/*
 * Checks how a strip bar turns fractions into the fill amount of its image, at once or as an
 * animation. The constructor loads one bar with its fill and runs a frame, and the tests then call
 * progress in its several forms. Immediate calls are read back without running a frame, while
 * animated ones are sampled through Watch, which advances the game by real time.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

public sealed class ProgressbarStripTests : IDisposable
{
    private readonly HeadlessGame w = new();
    private readonly ProgressbarStrip bar;
    private readonly UiImage fill;

    public ProgressbarStripTests()
    {
        ProgressbarStrip? made = null;
        UiImage? image = null;
        w.Load(e =>
        {
            var o = e.CreateObject("Bar");
            image = e.CreateObject("Fill", o).AddComponent<UiImage>();
            made = o.Add(new ProgressbarStrip { progressStrip = image, lastProgress = 0f });
        });
        w.Frames(1);
        bar = made!;
        fill = image!;
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void Fractions_are_clamped_and_drawn_at_once()
    {
        var drawn = new List<float>();
        // The two-argument form divides: 3 of 2 is 1.5 and clamps to 1, while 750 of 3000 gives
        // 0.25.
        bar.progress(3, 2);
        drawn.Add(fill.FillAmount);
        bar.progress(-5);
        drawn.Add(fill.FillAmount);
        bar.progress(750, 3000);
        drawn.Add(fill.FillAmount);
        bar.progress(0.6f, withAnimation: false, 1f);
        drawn.Add(fill.FillAmount);

        Assert.Equal([1f, 0f, 0.25f, 0.6f], drawn);
        // Drawing leaves lastProgress at the 0 the constructor gave it.
        Assert.Equal(0f, bar.lastProgress);
    }

    /// <summary>The fill at every frame until it stops changing for a while.</summary>
    private List<float> Watch(double seconds)
    {
        var seen = new List<float>();
        double end = w.Engine.Time.RealTime + seconds;
        while (w.Engine.Time.RealTime < end)
        {
            w.Frames(1);
            // Only a value that differs from the last one kept is added, so the count is of
            // distinct steps, not frames; the loop itself runs for the full time given.
            if (seen.Count == 0 || seen[^1] != fill.FillAmount) seen.Add(fill.FillAmount);
        }
        return seen;
    }

    [Fact]
    public void An_animation_steps_every_20_ms_of_real_time_and_ends_exactly_on_the_target_even_when_paused()
    {
        // With game time stopped, only real time can move the animation.
        w.Engine.Time.TimeScale = 0f;
        bar.progress(0f);
        bar.progress(1f, withAnimation: true, 0.1f);

        var seen = Watch(0.5);

        // 0.1 s in 20 ms steps is five steps of 0.2, so with the starting 0 there are six values:
        // 0, 0.2, 0.4, 0.6, 0.8 and 1.
        Assert.Equal(6, seen.Count);
        for (int i = 0; i < 5; i++) Assert.Equal(i * 0.2f, seen[i], 4);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void A_new_animation_starts_from_where_the_last_one_stands_and_a_hidden_bar_jumps_to_the_end()
    {
        bar.progress(0f);
        bar.progress(1f, withAnimation: true, 1f);
        // About 0.3 of a one-second animation has passed; the wide range below allows for step and
        // frame timing.
        Watch(0.3);
        float mid = fill.FillAmount;
        Assert.InRange(mid, 0.1f, 0.5f);

        bar.progress(0f, withAnimation: true, 0.1f);
        var seen = Watch(0.3);
        Assert.Equal(mid, seen[0], 4);
        Assert.Equal(0f, seen[^1]);

        bar.progress(1f, withAnimation: true, 1f);
        w.Frames(3);
        // Three frames are far too few to finish a one-second animation, and none runs after
        // hiding, so the full fill must come from the switch itself.
        bar.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(true);
        Assert.Equal(1f, fill.FillAmount);
    }
}
