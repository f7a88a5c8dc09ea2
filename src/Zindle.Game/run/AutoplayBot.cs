using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.World;

namespace Zindle.Game.Run;

/// <summary>
/// Plays runs by itself through the play area's touch handlers, as a finger would: it taps when the
/// platform above will be over it on arrival and no blade waits there, hops sideways away from a
/// blade or toward a platform that is off to the side, and after death presses the game-over
/// screen's repeat button once it shows (unless told to leave that to the player). Before that it
/// reads through a tutorial lesson by touching its cards, and closes a window that opened by itself
/// with the window's close button, as a player would.
/// </summary>
public sealed class AutoplayBot : GameComponent, IFrameUpdate
{
    /// <summary>Take-off speed and pull of gravity on the character (36 up against 9.81 x 10).</summary>
    public const float JUMP_SPEED = 36f;
    public const float GRAVITY = 98.1f;

    /// <summary>Sliding platforms turn where their edges meet the shaft's markers.</summary>
    public const float MARKER_X = 4.8f;

    /// <summary>Seconds to stand before deciding, so a landing settles.</summary>
    public const float SETTLE_TIME = 0.12f;

    /// <summary>Longest wait for a good moment; the lava starts creeping after two seconds.</summary>
    public const float MAX_WAIT = 1.4f;

    /// <summary>Seconds the whole result stays in view before the bot presses repeat.</summary>
    public const float REPLAY_DELAY = 0.75f;

    /// <summary>Seconds (real time) a lesson's card or a window that opened by itself stays up before the bot moves on.</summary>
    public const float READ_DELAY = 0.3f;

    /// <summary>What a window's close button is called in every window of the game.</summary>
    public const string CLOSE_BUTTON = "Close";

    private const float PLATFORM_SPACING = 5.2f;
    private const float MARGIN = 0.3f;
    private const float SAW_CLEARANCE = 1.4f;
    private const float BLADE_WARNING = 0.45f;
    private const float PICKUP_REACH = 1.05f;

    // Four jumps ahead: the climb holds its x while the platforms above cover it, so an early hop
    // toward a pickup carries up to it.
    private const float PICKUP_LOOKAHEAD = 8f * PLATFORM_SPACING + 2f;

    internal TapController? tapController;
    internal IGameOverScreen? gameOver;
    internal IRankIncomeWindow? incomeWindow;

    /// <summary>Whether the bot presses repeat; without it the game-over screen waits for the player.</summary>
    internal bool pressRepeat = true;

    /// <summary>From this score on the bot stands still and lets the lava end the run.</summary>
    internal int stopAtScore = int.MaxValue;

    private readonly BoxCollider2D?[] platforms = new BoxCollider2D?[64];

    // The scene's pickups, each one object that only moves: found once per scene.
    private readonly SceneObject?[] pickups = new SceneObject?[4];
    private bool pickupsFound;
    private bool jumpAfterHop;
    private readonly BoxCollider2D?[] saws = new BoxCollider2D?[32];
    private readonly SlideMemory memory = new();
    private int platformCount;
    private int sawCount;

    private int phase; // 0 idle, 1 pressed, 2 dragged
    private float holdTime;
    private float standTime;
    private float panelTime;
    private float readTime;
    private TutorialController? tutorial;
    private bool tutorialFound;
    private bool replayPressed;
    private Vector2 pressScreen;

    // How far ahead the bot reads the shaft (1 sees where a platform and a blade will be on arrival,
    // 0 only where they are now), and its reaction time after a landing. A newcomer reads nothing
    // ahead and reacts late; the difficulty of a first run is measured with it.
    private float foresight = 1f;
    private float reaction = SETTLE_TIME;
    private float reactionMax = SETTLE_TIME;
    private Random? errors;

    public int Taps { get; private set; }

    /// <summary>Side hops the character made for the bot.</summary>
    public int Hops { get; private set; }

    public void OnFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        // Income waiting for the player is collected, as a player would before going on.
        if (incomeWindow != null && Exists(incomeWindow as Component) && incomeWindow.IsOpen)
        {
            incomeWindow.GetReward();
            return;
        }
        if (ReadLessonOrCloseWindow()) return;
        if (gameOver != null && Exists(gameOver as Component) && gameOver.IsOpen)
        {
            var repeat = gameOver.ShownRepeatButton;
            if (repeat == null) return;
            panelTime += Engine.Time.UnscaledDeltaTime;
            if (pressRepeat && !replayPressed && panelTime >= REPLAY_DELAY)
            {
                replayPressed = true;
                repeat.SimulateClick();
            }
            return;
        }
        if (World.PauseGame.Paused || !Exists(tapController)) return;
        Collect();
        Observe();
        if (!pickupsFound)
        {
            // The bot belongs to its game scene, whose pickups exist by its first frame.
            pickupsFound = true;
            FindPickups();
        }
        var ch = World.Character;
        if (!Exists(ch) || ch!.IsGameOver) return;
        if (World.Score >= stopAtScore && phase == 0) return;

        if (phase != 0)
        {
            holdTime += dt;
            if (holdTime >= 0.05f) Release();
            return;
        }
        if (jumpAfterHop)
        {
            jumpAfterHop = false;
            Tap();
            return;
        }
        var v = ch.SceneObject.GetComponent<Body2D>();
        if (ch.BlockJump || ch.Moved || (v != null && MathF.Abs(v.Velocity.Y) > 0.5f))
        {
            standTime = 0f;
            return;
        }
        standTime += dt;
        if (standTime < reaction) return;

        Decide(ch);
        if (errors != null && phase != 0) reaction = SETTLE_TIME + (float)errors.NextDouble() * (reactionMax - SETTLE_TIME);
    }

    /// <summary>
    /// A lesson's card is touched, and a window that opened by itself (the store at the day's first
    /// scene, the ranks after a rank rose) is closed, each after a moment in view. True while one
    /// of them holds the bot.
    /// </summary>
    private bool ReadLessonOrCloseWindow()
    {
        if (!tutorialFound)
        {
            tutorialFound = true;
            tutorial = Engine.FindFirst<TutorialController>();
        }
        var step = Exists(tutorial) ? tutorial!.ShownLesson?.CurrentStep : null;
        var window = step == null ? World.ModalWindow.Top as Window : null;
        if (step == null && window == null)
        {
            readTime = 0f;
            return false;
        }
        readTime += Engine.Time.UnscaledDeltaTime;
        if (readTime < READ_DELAY) return true;
        readTime = 0f;
        if (step != null) step.GetComponent<UiButton>()?.SimulateClick();
        else Close(window!);
        return true;
    }

    private static void Close(Window window)
    {
        var button = FindActive(window.SceneObject, CLOSE_BUTTON)?.GetComponent<UiButton>();
        if (button != null) button.SimulateClick();
        else window.Close();
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = o.Transform.GetChild(i).SceneObject;
            if (!c.ActiveSelf) continue;
            if (c.Name == name) return c;
            var deeper = FindActive(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Plays as a first-time player does: judges the platform above and the blades by where they
    /// are at the moment of the tap, not where they will be on arrival, never dodges a blade at its
    /// feet, and reacts between a tenth and <paramref name="slowestReaction"/> seconds after landing.
    /// </summary>
    public void PlayAsNewcomer(int seed, float slowestReaction = 0.6f)
    {
        foresight = 0f;
        reactionMax = MathF.Max(SETTLE_TIME, slowestReaction);
        errors = new Random(seed);
        reaction = SETTLE_TIME + (float)errors.NextDouble() * (reactionMax - SETTLE_TIME);
    }

    private void Decide(Character ch)
    {
        var p = ch.Transform.Position;
        var below = FindPlatform(p.Y - 1.2f, p.Y - 0.1f, p.X);
        var above = FindPlatform(p.Y + 2f, p.Y + PLATFORM_SPACING + 2f, float.NaN);
        bool impatient = standTime > MAX_WAIT;

        // Only a jump starts the run; sideways hops come after it.
        if (above == null || !GameController.GameStarted)
        {
            Tap();
            return;
        }

        float landing = LandingTime(above, p.Y) * foresight;
        bool clearAbove = Covers(above, p.X, landing) && !SawNear(above, p.X, p.Y, landing);
        // A blade running along our own platform: leave before it arrives, up if we can land,
        // else sideways away from it, else up anyway (it passes under while we are in the air).
        if (foresight > 0f && BladeComing(p.X, p.Y, out float bladeX))
        {
            int away = p.X >= bladeX ? 1 : -1;
            float x = p.X + away * Character.HOP_DISTANCE;
            if (!clearAbove && MathF.Abs(x) <= ch.hopLimitX && (below == null || Covers(below, x, Character.HOP_TIME)))
            {
                Hop(away);
                return;
            }
            Tap();
            return;
        }
        // A pickup in the next jumps and off to the side: hop under it first, if that spot is as safe.
        if (foresight > 0f && PickupAhead(p, out float pickupX))
        {
            int dir = pickupX > p.X ? 1 : -1;
            float x = p.X + dir * Character.HOP_DISTANCE;
            float hopArrival = landing + Character.HOP_TIME + 0.05f;
            if (MathF.Abs(x) <= ch.hopLimitX && Covers(above, x, hopArrival) && !SawNear(above, x, p.Y, hopArrival))
            {
                // Off the edge of this platform the hop is finished by a jump at once, as a player
                // swipes and taps: the jump ends the hop at its target and climbs from there. With a
                // powerup charge left that quick tap would fire it instead, throwing the character
                // somewhere up the shaft, so then the hop must keep its footing.
                bool footing = below == null || Covers(below, x, Character.HOP_TIME);
                if (footing || tapController!.PowerupCharges() == 0)
                {
                    jumpAfterHop = !footing;
                    Hop(dir);
                    return;
                }
            }
        }
        if (clearAbove)
        {
            Tap();
            return;
        }

        // Off to the side, or a blade waits at the landing: hop if that spot is better and we
        // stay on our own footing, else wait for a sliding platform or a moving blade.
        float hopLanding = landing + (Character.HOP_TIME + 0.05f) * foresight;
        for (int dir = -1; dir <= 1; dir += 2)
        {
            float x = p.X + dir * Character.HOP_DISTANCE;
            if (MathF.Abs(x) > ch.hopLimitX) continue;
            bool footing = below == null || Covers(below, x, Character.HOP_TIME);
            if (footing && Covers(above, x, hopLanding) && !SawNear(above, x, p.Y, hopLanding))
            {
                Hop(dir);
                return;
            }
        }
        // Waited long: the lava is coming. Take the chance if the platform may well be there; after
        // much longer, jump whatever happens.
        if ((impatient && Covers(above, p.X, landing, anyTurn: true)) || standTime > 3f * MAX_WAIT) Tap();
    }

    /// <summary>
    /// The nearest active pickup (coin, hit point, shield, teleport) within the next four jumps that
    /// the character would pass beside, out of reach.
    /// </summary>
    private bool PickupAhead(Vector3 p, out float x)
    {
        x = 0f;
        float nearest = float.MaxValue;
        for (int i = 0; i < pickups.Length; i++)
        {
            var o = pickups[i];
            if (o == null || !o.IsAlive || !o.ActiveInHierarchy) continue;
            var at = o.Transform.Position;
            float dy = at.Y - p.Y;
            if (dy < 0.5f || dy > PICKUP_LOOKAHEAD || dy >= nearest) continue;
            // Within about a unit the character's body reaches it anyway; a hop would only move away.
            if (MathF.Abs(at.X - p.X) < PICKUP_REACH) continue;
            nearest = dy;
            x = at.X;
        }
        return nearest != float.MaxValue;
    }

    private void FindPickups()
    {
        pickups[0] = Engine.FindFirst<Coin>(includeInactive: true)?.SceneObject;
        pickups[1] = Engine.FindFirst<HpGameObj>(includeInactive: true)?.SceneObject;
        pickups[2] = Engine.FindFirst<Shield>(includeInactive: true)?.SceneObject;
        pickups[3] = Engine.FindFirst<Teleport>(includeInactive: true)?.SceneObject;
    }

    /// <summary>Seconds from take-off until the character comes down onto the platform's top.</summary>
    private static float LandingTime(BoxCollider2D platform, float fromY)
    {
        Span(platform, out _, out _, out float top);
        float dy = top + 0.45f - fromY;
        float d = JUMP_SPEED * JUMP_SPEED - 2f * GRAVITY * dy;
        return d <= 0f ? JUMP_SPEED / GRAVITY : (JUMP_SPEED + MathF.Sqrt(d)) / GRAVITY;
    }

    private void Tap()
    {
        Press();
        Taps++;
    }

    private void Hop(int dir)
    {
        Press();
        var e = Event(pressScreen + new Vector2(dir * 40f * Engine.Canvas.Scale, 0f));
        tapController!.OnDrag(in e);
        phase = 2;
        if (World.Character?.Moved == true) Hops++;
    }

    private void Press()
    {
        pressScreen = Engine.Canvas.CanvasToScreen(new Vector2(540f, 1200f));
        var e = Event(pressScreen);
        tapController!.OnPointerDown(in e);
        phase = 1;
        holdTime = 0f;
        standTime = 0f;
    }

    private void Release()
    {
        var e = Event(pressScreen);
        tapController!.OnPointerUp(in e);
        phase = 0;
    }

    private PointerEvent Event(Vector2 screen) =>
        new(screen, Engine.Canvas.ScreenToCanvas(screen), Vector2.Zero, Engine.Canvas.ScreenToCanvas(pressScreen));

    /// <summary>Will the platform be under x after the given seconds (sliding at its speed, turning at the markers)?</summary>
    private bool Covers(BoxCollider2D platform, float x, float seconds, bool anyTurn = false)
    {
        Span(platform, out float cx, out float half, out _);
        var body = platform.AttachedBody;
        if (body == null || body.Type == BodyType.Static || body.Velocity.X == 0f) return MathF.Abs(x - cx) < half - MARGIN;
        // A sliding platform turns somewhere between the markers and a fifth of their distance
        // inside them, each at its own points. Where a turn has been seen it is known; otherwise
        // its place on arrival lies between the two extremes, so both must be under the character.
        float vx = body.Velocity.X;
        float shortening = 0.2f * 2f * MARKER_X;
        memory.Turns(platform, out bool hasLo, out float seenLo, out bool hasHi, out float seenHi);
        float loWide = hasLo ? seenLo : -MARKER_X + half, loNarrow = hasLo ? seenLo : -MARKER_X + half + shortening;
        float hiWide = hasHi ? seenHi : MARKER_X - half, hiNarrow = hasHi ? seenHi : MARKER_X - half - shortening;
        bool a = Near(x, Slide(cx, vx, loWide, hiWide, seconds), half);
        bool b = Near(x, Slide(cx, vx, loNarrow, hiNarrow, seconds), half);
        bool c = Near(x, Slide(cx, vx, loWide, hiNarrow, seconds), half);
        bool d = Near(x, Slide(cx, vx, loNarrow, hiWide, seconds), half);
        return anyTurn ? a || b || c || d : a && b && c && d;
    }

    private static bool Near(float x, float centre, float half) => MathF.Abs(x - centre) < half - MARGIN;

    private static float Slide(float cx, float vx, float lo, float hi, float seconds)
    {
        // Seen beyond the range, it may turn where it is now.
        lo = MathF.Min(lo, cx);
        hi = MathF.Max(hi, cx);
        if (hi <= lo) return cx;
        float x = cx + vx * seconds;
        // Fold the straight path back into the range, as the platform turns at its ends.
        float span = hi - lo, u = (x - lo) % (2f * span);
        if (u < 0f) u += 2f * span;
        return u <= span ? lo + u : hi - (u - span);
    }

    private bool SawNear(BoxCollider2D platform, float x, float fromY, float landing)
    {
        Span(platform, out float cx, out float half, out float top);
        for (int i = 0; i < sawCount; i++)
        {
            var s = saws[i]!;
            var sp = s.Transform.Position;
            if (sp.Y < fromY + 0.2f || sp.Y > top + 2f) continue;
            var body = s.AttachedBody;
            float vx = body != null ? body.Velocity.X : 0f;
            // Where the blade is as we arrive and a little after; blades run along their platform.
            for (float t = landing - 0.15f * foresight; t <= landing + 0.6f * foresight; t += 0.05f)
            {
                float at = MathF.Abs(sp.X - cx) <= half ? Slide(sp.X, vx, cx - half, cx + half, t) : sp.X + vx * t;
                if (MathF.Abs(at - x) < SAW_CLEARANCE) return true;
            }
        }
        return false;
    }

    /// <summary>A blade at our feet that will come within reach in the next moments.</summary>
    private bool BladeComing(float x, float y, out float bladeX)
    {
        for (int i = 0; i < sawCount; i++)
        {
            var s = saws[i]!;
            var sp = s.Transform.Position;
            bladeX = sp.X;
            if (sp.Y < y - 1.2f || sp.Y > y + 0.3f) continue;
            var body = s.AttachedBody;
            float vx = body != null ? body.Velocity.X : 0f;
            for (float t = 0f; t <= BLADE_WARNING; t += 0.05f)
            {
                if (MathF.Abs(sp.X + vx * t - x) < SAW_CLEARANCE) return true;
            }
        }
        bladeX = 0f;
        return false;
    }

    private BoxCollider2D? FindPlatform(float minY, float maxY, float nearX)
    {
        BoxCollider2D? best = null;
        float bestY = float.MaxValue;
        for (int i = 0; i < platformCount; i++)
        {
            var c = platforms[i]!;
            Span(c, out float cx, out float half, out float top);
            if (top < minY || top > maxY) continue;
            if (!float.IsNaN(nearX) && MathF.Abs(nearX - cx) > half + 0.5f) continue;
            if (top < bestY)
            {
                bestY = top;
                best = c;
            }
        }
        return best;
    }

    private static void Span(BoxCollider2D c, out float cx, out float half, out float top)
    {
        var centre = c.Transform.TransformPoint(c.Offset);
        var scale = c.Transform.LossyScale;
        cx = centre.X;
        half = c.Size.X * 0.5f * MathF.Abs(scale.X);
        top = centre.Y + c.Size.Y * 0.5f * MathF.Abs(scale.Y);
    }

    private void Observe()
    {
        for (int i = 0; i < platformCount; i++)
        {
            var c = platforms[i]!;
            var body = c.AttachedBody;
            if (body == null || body.Type == BodyType.Static) continue;
            Span(c, out float cx, out _, out _);
            memory.Observe(c, cx, body.Velocity.X);
        }
    }

    /// <summary>
    /// The platforms and blades in play: from the spawner's list of the platforms it has out; a
    /// scene without a spawner (a shaft built by hand) is searched for their tags instead.
    /// </summary>
    private void Collect()
    {
        platformCount = 0;
        sawCount = 0;
        var spawner = World.PlatfromsController;
        if (!Exists(spawner) || spawner!.SceneObject.Scene != SceneObject.Scene)
        {
            SearchScene();
            return;
        }
        var live = spawner.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (!p.IsAlive || !p.SceneObject.ActiveInHierarchy) continue;
            if (p.body.ActiveInHierarchy && platformCount < platforms.Length) platforms[platformCount++] = p.BoxCollider;
            var hazards = p.Hazards;
            for (int k = 0; k < hazards.Count; k++)
            {
                var h = hazards[k];
                if (h.SceneObject.ActiveInHierarchy && sawCount < saws.Length) saws[sawCount++] = h;
            }
        }
    }

    private void SearchScene()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        for (int i = 0; i < scene.RootCount; i++) Search(scene.GetRoot(i));
    }

    private void Search(SceneObject o)
    {
        if (!o.IsAlive || !o.ActiveSelf) return;
        if (o.Tag == TagObjects.PLATFORM || o.Tag == TagObjects.SAW)
        {
            var c = o.GetComponent<BoxCollider2D>();
            if (c != null)
            {
                if (o.Tag == TagObjects.SAW) { if (sawCount < saws.Length) saws[sawCount++] = c; }
                else if (platformCount < platforms.Length) platforms[platformCount++] = c;
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Search(o.Transform.GetChild(i).SceneObject);
    }
}
