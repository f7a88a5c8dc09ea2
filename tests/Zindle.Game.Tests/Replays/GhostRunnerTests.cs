using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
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
        public Fixture(GhostTrack? track, bool ghostOption = true, RunKind kind = RunKind.Normal, bool withGhost = true, bool bot = false, int seed = 1234, float? lavaAt = null)
        {
            World = new HeadlessGame(seed);
            World.LessonsDone();
            if (!ghostOption) World.Engine.Settings.SetInt(PlayerOptions.KEY_GHOST, 0);
            if (kind != RunKind.Normal) World.World.RunSetup.PlanNext(kind, seed);
            World.Load(e =>
            {
                GameSceneBuilder.Build(e, addWorld: false);
                TestShaft.AddPlatforms(e, 30);
                if (lavaAt is float surface) ShaftBuilder.AddLava(e, World.World.GameLevelData.IndexLevel, surface);
                else TestShaft.AddLava(e, -6f, speed: 1.2f);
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

        public HeadlessGame World { get; }

        public GhostRunner Ghost { get; private set; } = null!;

        public List<int> AskedLevels { get; } = new();

        public Character Character => World.World.Character!;

        /// <summary>Taps until the run has started; the start's frame is the last one stepped.</summary>
        public void StartRun()
        {
            var screen = World.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
            World.Backend.PointerDown(screen);
            for (int guard = 0; !World.World.ProgramRuns.GameStarted; guard++)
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
        Assert.Equal(new[] { f.World.World.GameLevelData.IndexLevel }, f.AskedLevels);
        for (int n = 0; n <= 90; n++)
        {
            if (n > 0) f.World.Frames(1);
            Assert.Equal(n, f.Ghost.Frame);
            Assert.Equal(track.At(n), f.Ghost.Position);
            Assert.True(f.Ghost.Visible);
        }
        var figurePosition = FigurePosition(f);
        Assert.Equal(track.At(90), new Vector2(figurePosition.X, figurePosition.Y));

        f.World.World.PauseGame.Pause();
        f.World.RealSeconds(1);
        Assert.Equal(90, f.Ghost.Frame);
        Assert.Equal(track.At(90), f.Ghost.Position);
        f.World.World.PauseGame.Continiue();
        f.World.Frames(10);
        Assert.Equal(100, f.Ghost.Frame);
        Assert.Equal(track.At(100), f.Ghost.Position);
    }

    [Fact]
    public void TheGhostWearsTheSilhouetteOfWhatTheCharacterWearsWhenTheRunStarts()
    {
        using var f = new Fixture(Zigzag());
        var visual = f.Ghost.characterVisual!;
        // Another picture put on before the first jump, as the store does when the player picks a skin.
        var other = new Sprite(Texture.Solid(64, 64, Color.White), 60f, "other");
        visual.Sprite = other;
        f.StartRun();
        var dressed = f.Ghost.body!.Sprite;
        Assert.Same(GhostArt.Silhouette(other), dressed);
        Assert.All(f.Ghost.trail, t => Assert.Same(dressed, t.Sprite));
    }

    [Fact]
    public void TheSilhouetteIsPaintedFromTheFiguresOwnRegionWithAGlowAroundIt()
    {
        // An atlas: the left half empty, the figure a solid square in the right half.
        const int size = 20;
        var px = new byte[size * 2 * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = size; x < size * 2; x++)
            {
                int i = (y * size * 2 + x) * 4;
                px[i] = 200; px[i + 1] = 80; px[i + 2] = 40; px[i + 3] = 255;
            }
        var figure = new Sprite(new Texture(size * 2, size, px, "atlas"), size, 0, size, size, 50f, "square");
        var ghost = GhostArt.Silhouette(figure);

        int g = GhostArt.GLOW, w = size + 2 * g;
        Assert.Equal((w, w), (ghost.Width, ghost.Height));
        Assert.Equal(figure.PixelsPerUnit, ghost.PixelsPerUnit);
        float Alpha(int x, int y) => ghost.Texture.Pixels[(y * w + x) * 4 + 3] / 255f;
        Assert.Equal(1f, Alpha(w / 2, w / 2), 2);
        // A glow just outside the figure's edge, fading out to nothing at the picture's corner.
        float near = Alpha(g - 2, w / 2), far = Alpha(g - 8, w / 2);
        Assert.InRange(near, 0.2f, 0.95f);
        Assert.InRange(far, 0.001f, near - 0.05f);
        Assert.Equal(0f, Alpha(0, 0));
        // Pale cyan, not the figure's own orange.
        int c = (w / 2 * w + w / 2) * 4;
        Assert.True(ghost.Texture.Pixels[c + 2] > ghost.Texture.Pixels[c], "blue over red in the body");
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
        Assert.Equal(kind, f.World.World.RunSetup.Kind);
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
        f.World.World.PauseGame.Pause();
        f.World.World.PlayerOptions.Ghost = false;
        Assert.False(f.Ghost.Visible);
        f.World.RealSeconds(0.5);
        Assert.False(f.Ghost.Visible);
        f.World.World.PauseGame.Continiue();
        f.World.Frames(20);
        Assert.False(f.Ghost.Visible);
        // Hidden, it keeps pace: turned on again it stands where the best run stood by now.
        Assert.Equal(60, f.Ghost.Frame);

        f.World.World.PlayerOptions.Ghost = true;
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
        f.World.World.PlayerOptions.Ghost = false;
        f.World.World.PlayerOptions.Ghost = true;
        f.World.Frames(5);
        Assert.False(f.Ghost.Visible);
    }

    [Fact]
    public void TheGhostFadesOutWhenThePlayersRunIsOver()
    {
        using var f = new Fixture(Zigzag());
        f.StartRun();
        f.World.Frames(30);
        f.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        f.World.Seconds(GhostRunner.OVER_FADE_SECONDS * 0.5);
        Assert.True(f.Ghost.Visible);
        Assert.InRange(f.Ghost.Opacity, 0.01f, GhostRunner.ALPHA * 0.6f);
        f.World.Seconds(GhostRunner.OVER_FADE_SECONDS * 0.5 + 0.05);
        Assert.False(f.Ghost.Visible);
    }

    [Theory]
    // Where the ghost stands against the start: in view no marker; far above or below, the marker on that edge with the height between them in points.
    // A ghost under the lava's surface, which is drawn over it, counts as out of view.
    [InlineData(2.5f, 2f, false, false, false)]
    [InlineData(-4.8f, 40f, true, true, false)]
    [InlineData(1f, -30f, true, false, false)]
    [InlineData(1f, -2.5f, false, false, false)]
    [InlineData(1f, -2.5f, true, false, true)]
    public void OutOfViewAMarkerAtTheEdgePointsAtTheGhostWithTheHeightBetween(float x, float dy, bool marker, bool up, bool lavaAbove)
    {
        using var f = new Fixture(StandingAt(x, dy), lavaAt: lavaAbove ? StartY - 1f : null);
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
                if (start < 0 && f.World.World.ProgramRuns.GameStarted) start = i;
                if (track != null && f.Ghost.Showing) shown++;
            }
            return (path, start, f.World.World.Score, shown);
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
