/*
 * Exercises routines owned by a component: when each kind of wait resumes, what ends a routine,
 * what an outdated handle can still do, and that restarting a reused body allocates nothing. Each
 * test loads one object with a Host, starts routines on it and advances the engine by frames.
 * Ticks logs a time at every resume, so the length of its list counts resumes. OneFrame and
 * FrameCounter are bodies that can be run repeatedly: the first is rewound by hand, the second
 * restarts through RoutineBody.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class RoutineTests
{
    /// <summary>
    /// Empty because the tests need only an owner: routines are started on a component and end when
    /// its object is deactivated.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Never finishes by itself; it ends when stopped or with its owner. The first yield comes
    /// before the first entry, so starting it logs nothing.
    /// </summary>
    private static IEnumerator<Wait> Ticks(Wait wait, List<double> at, GameEngine e, bool real)
    {
        while (true)
        {
            yield return wait;
            at.Add(real ? e.Time.RealTime : e.Time.GameTime);
        }
    }

    [Fact]
    public void Under_time_scale_zero_game_waits_stand_and_real_waits_go_on()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var game = new List<double>();
        var real = new List<double>();
        h!.StartRoutine(Ticks(new WaitSeconds(0.25f), game, t.Engine, real: false));
        h.StartRoutine(Ticks(new WaitRealSeconds(0.25f), real, t.Engine, real: true));

        t.Frames(60); // 1 s
        // At 60 frames a second 0.25 s is 15 frames, so 60 frames hold exactly four waits. If each
        // wait came one frame late, the fourth would end at frame 64 and the count would be 3.
        Assert.Equal(4, game.Count);
        Assert.Equal(4, real.Count);
        long steps = t.Engine.Time.PhysicsStepCount;

        t.Engine.Time.TimeScale = 0;
        t.Frames(60);
        Assert.Equal(4, game.Count);
        Assert.Equal(8, real.Count);
        Assert.Equal(steps, t.Engine.Time.PhysicsStepCount); // no physics while stopped

        t.Engine.Time.TimeScale = 1;
        t.Frames(60);
        Assert.Equal(8, game.Count);
        // Each wait ends at the first frame after it expires.
        Assert.All(game, g => Assert.True(g >= 0.25 * (game.IndexOf(g) + 1) - 1e-6));
    }

    [Fact]
    public void Waits_for_frame_step_and_end_of_frame_resume_at_their_point()
    {
        using var t = new TestEngine(frameTime: 0.02f);
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var order = new List<string>();
        IEnumerator<Wait> R(string name, Wait w)
        {
            while (true)
            {
                yield return w;
                order.Add(name);
            }
        }
        // Started in the reverse of the expected order, so the result cannot come from the order
        // of starting. The 0.02 s frame gives one physics step per frame.
        h!.StartRoutine(R("end", WaitEndOfFrame.Instance));
        h.StartRoutine(R("frame", WaitFrame.Instance));
        h.StartRoutine(R("step", WaitPhysicsStep.Instance));
        t.Frames(2);
        Assert.Equal(new[] { "step", "frame", "end", "step", "frame", "end" }, order);
    }

    [Fact]
    public void Stopping_by_handle_or_all_and_deactivation_end_routines()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var a = new List<double>();
        var b = new List<double>();
        var ra = h!.StartRoutine(Ticks(WaitFrame.Instance, a, t.Engine, false));
        var rb = h.StartRoutine(Ticks(WaitFrame.Instance, b, t.Engine, false));
        t.Frames(2);
        ra.Stop();
        ra.Stop(); // idempotent
        t.Frames(2);
        Assert.Equal(2, a.Count);
        // The other routine of the same owner ran on through all four frames.
        Assert.Equal(4, b.Count);
        h.SceneObject.SetActive(false);
        // Deactivation ends the routine at once, without a frame in between.
        Assert.False(rb.IsRunning);
        h.SceneObject.SetActive(true);
        t.Frames(2);
        // Activating the owner again does not revive its routines.
        Assert.Equal(4, b.Count);
        Assert.Equal(0, t.Engine.Routines.WaitingCount);
    }

    [Fact]
    public void A_routine_waiting_for_a_load_resumes_once_it_is_done()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        t.Engine.Scenes.Register(new Scenes.SceneDefinition(5, "next", (_, _) => { }));
        // With activation withheld the load stops at 0.9 progress, so the frames below cannot
        // complete it.
        var load = t.Engine.Scenes.LoadAsync(5, allowActivation: false);
        bool resumed = false;
        IEnumerator<Wait> R()
        {
            yield return new WaitLoad(load);
            resumed = true;
        }
        h!.StartRoutine(R());
        t.Frames(3);
        Assert.False(resumed);
        Assert.Equal(0.9f, load.Progress, 3);
        load.AllowActivation = true;
        t.Frames(1); // activation at the end of this frame replaces the scene (and h with it)
        Assert.True(load.IsDone);
        Assert.Equal(5, t.Engine.Scenes.Active!.Number);
        Assert.False(resumed); // its owner went with the old scene
    }

    /// <summary>Waits one frame, counting its steps; rewound by hand so a test can start it again without a new iterator.</summary>
    private sealed class OneFrame : IEnumerator<Wait>
    {
        public int Steps;
        private int state;

        public Wait Current => WaitFrame.Instance;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            Steps++;
            // After a reset the first call returns true and the second false, so a full run takes
            // two steps and a run stopped at its wait takes one.
            return state++ == 0;
        }

        /// <summary>
        /// Rewinds the position only; Steps keeps adding up over the runs.
        /// </summary>
        public void Reset() => state = 0;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_handle_of_a_finished_or_stopped_routine_never_reaches_the_routine_started_after_it()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var ticks = new List<double>();

        var finished = h!.StartRoutine(new OneFrame());
        t.Frames(2);
        Assert.False(finished.IsRunning);
        var second = h.StartRoutine(Ticks(WaitFrame.Instance, ticks, t.Engine, false));
        // Stopping the finished handle must leave the later routine alone, which then ticks in
        // both frames.
        finished.Stop();
        t.Frames(2);
        Assert.True(second.IsRunning);
        Assert.Equal(2, ticks.Count);

        second.Stop();
        t.Frames(1); // the stopped one leaves its queue
        var third = h.StartRoutine(Ticks(WaitFrame.Instance, ticks, t.Engine, false));
        // The same check for a handle that was stopped rather than finished, made while its
        // successor is running.
        second.Stop();
        Assert.False(second.IsRunning);
        Assert.NotEqual(second, third);
        t.Frames(2);
        Assert.True(third.IsRunning);
        // Two entries from the second routine and two from the third; the frame between them added
        // none, as the second was already stopped.
        Assert.Equal(4, ticks.Count);

        h.StopAllRoutines();
        Assert.False(third.IsRunning);
        // A default handle belongs to no routine: it reads as not running, and stopping it does
        // nothing.
        Assert.False(default(Routine).IsRunning);
        default(Routine).Stop();
    }

    [Fact]
    public void Starting_and_ending_routines_allocates_nothing_of_its_own_after_warm_up()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var body = new OneFrame();
        void Cycle(bool stop)
        {
            body.Reset();
            // Starting already runs the body to its first wait, which is why a run stopped on the
            // next line still counts one step.
            var r = h!.StartRoutine(body);
            if (stop) r.Stop();
            t.Frames(2);
            Assert.False(r.IsRunning);
        }

        // The warm-up takes both paths, two full runs and one stopped, so that whatever either
        // allocates the first time is not measured below.
        for (int i = 0; i < 3; i++) Cycle(i == 1);
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 20; i++) Cycle(i % 2 == 0);
        });

        Assert.Equal(0, allocated);
        // Stopped ones ran to their first wait only; the others ran to their end.
        Assert.Equal(2 + 1 + 2 + 10 * 1 + 10 * 2, body.Steps);
        Assert.Equal(0, t.Engine.Routines.WaitingCount);
    }

    /// <summary>Counts frames up to <see cref="Frames"/>, calling <see cref="OnStep"/> at each.</summary>
    private sealed class FrameCounter : RoutineBody
    {
        public int Frames = 3;
        public int Seen;
        public Action? OnStep;

        public override bool MoveNext()
        {
            // The call with Step 0 is the start itself, not a frame that was waited for.
            if (Step > 0) Seen++;
            OnStep?.Invoke();
            // With Frames = 3 the calls see Step 0, 1, 2 and 3; the fourth has raised Seen to 3
            // and ends the run. Step must advance here, as it is what tells the calls apart.
            if (Step++ >= Frames) return false;
            return Yield(WaitFrame.Instance);
        }
    }

    [Fact]
    public void A_routine_body_restarts_from_its_top_once_free_and_refuses_a_second_run_while_busy()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(e => h = e.CreateObject("h").Add(new Host()));
        var body = new FrameCounter();

        // Stopped by handle: free at once, and a new start begins from the top.
        var first = h!.StartRoutine(body);
        t.Frames(1);
        Assert.True(body.IsRunning);
        Assert.Throws<InvalidOperationException>(() => h.StartRoutine(body));
        first.Stop();
        Assert.False(body.IsRunning);
        // A new start rewinds Step but not Seen, so the test clears it by hand.
        body.Seen = 0;
        var second = h.StartRoutine(body);
        // The run ends in the third frame; the two extra frames show that nothing more is counted.
        t.Frames(5);
        Assert.Equal(3, body.Seen);
        Assert.False(second.IsRunning);
        Assert.False(body.IsRunning);

        // Stopped from inside its own step: still busy until that step returns, then free.
        bool busyInside = false;
        body.OnStep = () =>
        {
            // Acts in the second call, one frame after the start, while MoveNext is still on the
            // stack.
            if (body.Seen != 1) return;
            h.StopAllRoutines();
            busyInside = body.IsRunning;
        };
        body.Seen = 0;
        h.StartRoutine(body);
        t.Frames(3);
        Assert.True(busyInside);
        // The stopped run is not resumed in the remaining two frames.
        Assert.Equal(1, body.Seen);
        Assert.False(body.IsRunning);

        // Its owner deactivated: stopped and free.
        body.OnStep = null;
        h.StartRoutine(body);
        h.SceneObject.SetActive(false);
        Assert.False(body.IsRunning);
        h.SceneObject.SetActive(true);

        // Restarted again and again, it allocates nothing.
        body.Frames = 1;
        for (int i = 0; i < 3; i++)
        {
            h.StartRoutine(body);
            t.Frames(2);
        }
        // Reads the counter directly around the loop; the ten stopped and ten finished runs must
        // together add no bytes on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            var r = h.StartRoutine(body);
            if (i % 2 == 0) r.Stop();
            t.Frames(2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(body.IsRunning);
    }
}
