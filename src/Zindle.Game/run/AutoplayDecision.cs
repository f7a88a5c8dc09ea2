using Zindle.Game.Player;

namespace Zindle.Game.Run;

/// <summary>What the bot does next: nothing yet, a tap (a jump), or a hop to one side.</summary>
internal enum AutoplayAction : byte
{
    Wait,
    Tap,
    Hop,
}

/// <summary>A move of the bot; a hop has its side (-1 left, 1 right) and may be finished by a jump at once.</summary>
internal readonly record struct AutoplayMove(AutoplayAction Action, int Direction = 0, bool JumpAfterHop = false)
{
    public static readonly AutoplayMove Wait = new(AutoplayAction.Wait);
    public static readonly AutoplayMove Tap = new(AutoplayAction.Tap);

    public static AutoplayMove Hop(int direction, bool jumpAfter = false) => new(AutoplayAction.Hop, direction, jumpAfter);
}

/// <summary>
/// How the bot plays, from what it reads of the shaft: it jumps when the platform above will be
/// over it on arrival and no blade waits there, hops away from a blade at its feet or toward a
/// platform off to the side or a pickup up the shaft, and jumps anyway once it has waited long.
/// It decides; the bot's frame acts on it through the play area.
/// </summary>
internal sealed class AutoplayDecision(AutoplayPerception see)
{
    // How far ahead the bot reads the shaft (1 sees where a platform and a blade will be on arrival,
    // 0 only where they are now), and its reaction time after a landing. A newcomer reads nothing
    // ahead and reacts late; the difficulty of a first run is measured with it.
    private float foresight = 1f;
    private float reactionMax = AutoplayBot.SETTLE_TIME;
    private Random? errors;

    /// <summary>Seconds to stand after a landing before deciding.</summary>
    public float Reaction { get; private set; } = AutoplayBot.SETTLE_TIME;

    /// <summary>
    /// Plays as a first-time player does: judges the platform above and the blades by where they
    /// are at the moment of the tap, not where they will be on arrival, never dodges a blade at its
    /// feet, and reacts between a tenth and <paramref name="slowestReaction"/> seconds after landing.
    /// </summary>
    public void PlayAsNewcomer(int seed, float slowestReaction)
    {
        foresight = 0f;
        reactionMax = MathF.Max(AutoplayBot.SETTLE_TIME, slowestReaction);
        errors = new Random(seed);
        Reaction = AutoplayBot.SETTLE_TIME + (float)errors.NextDouble() * (reactionMax - AutoplayBot.SETTLE_TIME);
    }

    /// <summary>After a move: a newcomer's next reaction time is drawn again.</summary>
    public void Moved()
    {
        if (errors != null) Reaction = AutoplayBot.SETTLE_TIME + (float)errors.NextDouble() * (reactionMax - AutoplayBot.SETTLE_TIME);
    }

    /// <summary>
    /// The move for a character standing still for <paramref name="standTime"/> seconds;
    /// <paramref name="runStarted"/> says whether the first jump has been made, and
    /// <paramref name="powerupCharges"/> how many charges a quick second tap would fire.
    /// </summary>
    public AutoplayMove Decide(Character ch, float standTime, bool runStarted, int powerupCharges)
    {
        var p = ch.Transform.Position;
        var below = see.FindPlatform(p.Y - 1.2f, p.Y - 0.1f, p.X);
        var above = see.FindPlatform(p.Y + 2f, p.Y + AutoplayPerception.PLATFORM_SPACING + 2f, float.NaN);
        bool impatient = standTime > AutoplayBot.MAX_WAIT;

        // Only a jump starts the run; sideways hops come after it.
        if (above == null || !runStarted) return AutoplayMove.Tap;

        float landing = AutoplayPerception.LandingTime(above, p.Y) * foresight;
        bool clearAbove = see.Covers(above, p.X, landing) && !see.SawNear(above, p.X, p.Y, landing, foresight);
        // A blade running along our own platform: leave before it arrives, up if we can land,
        // else sideways away from it, else up anyway (it passes under while we are in the air).
        if (foresight > 0f && see.BladeComing(p.X, p.Y, out float bladeX))
        {
            int away = p.X >= bladeX ? 1 : -1;
            float x = p.X + away * Character.HOP_DISTANCE;
            if (!clearAbove && MathF.Abs(x) <= ch.hopLimitX && (below == null || see.Covers(below, x, Character.HOP_TIME))) return AutoplayMove.Hop(away);
            return AutoplayMove.Tap;
        }
        // A pickup in the next jumps and off to the side: hop under it first, if that spot is as safe.
        if (foresight > 0f && see.PickupAhead(p, out float pickupX))
        {
            int dir = pickupX > p.X ? 1 : -1;
            float x = p.X + dir * Character.HOP_DISTANCE;
            float hopArrival = landing + Character.HOP_TIME + 0.05f;
            if (MathF.Abs(x) <= ch.hopLimitX && see.Covers(above, x, hopArrival) && !see.SawNear(above, x, p.Y, hopArrival, foresight))
            {
                // Off the edge of this platform the hop is finished by a jump at once, as a player
                // swipes and taps: the jump ends the hop at its target and climbs from there. With a
                // powerup charge left that quick tap would fire it instead, throwing the character
                // somewhere up the shaft, so then the hop must keep its footing.
                bool footing = below == null || see.Covers(below, x, Character.HOP_TIME);
                if (footing || powerupCharges == 0) return AutoplayMove.Hop(dir, jumpAfter: !footing);
            }
        }
        if (clearAbove) return AutoplayMove.Tap;

        // Off to the side, or a blade waits at the landing: hop if that spot is better and we
        // stay on our own footing, else wait for a sliding platform or a moving blade.
        float hopLanding = landing + (Character.HOP_TIME + 0.05f) * foresight;
        for (int dir = -1; dir <= 1; dir += 2)
        {
            float x = p.X + dir * Character.HOP_DISTANCE;
            if (MathF.Abs(x) > ch.hopLimitX) continue;
            bool footing = below == null || see.Covers(below, x, Character.HOP_TIME);
            if (footing && see.Covers(above, x, hopLanding) && !see.SawNear(above, x, p.Y, hopLanding, foresight)) return AutoplayMove.Hop(dir);
        }
        // Waited long: the lava is coming. Take the chance if the platform may well be there; after
        // much longer, jump whatever happens.
        if ((impatient && see.Covers(above, p.X, landing, anyTurn: true)) || standTime > 3f * AutoplayBot.MAX_WAIT) return AutoplayMove.Tap;
        return AutoplayMove.Wait;
    }
}
