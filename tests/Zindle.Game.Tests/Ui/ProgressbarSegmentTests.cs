/*
 * Builds a bar of ten segments in a headless game and checks how a fraction becomes a whole value
 * from 0 to 100, and which segments light for it. The constructor makes the scene once per test
 * case, and each test then calls init with heard.Add as the callback. One test covers values set
 * by code, which must leave the list empty; the other covers steps, taps and direct selection,
 * which must add one entry when the value changes.
 */
using Zindle.Engine.Core;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The segmented bar: values from fractions, the player's choices and steps, lit segments.</summary>
public sealed class ProgressbarSegmentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no value or callback entry carries over from
    /// one row to the next.
    /// </summary>
    private readonly HeadlessGame world = new();
    private readonly ProgressbarSegment bar;
    private readonly SegmentProgressbar[] segments = new SegmentProgressbar[10];
    private readonly List<float> heard = new();

    public ProgressbarSegmentTests()
    {
        world.Load(e =>
        {
            var o = e.CreateObject("Bar");
            for (int i = 0; i < segments.Length; i++)
            {
                var s = e.CreateObject("S" + i, o);
                // Thresholds run 10, 20 up to 100, so segments[3] stands for 40 and segments[6]
                // for 70, which the tap cases depend on.
                segments[i] = s.Add(new SegmentProgressbar
                {
                    progress = (i + 1) * 10,
                    activeState = e.CreateObject("On", s),
                    unactiveState = e.CreateObject("Off", s),
                });
            }
            o.Add(new ProgressbarSegment { segments = segments });
        });
        bar = world.Engine.FindFirst<ProgressbarSegment>()!;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 12)] // halves go to the even neighbour
    [InlineData(0.375f, 38)]
    [InlineData(0.6f, 60)]
    [InlineData(1.5f, 100)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    public void InitAndSetProgressRoundTheFractionWithoutTellingTheCallback(float fraction, int value)
    {
        bar.init(heard.Add, fraction);
        Assert.Equal(value, bar.currentProgress);
        // Moving to 50 first makes the next call a real change; otherwise init alone could have
        // left the expected value.
        bar.SetProgress(0.5f);
        bar.SetProgress(fraction);
        Assert.Equal(value, bar.currentProgress);
        Assert.Empty(heard);
        for (int i = 0; i < segments.Length; i++)
        {
            // A segment lights once the value reaches its threshold: 12 lights only the first, 38
            // the first three.
            bool lit = value >= segments[i].progress;
            Assert.Equal(lit, segments[i].activeState!.ActiveSelf);
            Assert.Equal(!lit, segments[i].unactiveState!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(100, "next", 100, false)]
    [InlineData(95, "next", 95, false)]
    [InlineData(90, "next", 100, true)]
    [InlineData(5, "last", 5, false)]
    [InlineData(10, "last", 0, true)]
    [InlineData(40, "last", 30, true)]
    [InlineData(40, "tap40", 40, false)]
    [InlineData(40, "tap70", 70, true)]
    [InlineData(40, "select-1", 40, false)]
    [InlineData(40, "select101", 40, false)]
    public void StepsAndTapsChangeTheValueWithinRangeAndTellTheCallbackOnlyOnAChange(int start, string action, int value, bool told)
    {
        // A step that would leave the range is dropped, not clamped: 95 plus 10 stays 95, and 5
        // minus 10 stays 5.
        bar.init(heard.Add, start / 100f);
        switch (action)
        {
            case "next": bar.nextSegment(); break;
            case "last": bar.lastSegment(); break;
            case "tap40": segments[3].clickSegment(); break;
            case "tap70": segments[6].clickSegment(); break;
            case "select-1": bar.selectProgress(-1); break;
            case "select101": bar.selectProgress(101); break;
        }
        Assert.Equal(value, bar.currentProgress);
        // Comparing whole lists also proves that the callback came once, with the fraction and not
        // the percentage: 90 stepped to 100 gives 1.
        if (told) Assert.Equal(new[] { value / 100f }, heard);
        else Assert.Empty(heard);
        Assert.Equal(value / 100f, bar.progress, 5);
        Assert.Equal(value >= 70, segments[6].activeState!.ActiveSelf);
    }
}
