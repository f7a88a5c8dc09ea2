using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Core;

public sealed class HoldRepeatTests
{
    /// <summary>A component holding one hold whose act notes when it ran and asks for the next pause.</summary>
    private sealed class Holder : GameComponent
    {
        public HoldRepeat Hold = null!;
        public Func<int, float> Pause = _ => 0.075f;
        public Action<int>? During;
        public readonly List<(int Count, double At)> Acts = new();

        protected override void OnCreated() => Hold = new HoldRepeat(this, Act);

        private float Act(int count)
        {
            Acts.Add((count, Engine.Time.GameTime));
            During?.Invoke(count);
            return Pause(count);
        }
    }

    private static (HeadlessGame Game, Holder Holder) Open(float frameTime = 1f / 60f)
    {
        var w = new HeadlessGame(frameTime: frameTime);
        Holder h = null!;
        w.Load(e => h = e.CreateObject("Holder").AddComponent<Holder>());
        w.Frames(1);
        return (w, h);
    }

    // The buy button's pace: a tenth, five quarters, then 75 ms apart.
    private static float ButtonPause(int count) => count < 5 ? 0.25f : 0.075f;

    [Theory]
    [InlineData(512)]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(25)]
    [InlineData(10)]
    public void Every_act_runs_in_the_first_frame_at_or_past_its_moment_and_the_pauses_never_add_up(int fps)
    {
        float frame = 1f / fps;
        var (w, h) = Open(frame);
        using var game = w;
        h.Pause = ButtonPause;
        double start = w.Engine.Time.GameTime;
        h.Hold.Start(0.1f);
        w.Seconds(3);
        double end = w.Engine.Time.GameTime;

        // The moments as the rule gives them, summed from the start, not from the frames that ran them.
        var moments = new List<double>();
        for (double at = start + 0.1; at <= end + 1e-6; at += ButtonPause(moments.Count - 1)) moments.Add(at);
        Assert.Equal(moments.Count, h.Acts.Count);
        for (int i = 0; i < moments.Count; i++)
        {
            Assert.Equal(i, h.Acts[i].Count);
            Assert.InRange(h.Acts[i].At, moments[i] - HoldRepeat.Tolerance, moments[i] + frame - HoldRepeat.Tolerance);
        }
        Assert.True(h.Hold.Holding);
        // Frames longer than the quick pace run two acts in one frame.
        Assert.Equal(fps == 10, h.Acts.Zip(h.Acts.Skip(1)).Any(p => p.First.At == p.Second.At));
    }

    [Fact]
    public void A_stop_ends_the_hold_at_once_even_from_an_act_and_with_more_due_in_the_frame()
    {
        var (w, h) = Open(frameTime: 0.1f);
        using var game = w;
        h.Pause = _ => 0.02f;

        // Five acts come due in each frame of 0.1 s; the third one's act lets go.
        h.During = c => { if (c == 2) h.Hold.Stop(); };
        h.Hold.Start(0.1f);
        w.Frames(3);
        Assert.Equal([0, 1, 2], h.Acts.Select(a => a.Count));
        Assert.False(h.Hold.Holding);

        // Started again: counted from 0 and timed from the new start. An act that ends the hold is its last.
        h.Acts.Clear();
        h.During = null;
        h.Pause = c => c == 1 ? HoldRepeat.End : 0.02f;
        double again = w.Engine.Time.GameTime;
        h.Hold.Start(0f);
        Assert.Equal([(0, again)], h.Acts);
        w.Frames(3);
        Assert.Equal([0, 1], h.Acts.Select(a => a.Count));
        Assert.False(h.Hold.Holding);

        // Restarted from its own first act, run at once: the new hold runs on, the old one no more.
        h.Acts.Clear();
        h.Pause = _ => 0.25f;
        int restarts = 0;
        h.During = _ => { if (restarts++ == 0) h.Hold.Start(0.3f); };
        double restart = w.Engine.Time.GameTime;
        h.Hold.Start(0f);
        w.Seconds(0.35);
        Assert.Equal([0, 0], h.Acts.Select(a => a.Count));
        Assert.Equal(restart, h.Acts[0].At);
        Assert.InRange(h.Acts[1].At, restart + 0.3 - HoldRepeat.Tolerance, restart + 0.4);
        Assert.True(h.Hold.Holding);
    }

    [Fact]
    public void Game_time_standing_still_holds_the_acts_and_the_owner_going_inactive_ends_the_hold()
    {
        var (w, h) = Open();
        using var game = w;
        h.Hold.Start(0.1f);
        w.Engine.Time.TimeScale = 0f;
        w.RealSeconds(1);
        Assert.Empty(h.Acts);
        w.Engine.Time.TimeScale = 1f;
        w.Seconds(0.1);
        Assert.Single(h.Acts);

        h.SceneObject.SetActive(false);
        Assert.False(h.Hold.Holding);
        h.SceneObject.SetActive(true);
        w.Seconds(1);
        Assert.Single(h.Acts);
    }
}
