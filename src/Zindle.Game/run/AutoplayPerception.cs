using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.World;

namespace Zindle.Game.Run;

/// <summary>
/// What the bot reads of its game, as a player reads the screen: the platforms and blades in play
/// and where each will be a moment from now (the turns of the sliding ones as it has seen them),
/// the pickups up the shaft, and the character. It reads and remembers; it decides nothing.
/// </summary>
internal sealed class AutoplayPerception
{
    public const float PLATFORM_SPACING = 5.2f;

    private const float MARGIN = 0.3f;
    private const float SAW_CLEARANCE = 1.4f;
    private const float BLADE_WARNING = 0.45f;
    private const float PICKUP_REACH = 1.05f;

    // Four jumps ahead: the climb holds its x while the platforms above cover it, so an early hop
    // toward a pickup carries up to it.
    private const float PICKUP_LOOKAHEAD = 8f * PLATFORM_SPACING + 2f;

    private readonly Component owner;
    private GameWorld? world;
    private readonly BoxCollider2D?[] platforms = new BoxCollider2D?[64];
    private readonly BoxCollider2D?[] saws = new BoxCollider2D?[32];

    // The scene's pickups, each one object that only moves: found once per scene.
    private readonly SceneObject?[] pickups = new SceneObject?[4];
    private bool pickupsFound;
    private readonly SlideMemory memory = new();
    private int platformCount;
    private int sawCount;

    /// <summary>Reads the scene <paramref name="owner"/> (the bot) belongs to.</summary>
    public AutoplayPerception(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    private GameWorld World => world ??= GameWorld.Of(owner.Engine);

    /// <summary>The scene's character, or null.</summary>
    public Character? Character => World.Character;

    /// <summary>The run's score so far.</summary>
    public int Score => World.Score;

    /// <summary>On its feet and still: not in the air, not in a hop, not riding up or down.</summary>
    public static bool Standing(Character ch)
    {
        var v = ch.SceneObject.GetComponent<Body2D>();
        return !(ch.BlockJump || ch.Moved || (v != null && MathF.Abs(v.Velocity.Y) > 0.5f));
    }

    /// <summary>One frame's look at the shaft: what is in play now, and the turns of the sliding platforms.</summary>
    public void Look()
    {
        Collect();
        Observe();
        if (!pickupsFound)
        {
            // The bot belongs to its game scene, whose pickups exist by its first frame.
            pickupsFound = true;
            FindPickups();
        }
    }

    /// <summary>
    /// The nearest active pickup (coin, hit point, shield, teleport) within the next four jumps that
    /// the character would pass beside, out of reach.
    /// </summary>
    public bool PickupAhead(Vector3 p, out float x)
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
        var engine = owner.Engine;
        pickups[0] = engine.FindFirst<Coin>(includeInactive: true)?.SceneObject;
        pickups[1] = engine.FindFirst<HpGameObj>(includeInactive: true)?.SceneObject;
        pickups[2] = engine.FindFirst<Shield>(includeInactive: true)?.SceneObject;
        pickups[3] = engine.FindFirst<Teleport>(includeInactive: true)?.SceneObject;
    }

    /// <summary>Seconds from take-off until the character comes down onto the platform's top.</summary>
    public static float LandingTime(BoxCollider2D platform, float fromY)
    {
        Span(platform, out _, out _, out float top);
        float dy = top + 0.45f - fromY;
        float d = AutoplayBot.JUMP_SPEED * AutoplayBot.JUMP_SPEED - 2f * AutoplayBot.GRAVITY * dy;
        return d <= 0f ? AutoplayBot.JUMP_SPEED / AutoplayBot.GRAVITY : (AutoplayBot.JUMP_SPEED + MathF.Sqrt(d)) / AutoplayBot.GRAVITY;
    }

    /// <summary>Will the platform be under x after the given seconds (sliding at its speed, turning at the markers)?</summary>
    public bool Covers(BoxCollider2D platform, float x, float seconds, bool anyTurn = false)
    {
        Span(platform, out float cx, out float half, out _);
        var body = platform.AttachedBody;
        if (body == null || body.Type == BodyType.Static || body.Velocity.X == 0f) return MathF.Abs(x - cx) < half - MARGIN;
        // A sliding platform turns somewhere between the markers and a fifth of their distance
        // inside them, each at its own points. Where a turn has been seen it is known; otherwise
        // its place on arrival lies between the two extremes, so both must be under the character.
        float vx = body.Velocity.X;
        float shortening = 0.2f * 2f * AutoplayBot.MARKER_X;
        memory.Turns(platform, out bool hasLo, out float seenLo, out bool hasHi, out float seenHi);
        float loWide = hasLo ? seenLo : -AutoplayBot.MARKER_X + half, loNarrow = hasLo ? seenLo : -AutoplayBot.MARKER_X + half + shortening;
        float hiWide = hasHi ? seenHi : AutoplayBot.MARKER_X - half, hiNarrow = hasHi ? seenHi : AutoplayBot.MARKER_X - half - shortening;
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

    /// <summary>
    /// A blade near x on the platform about the landing: from a little before it to a little after,
    /// the window scaled by how far ahead the reader looks (<paramref name="foresight"/>, 1 or 0).
    /// </summary>
    public bool SawNear(BoxCollider2D platform, float x, float fromY, float landing, float foresight)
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
    public bool BladeComing(float x, float y, out float bladeX)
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

    /// <summary>The lowest platform whose top lies between the heights (and, given an x, within half a unit of it).</summary>
    public BoxCollider2D? FindPlatform(float minY, float maxY, float nearX)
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
        if (!Component.Exists(spawner) || spawner.SceneObject.Scene != owner.SceneObject.Scene)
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
        var scene = owner.SceneObject.Scene;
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
