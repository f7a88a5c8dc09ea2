using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.World;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Replays;

/// <summary>
/// The ghost of the level's best run: a translucent figure that climbs along the best run's track
/// beside the player, frame for frame from the run's start. It is only drawn: nothing of it has a
/// body or a collider. It shows in the player's own runs (not a replay, not the day's shaft, whose
/// shafts differ), while the ghost option is on and the level has a best run. Frames count while
/// game time runs, so a pause holds it; it fades at the end of the run, and at the end of its own
/// track it waits a moment where the best run ended, then fades. Out of view, a marker at the
/// view's edge points at it with the height between the two in points.
/// </summary>
public sealed class GhostRunner : GameComponent, IEndOfFrame
{
    /// <summary>Opacity of the figure, breathing a little around it.</summary>
    public const float ALPHA = 0.5f;

    /// <summary>Opacity of the tag's pill.</summary>
    public const float TAG_ALPHA = 0.8f;

    /// <summary>The afterimages: how many, how many frames apart and how opaque each (of the figure's).</summary>
    public const int TRAIL = 3;
    public const int TRAIL_GAP = 4;
    private static readonly float[] TrailAlpha = { 0.45f, 0.26f, 0.12f };

    /// <summary>At the end of its track the ghost waits this many frames, then fades over as many again.</summary>
    public const int END_HOLD_FRAMES = 60;
    public const int END_FADE_FRAMES = 30;

    /// <summary>Seconds of game time the ghost takes to fade once the player's run is over.</summary>
    public const float OVER_FADE_SECONDS = 0.4f;

    /// <summary>Where the markers sit, in world units inside the view's top and bottom edges (under the score and its bars; over the lava).</summary>
    public const float TOP_MARKER_INSET = 4.5f;
    public const float BOTTOM_MARKER_INSET = 1.3f;

    /// <summary>How far from the shaft's centre a marker may follow the ghost sideways.</summary>
    public const float MARKER_MAX_X = 3.3f;

    /// <summary>Half the figure's height: the ghost is out of view once all of it is past a marker's line.</summary>
    private const float HALF_FIGURE = 0.55f;

    // Scene references.
    internal Func<int, GhostTrack?>? trackOf;

    /// <summary>The day's shaft's race for a level, or null: what the ghost climbs along in the day's shaft.</summary>
    internal Func<int, GhostTrack?>? raceOf;
    internal SceneObject? figure;
    internal SpriteRenderer? body;
    internal SpriteRenderer[] trail = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer? tagPill;
    internal WorldText? tagText;
    internal SceneObject? marker;
    internal SpriteRenderer? markerArrow;
    internal WorldText? markerLabel;

    /// <summary>The real character's drawn figure: the ghost wears its silhouette.</summary>
    internal SpriteRenderer? characterVisual;

    internal Camera2D? view;

    private GhostTrack? track;
    private bool running;
    private bool over;
    private bool optionOn;
    private int frames;
    private long startFrame;
    private float overFade = 1f;
    private float opacity;
    private int shownDifference = int.MinValue;
    private Sprite? dressedFrom;
    private Vector2 position;

    private Delegates.Callback onStart = null!;
    private Delegates.Callback onOver = null!;
    private Delegates.Callback onOptions = null!;

    /// <summary>The run's ghost is under way (it may still be hidden by the option).</summary>
    public bool Running => running;

    /// <summary>The ghost can be seen: its figure or, out of view, its marker.</summary>
    public bool Visible => Showing || MarkerShowing;

    /// <summary>The figure is drawn.</summary>
    public bool Showing => figure != null && figure.ActiveSelf;

    /// <summary>The edge marker is drawn.</summary>
    public bool MarkerShowing => marker != null && marker.ActiveSelf;

    /// <summary>The marker points up (the ghost is above the view) rather than down.</summary>
    public bool MarkerUp { get; private set; }

    /// <summary>Frames of game time since the run started.</summary>
    public int Frame => frames;

    /// <summary>Where the ghost stands (the track's point at <see cref="Frame"/>).</summary>
    public Vector2 Position => position;

    /// <summary>Opacity of the figure now, before it is hidden by the option.</summary>
    public float Opacity => opacity;

    /// <summary>The height in points between the ghost and the character that the marker shows.</summary>
    public int MarkerDifference => shownDifference;

    protected override void OnCreated()
    {
        onStart = OnRunStarted;
        onOver = OnRunOver;
        onOptions = OnOptionsChanged;
        Events.AddEventListener(GameEvents.START, onStart);
        Events.AddEventListener(GameEvents.GAME_OVER, onOver);
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, onOptions);
        optionOn = World.PlayerOptions.Ghost;
        Show(false, false);
    }

    protected override void OnDestroyed()
    {
        Events.RemoveEventListener(GameEvents.START, onStart);
        Events.RemoveEventListener(GameEvents.GAME_OVER, onOver);
        Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, onOptions);
    }

    private void OnRunStarted()
    {
        if (running || over || World.RunSetup.Kind == RunKind.Replay) return;
        // The day's shaft is raced against a run of its own board, never the level's best (another shaft).
        track = World.RunSetup.Kind == RunKind.Daily ? raceOf?.Invoke(World.GameLevelData.IndexLevel) : trackOf?.Invoke(World.GameLevelData.IndexLevel);
        if (track == null || track.Count == 0) return;
        running = true;
        frames = 0;
        startFrame = Engine.Time.FrameCount;
        overFade = 1f;
        Dress();
        Place();
    }

    private void OnRunOver()
    {
        over = true;
    }

    private void OnOptionsChanged()
    {
        optionOn = World.PlayerOptions.Ghost;
        // At once, even in a paused frame: the settings window is open over the run.
        if (!optionOn) Show(false, false);
        else if (running) Place();
    }

    public void OnEndOfFrame()
    {
        if (!running) return;
        var time = Engine.Time;
        float dt = time.FrameDeltaTime;
        // The start's own frame is frame 0 whichever came first in it, this or the start.
        if (dt > 0f && time.FrameCount != startFrame) frames++;
        if (over && dt > 0f) overFade -= dt / OVER_FADE_SECONDS;
        Place();
    }

    /// <summary>Puts the figure, its trail and the marker where the frame count says, and shows what is due.</summary>
    private void Place()
    {
        var t = track!;
        float endFade = 1f;
        int past = frames - t.Frames - END_HOLD_FRAMES;
        if (past > 0) endFade = 1f - (float)past / END_FADE_FRAMES;
        float fade = MathF.Min(endFade, overFade);
        if (fade <= 0f)
        {
            running = false;
            opacity = 0f;
            Show(false, false);
            return;
        }

        position = t.At(frames);
        // A slow breath, so the ghost reads as a ghost even standing still.
        float breath = 0.9f + 0.1f * MathF.Sin((float)Engine.Time.GameTime * 3.1f);
        opacity = ALPHA * breath * fade;
        if (figure != null) figure.Transform.Position = new Vector3(position.X, position.Y, 0f);
        if (body != null) body.Color = Color.White.WithAlpha(opacity);
        // The tag stays readable: it fades with the ghost but does not breathe.
        if (tagPill != null) tagPill.Color = Color.White.WithAlpha(TAG_ALPHA * fade);
        if (tagText != null) tagText.Color = GhostArt.Cyan.WithAlpha(fade);
        for (int i = 0; i < trail.Length; i++)
        {
            var p = t.At(frames - (i + 1) * TRAIL_GAP);
            trail[i].Transform.Position = new Vector3(p.X, p.Y, 0f);
            // An afterimage on the figure itself (standing still) would only thicken it.
            float apart = MathF.Min(1f, Vector2.Distance(p, position) / 0.3f);
            trail[i].Color = Color.White.WithAlpha(opacity * TrailAlpha[Math.Min(i, TrailAlpha.Length - 1)] * apart);
        }

        if (!optionOn)
        {
            Show(false, false);
            return;
        }
        // Past a marker's line the figure would sit under the score and its bars, or in the lava: the marker stands for it.
        bool outOfView = PlaceMarker();
        Show(!outOfView, outOfView);
    }

    /// <summary>Whether the ghost is out of view; if so the marker is moved to the edge on its side.</summary>
    private bool PlaceMarker()
    {
        if (marker == null || !Component.Exists(view)) return false;
        var v = view;
        float camY = v.Transform.Position.Y, half = v.OrthographicSize;
        float topLine = camY + half - TOP_MARKER_INSET, bottomLine = camY - half + BOTTOM_MARKER_INSET;
        // Sunk in the lava, which is drawn over it, the ghost is as good as out of view. Once the run is
        // over the lava floods the view and the ghost fades where it is.
        if (over) return false;
        bool above = position.Y - HALF_FIGURE > topLine;
        bool below = position.Y + HALF_FIGURE < MathF.Max(bottomLine, World.LavaPosition.Y);
        if (!above && !below) return false;

        // The marker hangs on the camera, so it stays put on the screen while the view moves or shakes.
        float x = Math.Clamp(position.X, -MARKER_MAX_X, MARKER_MAX_X) - v.Transform.Position.X;
        marker.Transform.LocalPosition = new Vector3(x, above ? half - TOP_MARKER_INSET : BOTTOM_MARKER_INSET - half, 0f);
        MarkerUp = above;
        if (markerArrow != null) markerArrow.FlipY = !above;

        float characterY = World.CharacterPosition.Y;
        int difference = (int)MathF.Round(MathF.Abs(position.Y - characterY) * ScoreCounter.POINTS_PER_UNIT);
        if (difference != shownDifference)
        {
            shownDifference = difference;
            if (markerLabel != null) markerLabel.Text = NumberLabels.Of(difference);
        }
        return true;
    }

    /// <summary>The ghost wears the silhouette of what the character wears now (the store may have changed it before the run).</summary>
    private void Dress()
    {
        var worn = characterVisual?.Sprite;
        if (worn == null || ReferenceEquals(worn, dressedFrom)) return;
        dressedFrom = worn;
        var ghost = GhostArt.Silhouette(worn);
        if (body != null) body.Sprite = ghost;
        for (int i = 0; i < trail.Length; i++) trail[i].Sprite = ghost;
    }

    private void Show(bool ghost, bool showMarker)
    {
        if (figure != null && figure.ActiveSelf != ghost) figure.SetActive(ghost);
        for (int i = 0; i < trail.Length; i++)
        {
            var o = trail[i].SceneObject;
            if (o.ActiveSelf != ghost) o.SetActive(ghost);
        }
        if (marker != null && marker.ActiveSelf != showMarker) marker.SetActive(showMarker);
    }
}
