using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Physics;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;
using Zindle.Engine.Time;

namespace Zindle.Engine.Tests.Core;

/// <summary>
/// Lockstep frames: a window whose presents come at any pace simulates exactly the frames of a
/// headless run, and its input reaches them once.
/// </summary>
public class LockstepTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // A 60 Hz display's jitter: one frame each time, never none then two.
    [InlineData(new[] { 0.0158f, 0.0175f, 0.0151f, 0.0182f, Frame }, new[] { 1, 1, 1, 1, 1 })]
    // Faster displays show some pictures twice.
    [InlineData(new[] { 1f / 120f, 1f / 120f, 1f / 120f, 1f / 120f }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 1f / 144f, 1f / 144f, 1f / 144f, 1f / 144f, 1f / 144f, 1f / 144f }, new[] { 0, 0, 1, 0, 1, 0 })]
    // A slow display catches up; the remainder waits for the next present.
    [InlineData(new[] { 1f / 30f, 1f / 30f, 0.025f, 0.025f }, new[] { 2, 2, 1, 2 })]
    // A stall simulates at most four frames and drops the rest of its time.
    [InlineData(new[] { 0.5f, Frame, 4f / 60f }, new[] { 4, 1, 4 })]
    // No time, or a clock that went back, or nonsense: nothing to simulate.
    [InlineData(new[] { 0f, -0.01f, float.NaN, Frame }, new[] { 0, 0, 0, 1 })]
    public void The_pacer_pays_real_time_out_in_whole_frames(float[] deltas, int[] expected)
    {
        var pacer = new LockstepPacer(Frame);
        Assert.Equal(expected, deltas.Select(pacer.FramesFor).ToArray());
    }

    /// <summary>What one simulated frame leaves behind, compared to the last bit.</summary>
    private readonly record struct FrameTrace(long Frame, double GameTime, double FixedTime, double RealTime, float Delta, float Unscaled,
        long Steps, Vector3 Body, int GameWaits, int RealWaits, int EndWaits, int StepCalls);

    /// <summary>Falls, counts its steps and its routines' resumes, and halves the time scale at frame 90.</summary>
    private sealed class Tracer : Component, IPhysicsStep, IFrameUpdate
    {
        public readonly List<FrameTrace> Trace = new();
        public Body2D Body = null!;
        private int gameWaits, realWaits, endWaits, stepCalls;

        protected override void OnStarted()
        {
            StartRoutine(Count(new WaitSeconds(0.1f), 0));
            StartRoutine(Count(new WaitRealSeconds(0.15f), 1));
            StartRoutine(Count(WaitEndOfFrame.Instance, 2));
        }

        private IEnumerator<Wait> Count(Wait wait, int which)
        {
            while (true)
            {
                yield return wait;
                if (which == 0) gameWaits++;
                else if (which == 1) realWaits++;
                else endWaits++;
            }
        }

        public void OnPhysicsStep() => stepCalls++;

        public void OnFrame()
        {
            var t = Engine.Time;
            if (t.FrameCount == 90) t.TimeScale = 0.5f;
            Trace.Add(new FrameTrace(t.FrameCount, t.GameTime, t.FixedTime, t.RealTime, t.FrameDeltaTime, t.UnscaledDeltaTime,
                t.PhysicsStepCount, Body.Transform.Position, gameWaits, realWaits, endWaits, stepCalls));
        }
    }

    private static (HeadlessBackend Backend, GameEngine Engine, Tracer Tracer) Build(float? lockstep)
    {
        var backend = new HeadlessBackend(Frame);
        var engine = new GameEngine(backend, new EngineOptions { Seed = 7, BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = lockstep });
        Tracer? tracer = null;
        engine.Scenes.Register(new SceneDefinition(1, "fall", (e, _) =>
        {
            var o = e.CreateObject("faller");
            o.Transform.LocalPosition = new Vector3(0.3f, 50f, 0f);
            var body = o.AddComponent<Body2D>();
            body.Type = BodyType.Dynamic;
            body.Velocity = new Vector2(1.5f, 4f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            tracer = o.Add(new Tracer { Body = body });
        }));
        engine.Scenes.LoadNow(1);
        return (backend, engine, tracer!);
    }

    [Fact]
    public void Frames_simulated_at_a_jittering_pace_are_bit_identical_to_a_headless_run()
    {
        const int frames = 240;
        var (_, plain, plainTrace) = Build(lockstep: null);
        using (plain)
        {
            for (int i = 0; i < frames; i++) plain.RunFrame();
        }

        var (backend, window, windowTrace) = Build(Frame);
        // Presents that simulate one frame, none, two, a capped stall, and late or early by a little.
        float[] pace = [0.0163f, 0.004f, 0.0171f, 0.034f, 0.0158f, 0.3f, 0f, 0.009f, 0.024f, 0.0169f, 0.052f];
        var simulatedPerPresent = new List<long>();
        using (window)
        {
            for (int i = 0; window.Time.FrameCount < frames; i++)
            {
                backend.FrameTime = pace[i % pace.Length];
                long before = window.Time.FrameCount;
                window.RunFrame();
                simulatedPerPresent.Add(window.Time.FrameCount - before);
            }
            // One picture for every present, whatever it simulated.
            Assert.Equal(simulatedPerPresent.Count, backend.FramesPresented);
        }

        Assert.Contains(0L, simulatedPerPresent);
        Assert.Contains(2L, simulatedPerPresent);
        Assert.Contains((long)LockstepPacer.MaxFramesPerPresent, simulatedPerPresent);
        var expected = plainTrace.Trace;
        var actual = windowTrace.Trace.Take(frames).ToList();
        Assert.Equal(frames, expected.Count);
        for (int i = 0; i < frames; i++) Assert.True(expected[i] == actual[i], $"frame {i + 1}: headless {expected[i]}\nwindow {actual[i]}");
        // The body fell, the scale changed and every kind of wait resumed: the comparison saw a moving world.
        Assert.True(expected[^1].Body.Y < 40f && expected[^1].Delta == Frame * 0.5f);
        Assert.True(expected[^1] is { GameWaits: > 10, RealWaits: > 10, EndWaits: frames - 1 });
    }

    [Fact]
    public void Undrawn_frames_are_the_same_frames_without_a_picture()
    {
        const int frames = 200;
        var (_, drawn, drawnTrace) = Build(Frame);
        using (drawn)
        {
            for (int i = 0; i < frames; i++) drawn.RunFrame();
        }

        var (backend, undrawn, undrawnTrace) = Build(Frame);
        using (undrawn)
        {
            // The first 150 undrawn, whatever the backend's clock says; then drawn again.
            backend.FrameTime = 0.5f;
            for (int i = 0; i < 150; i++) undrawn.RunUndrawnFrame();
            Assert.Equal(0, backend.FramesPresented);
            backend.FrameTime = Frame;
            while (undrawn.Time.FrameCount < frames) undrawn.RunFrame();
            Assert.Equal(frames - 150, backend.FramesPresented);
        }
        Assert.Equal(drawnTrace.Trace, undrawnTrace.Trace);

        var (_, plain, _) = Build(lockstep: null);
        using (plain) Assert.Throws<InvalidOperationException>(plain.RunUndrawnFrame);
    }

    /// <summary>Notes, per simulated frame, what it saw of Space and the pointer.</summary>
    private sealed class InputLog : Component, IFrameUpdate
    {
        public readonly List<string> Seen = new();

        public void OnFrame()
        {
            var i = Engine.Input;
            Seen.Add((i.KeyPressed(Key.Space) ? "P" : "") + (i.KeyReleased(Key.Space) ? "R" : "") + (i.KeyHeld(Key.Space) ? "H" : "")
                + (i.PointerPressed ? "p" : "") + (i.PointerReleased ? "r" : "") + (i.PadPressed(PadButton.A) ? "a" : "") + "|");
        }
    }

    [Fact]
    public void Input_edges_reach_the_next_simulated_frame_exactly_once_and_the_host_sees_them_at_their_present()
    {
        var backend = new HeadlessBackend(Frame);
        using var engine = new GameEngine(backend, new EngineOptions { BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = Frame });
        InputLog? log = null;
        engine.Scenes.Register(new SceneDefinition(1, "input", (e, _) => log = e.CreateObject("log").Add(new InputLog())));
        engine.Scenes.LoadNow(1);

        string Present(float realDelta)
        {
            backend.FrameTime = realDelta;
            log!.Seen.Clear();
            engine.RunFrame();
            return string.Concat(log.Seen);
        }

        // Pressed at a present that simulates nothing: the host hears it there, the game at the next frame.
        backend.KeyDown(Key.Space);
        Assert.Equal("", Present(1f / 240f));
        Assert.True(engine.InputRead.Pressed(Key.Space));
        Assert.Equal("PH|", Present(Frame));
        Assert.False(engine.InputRead.Pressed(Key.Space));
        // Held through a catch-up: no frame sees the press again.
        Assert.Equal("H|H|", Present(2.1f / 60f));
        // Released and pressed again, each at its own empty present: both edges wait, the state is the latest.
        backend.KeyUp(Key.Space);
        Assert.Equal("", Present(1f / 240f));
        backend.KeyDown(Key.Space);
        backend.PointerDown(new Vector2(10f, 10f));
        backend.PointerUp(new Vector2(10f, 10f));
        backend.PadDown(PadButton.A);
        Assert.Equal("", Present(1f / 240f));
        Assert.Equal("PRHpra|H|H|", Present(3f / 60f));
        // A capture asked before an empty present is that present's picture.
        engine.RequestScreenshot("/tmp/unused.png");
        Assert.Equal("", Present(0f));
        Assert.Single(backend.Captures);
    }
}
