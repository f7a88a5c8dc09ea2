/*
 * Yields the wait at Step on each MoveNext; the call after the last wait runs the action and ends
 * the routine.
 */
namespace Zindle.Engine.Routines;

/// <summary>A reusable routine that waits its waits in order, then calls its action once.</summary>
public sealed class WaitsThen : RoutineBody
{
    private readonly Wait[] waits;
    private readonly Action then;

    public WaitsThen(Action then, params Wait[] waits)
    {
        ArgumentNullException.ThrowIfNull(then);
        ArgumentNullException.ThrowIfNull(waits);
        this.then = then;
        this.waits = waits;
    }

    public override bool MoveNext()
    {
        int step = Step;
        if (step < waits.Length)
        {
            Step = step + 1;
            return Yield(waits[step]);
        }
        // With two waits this is step 2; with none, the first call.
        if (step == waits.Length)
        {
            // Advanced first, so a further MoveNext returns false even if the action throws.
            Step = step + 1;
            then();
        }
        return false;
    }
}
