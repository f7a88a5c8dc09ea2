using Zindle.Engine.Core;
using Zindle.Engine.Routines;

namespace Zindle.Game.Core;

/// <summary>
/// "While held, act, wait, repeat" on the game clock: the first act falls a delay after the start,
/// each act says how long until the next, and the hold lasts until it is stopped or an act ends it.
/// The acts keep to their schedule, counted from when each was due rather than from the frame that
/// ran it, so a pause that is not a whole number of frames does not grow by a frame every time. An
/// act due at a moment runs in the first frame whose game time reaches it; when frames are longer
/// than the pauses, a frame runs every act that has come due, in order. Stops with its owner's
/// routines (its object deactivated or destroyed). Nothing is allocated once the hold has run once.
/// </summary>
public sealed class HoldRepeat
{
    /// <summary>
    /// One act of a hold: <paramref name="count"/> is 0 for the first act of a hold, 1 for the next
    /// and so on. Returns the seconds of game time from this act's due moment to the next act's;
    /// anything not above 0 (<see cref="End"/>) ends the hold.
    /// </summary>
    public delegate float Act(int count);

    /// <summary>What an act returns to end its hold.</summary>
    public const float End = -1f;

    /// <summary>
    /// How far before its moment an act still counts as due: far under a frame, and above the
    /// rounding of game time, which adds the frames' float lengths one by one.
    /// </summary>
    public const double Tolerance = 1e-6;

    private readonly Component owner;
    private readonly Act act;
    private readonly WaitSeconds wait = new(0f);
    private Body body;
    private Routine routine;
    private double due;
    private int holds;

    public HoldRepeat(Component owner, Act act)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(act);
        this.owner = owner;
        this.act = act;
        body = new Body(this);
    }

    /// <summary>True from <see cref="Start"/> until the hold is stopped or ends.</summary>
    public bool Holding => routine.IsRunning;

    /// <summary>Acts run in the latest hold.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Starts a hold (a hold under way starts over): the first act falls <paramref name="firstDelay"/>
    /// seconds of game time from now, at once when that is 0. Nothing starts on an inactive owner.
    /// </summary>
    public void Start(float firstDelay)
    {
        Stop();
        int hold = ++holds;
        Count = 0;
        due = owner.Engine.Time.GameTime + Math.Max(0f, firstDelay);
        // A hold stopped from one of its own acts frees its body only once that act returns.
        if (body.IsRunning) body = new Body(this);
        var started = owner.StartRoutine(body);
        // A first act run at once may have started the hold over: the newer routine is the hold.
        if (hold == holds) routine = started;
    }

    /// <summary>Lets go: no further act runs, not even one due in this frame.</summary>
    public void Stop()
    {
        holds++;
        routine.Stop();
    }

    /// <summary>Runs every act due by now; false once the hold is over, else the wait until the next one.</summary>
    private bool Advance(int hold)
    {
        double now = owner.Engine.Time.GameTime;
        if (hold != holds) return false;
        while (now >= due - Tolerance)
        {
            float next = act(Count++);
            // An act that stopped or started its hold over has the last word.
            if (hold != holds || !(next > 0f)) return false;
            due += next;
        }
        // The scheduler wakes a wait on the first frame at or past its end. Aimed a little early,
        // the float the wait is measured in cannot carry its end past the due frame; a wake that
        // comes too early only waits again.
        double ahead = due - now;
        wait.Seconds = (float)Math.Max(0.0, ahead - Tolerance - ahead * 1e-6);
        return true;
    }

    private sealed class Body(HoldRepeat owner) : RoutineBody
    {
        private int hold;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                Step = 1;
                hold = owner.holds;
            }
            return owner.Advance(hold) && Yield(owner.wait);
        }
    }
}
