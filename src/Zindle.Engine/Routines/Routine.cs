namespace Zindle.Engine.Routines;

/// <summary>
/// Handle of a running timed routine. Stopping is idempotent. The scheduler reuses its records of
/// finished routines; a handle names one run of a record, so an old handle never reaches a newer
/// routine. The default handle names no routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? run;
    private readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning => run != null && run.Generation == generation && run.Running;

    public void Stop()
    {
        if (!IsRunning) return;
        run!.Running = false;
        run.Owner!.Engine.Routines.Forget(run);
    }

    public bool Equals(Routine other) => run == other.run && generation == other.generation;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(run, generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
