using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Replays;

/// <summary>The ghost of the best run in the real game scene, headless, with tracks made here.</summary>
public sealed class GhostRunnerTests
{
    private static readonly float StartY = GameSceneBuilder.CharacterStartY;

    /// <summary>A zigzag climb: samples every 5 frames, 4 units a second up, swinging 2 units to each side.</summary>
    private static GhostTrack Zigzag(int samples = 200)
    {
        var x = new float[samples];
        var y = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            float t = i * 5 / 60f;
            x[i] = 2f * MathF.Sin(t * 2f);
            y[i] = StartY + 4f * t;
        }
        return new GhostTrack(x, y, 5);
    }

    /// <summary>A ghost standing at one height above (or below) the start for the whole run.</summary>
    private static GhostTrack StandingAt(float x, float dy, int samples = 200)
    {
        var xs = new float[samples];
        var ys = new float[samples];
        Array.Fill(xs, x);
        Array.Fill(ys, StartY + dy);
        return new GhostTrack(xs, ys, 5);
    }

    /// <summary>The game scene with a shaft and the ghost of <paramref name="track"/>; the run is not started.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(GhostTrack? track, bool ghostOption = true, RunKind kind = RunKind.Normal, bool withGhost = true, bool bot = false, int seed = 1234)
        {
            World = new GameWorld(seed);
            World.LessonsDone();
            if (!ghostOption) World.Engine.Settings.SetInt(PlayerOptions.KEY_GHOST, 0);
            if (kind != RunKind.Normal) RunSetup.PlanNext(kind, seed);
            World.Load(e =>
            {
                GameSceneBuilder.Build(e, addWorld: false);
                TestShaft.AddPlatforms(e, 30);
                TestShaft.AddLava(e, -6f, speed: 1.2f);
                if (withGhost)
                {
                    Ghost = GhostBuilder.Add(e, level =>
                    {
                        AskedLevels.Add(level);
                        return track;
                    });
                }
                if (bot) e.CreateObject("Bot").Add(new AutoplayBot { tapController = e.FindFirst<TapController>(), stopAtScore = int.MaxValue, pressRepeat = false });
            }, withBus: false);
            World.Frames(1);
        }

        public GameWorld World { get; }

        public GhostRunner Ghost { get; private set; } = null!;

        public List<int> AskedLevels { get; } = new();

        public Character Character => Character.instance!;

        /// <summary>Taps until the run has started; the start's frame is the last one stepped.</summary>
        public void StartRun()
        {
            var screen = World.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
            World.Backend.PointerDown(screen);
            for (int guard = 0; !GameController.GameStarted; guard++)
            {
                Assert.True(guard < 10, "the tap did not start the run");
                World.Frames(1);
                if (guard == 1) World.Backend.PointerUp(screen);
            }
            World.Backend.PointerUp(screen);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheGhostFollowsItsTrackFrameForFrameFromTheStartAndAPauseHoldsIt()
    {
        var track = Zigzag();
        using var f = new Fixture(track);
        f.World.Frames(30);
        // Before the first jump there is no run to pace.
        Assert.False(f.Ghost.Visible);
        Assert.Empty(f.AskedLevels);

        f.StartRun();
        Assert.Equal(new[] { GameLevelData.IndexLevel }, f.AskedLevels);
        for (int n = 0; n <= 90; n++)
        {
            if (n > 0) f.World.Frames(1);
            Assert.Equal(n, f.Ghost.Frame);
            Assert.Equal(track.At(n), f.Ghost.Position);
            Assert.True(f.Ghost.Visible);
        }
        var figurePosition = FigurePosition(f);
        Assert.Equal(track.At(90), new Vector2(figurePosition.X, figurePosition.Y));

        PauseGame.Pause();
        f.World.RealSeconds(1);
        Assert.Equal(90, f.Ghost.Frame);
        Assert.Equal(track.At(90), f.Ghost.Position);
        PauseGame.Continiue();
        f.World.Frames(10);
        Assert.Equal(100, f.Ghost.Frame);
        Assert.Equal(track.At(100), f.Ghost.Position);
    }

    [Theory]
    // Option, kind of run, whether the level has a best run: the ghost shows only with all three.
    [InlineData(true, RunKind.Normal, true, true)]
    [InlineData(false, RunKind.Normal, true, false)]
    [InlineData(true, RunKind.Daily, true, false)]
    [InlineData(true, RunKind.Replay, true, false)]
    [InlineData(true, RunKind.Normal, false, false)]
    public void TheGhostShowsOnlyInTheDrawnRunsOfALevelWithABestRunWhileTheOptionIsOn(bool option, RunKind kind, bool hasTrack, bool shown)
    {
        using var f = new Fixture(hasTrack ? Zigzag() : null, option, kind);
        Assert.Equal(kind, RunSetup.Kind);
        f.StartRun();
        f.World.Frames(20);
        Assert.Equal(shown, f.Ghost.Visible);
        Assert.Equal(shown || (!option && hasTrack && kind == RunKind.Normal), f.Ghost.Running);
    }

    [Fact]
    public void TurningTheOptionOffHidesTheGhostAtOnceEvenPausedAndOnBringsItBackWhereItRuns()
    {
        var track = Zigzag();
        using var f = new Fixture(track);
        f.StartRun();
        f.World.Frames(40);
        Assert.True(f.Ghost.Visible);

        // The settings window is opened over a paused run.
        PauseGame.Pause();
        PlayerOptions.Ghost = false;
        Assert.False(f.Ghost.Visible);
        f.World.RealSeconds(0.5);
        Assert.False(f.Ghost.Visible);
        PauseGame.Continiue();
        f.World.Frames(20);
        Assert.False(f.Ghost.Visible);
        // Hidden, it keeps pace: turned on again it stands where the best run stood by now.
        Assert.Equal(60, f.Ghost.Frame);

        PlayerOptions.Ghost = true;
        Assert.True(f.Ghost.Visible);
        var p = FigurePosition(f);
        Assert.Equal(track.At(60), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void AtTheEndOfItsTrackTheGhostWaitsAMomentThenFadesAndGoes()
    {
        var track = Zigzag(samples: 13); // 60 frames
        using var f = new Fixture(track);
        f.StartRun();
        f.World.Frames(track.Frames + GhostRunner.END_HOLD_FRAMES);
        var last = new Vector2(track.X[^1], track.Y[^1]);
        Assert.Equal(last, f.Ghost.Position);
        Assert.True(f.Ghost.Visible);
        float held = f.Ghost.Opacity;
        Assert.True(held > 0.4f, $"opacity {held} before the fade");

        f.World.Frames(GhostRunner.END_FADE_FRAMES / 2);
        Assert.True(f.Ghost.Visible);
        Assert.InRange(f.Ghost.Opacity, 0.01f, held * 0.6f);
        Assert.Equal(last, f.Ghost.Position);

        f.World.Frames(GhostRunner.END_FADE_FRAMES / 2);
        Assert.False(f.Ghost.Visible);
        Assert.False(f.Ghost.Running);
        // Hidden for good, whatever the option does now.
        PlayerOptions.Ghost = false;
        PlayerOptions.Ghost = true;
        f.World.Frames(5);
        Assert.False(f.Ghost.Visible);
    }

    [Fact]
    public void TheGhostFadesOutWhenThePlayersRunIsOver()
    {
        using var f = new Fixture(Zigzag());
        f.StartRun();
        f.World.Frames(30);
        EventManager.DispatchEvent(GameEvents.GAME_OVER);
        f.World.Seconds(GhostRunner.OVER_FADE_SECONDS * 0.5);
        Assert.True(f.Ghost.Visible);
        Assert.InRange(f.Ghost.Opacity, 0.01f, GhostRunner.ALPHA * 0.6f);
        f.World.Seconds(GhostRunner.OVER_FADE_SECONDS * 0.5 + 0.05);
        Assert.False(f.Ghost.Visible);
    }

    [Theory]
    // Where the ghost stands against the start: in view no marker; far above or below, the marker on that edge with the height between them in points.
    [InlineData(2.5f, 2f, false, false)]
    [InlineData(-4.8f, 40f, true, true)]
    [InlineData(1f, -30f, true, false)]
    public void OutOfViewAMarkerAtTheEdgePointsAtTheGhostWithTheHeightBetween(float x, float dy, bool marker, bool up)
    {
        using var f = new Fixture(StandingAt(x, dy));
        f.StartRun();
        f.World.Frames(5);
        Assert.Equal(marker, f.Ghost.MarkerShowing);
        Assert.Equal(!marker, f.Ghost.Showing);
        if (!marker) return;
        Assert.Equal(up, f.Ghost.MarkerUp);
        int expected = (int)MathF.Round(MathF.Abs(StartY + dy - f.Character.Transform.Position.Y) * ScoreCounter.POINTS_PER_UNIT);
        Assert.Equal(expected, f.Ghost.MarkerDifference);

        // On the view's edge, inside the walls, whatever the camera did.
        var view = f.World.Engine.FindFirst<Zindle.Engine.Rendering.Camera2D>()!;
        var at = MarkerPosition(f);
        float edge = view.Transform.Position.Y + (up ? view.OrthographicSize - GhostRunner.TOP_MARKER_INSET : GhostRunner.BOTTOM_MARKER_INSET - view.OrthographicSize);
        Assert.Equal(edge, at.Y, 3);
        Assert.InRange(at.X, -GhostRunner.MARKER_MAX_X - 0.01f, GhostRunner.MARKER_MAX_X + 0.01f);
    }

    [Fact]
    public void TheGhostNeverTouchesTheRunABotPlaysTheSameWithAndWithoutIt()
    {
        (List<Vector3> Path, int Start, int Score, int Shown) Play(GhostTrack? track)
        {
            using var f = new Fixture(track, withGhost: track != null, bot: true);
            if (track != null) Assert.Empty(Physical(f));
            var path = new List<Vector3>();
            int start = -1, shown = 0;
            for (int i = 0; i < 12 * 60; i++)
            {
                f.World.Frames(1);
                path.Add(f.Character.Transform.Position);
                if (start < 0 && GameController.GameStarted) start = i;
                if (track != null && f.Ghost.Showing) shown++;
            }
            return (path, start, ScoreCounter.Score, shown);
        }

        var without = Play(null);
        Assert.True(without.Score > 300, $"the bot climbed only {without.Score}");
        // The ghost of that very run: it stands inside the character the whole climb.
        var own = without.Path.GetRange(without.Start, without.Path.Count - without.Start);
        var with = Play(new GhostTrack(own.ConvertAll(p => p.X).ToArray(), own.ConvertAll(p => p.Y).ToArray(), 1));
        Assert.True(with.Shown > 10 * 60, $"the ghost was in view {with.Shown} frames only");
        Assert.Equal(without.Score, with.Score);
        // Frame for frame, not only where the run ends: a push the shaft later evens out still shows.
        Assert.Equal(without.Path, with.Path);
    }

    private static Vector3 FigurePosition(Fixture f) => f.Ghost.figure!.Transform.Position;

    private static Vector3 MarkerPosition(Fixture f) => f.Ghost.marker!.Transform.Position;

    /// <summary>Bodies and colliders anywhere in the ghost: there must be none.</summary>
    private static List<Component> Physical(Fixture f)
    {
        var colliders = new List<BoxCollider2D>();
        f.Ghost.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        var bodies = new List<Body2D>();
        f.Ghost.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        f.Ghost.marker!.GetComponentsInChildren(colliders, includeInactive: true);
        return [.. colliders, .. bodies];
    }
}
