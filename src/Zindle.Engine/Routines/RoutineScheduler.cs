using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Time;

namespace Zindle.Engine.Routines;

/// <summary>
/// Runs timed routines: one queue per kind of wait, walked at its point of the frame. A routine that
/// waits again while its queue is walked is first resumed by the next walk.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock clock;
    private readonly DevLog log;
    private readonly List<RoutineRun>[] queues;
    private readonly Stack<RoutineRun> spare = new(64);
    private RoutineRun? executing;

    internal RoutineScheduler(GameClock clock, DevLog log)
    {
        this.clock = clock;
        this.log = log;
        queues = new List<RoutineRun>[6];
        for (int i = 0; i < queues.Length; i++) queues[i] = new List<RoutineRun>(64);
        // Records made up front: a scene's busiest moment then starts its routines without making any.
        for (int i = 0; i < 64; i++) spare.Push(new RoutineRun());
    }

    /// <summary>Routines waiting, of every kind (for tests and the benchmark).</summary>
    public int WaitingCount
    {
        get
        {
            int n = 0;
            foreach (var q in queues) n += q.Count;
            return n;
        }
    }

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            log.Warning($"A routine of {owner.GetType().Name} on {owner.SceneObject.Name} was not started: the object is inactive");
            return default;
        }
        if (body is RoutineBody { IsRunning: true }) throw new InvalidOperationException($"A routine body of {owner.GetType().Name} was started while it still runs");
        var r = spare.Count > 0 ? spare.Pop() : new RoutineRun();
        r.Owner = owner;
        r.Body = body;
        r.Running = true;
        (body as RoutineBody)?.Begin(r);
        var handle = new Routine(r);
        owner.RoutineCount++;
        Advance(r);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        if (executing != null && executing.Owner == owner) executing.Running = false;
        foreach (var q in queues)
        {
            for (int i = 0; i < q.Count; i++)
            {
                var r = q[i];
                if (r.Owner == owner && r.Running)
                {
                    r.Running = false;
                    owner.RoutineCount--;
                    FreeBody(r);
                }
            }
        }
        owner.RoutineCount = 0;
    }

    internal void Forget(RoutineRun r)
    {
        r.Owner!.RoutineCount--;
        FreeBody(r);
    }

    /// <summary>A stopped routine never steps again, so its body can start anew at once, unless it is in its step now.</summary>
    private static void FreeBody(RoutineRun r)
    {
        if (!r.Stepping && r.Body is RoutineBody b && b.Run == r) b.Run = null;
    }

    /// <summary>Back to the spare records once out of every queue; its handles stop naming it.</summary>
    private void Release(RoutineRun r)
    {
        if (r.Body is RoutineBody b && b.Run == r) b.Run = null;
        r.Generation++;
        r.Running = false;
        r.Owner = null;
        r.Body = null;
        r.Load = null;
        spare.Push(r);
    }

    internal void ResumePhysicsStep() => Walk(WaitKind.PhysicsStep);

    internal void ResumeFrame()
    {
        Walk(WaitKind.Frame);
        Walk(WaitKind.GameSeconds);
        Walk(WaitKind.RealSeconds);
        Walk(WaitKind.Load);
    }

    internal void ResumeEndOfFrame() => Walk(WaitKind.EndOfFrame);

    private void Walk(WaitKind kind)
    {
        var q = queues[(int)kind];
        int n = q.Count;
        if (n == 0) return;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var r = q[i];
            if (!r.Running)
            {
                Release(r);
                continue;
            }
            if (Due(r, kind))
            {
                Advance(r);
            }
            else
            {
                q[w++] = r;
            }
        }
        // Routines queued again during the walk sit after n; close the gap.
        int extra = q.Count - n;
        for (int i = 0; i < extra; i++) q[w + i] = q[n + i];
        q.RemoveRange(w + extra, q.Count - (w + extra));
    }

    private bool Due(RoutineRun r, WaitKind kind) => kind switch
    {
        WaitKind.GameSeconds => clock.GameTime >= r.ResumeAt,
        WaitKind.RealSeconds => clock.RealTime >= r.ResumeAt,
        WaitKind.Load => r.Load == null || r.Load.IsDone,
        _ => true,
    };

    private void Advance(RoutineRun r)
    {
        bool more;
        var outer = executing;
        executing = r;
        r.Stepping = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            log.Error($"Routine of {r.Owner!.GetType().Name} failed: {e}");
            more = false;
        }
        finally
        {
            executing = outer;
            r.Stepping = false;
        }
        if (!r.Running)
        {
            // Stopped from inside its own step.
            Release(r);
            return;
        }
        if (!more)
        {
            r.Owner!.RoutineCount--;
            Release(r);
            return;
        }
        var wait = r.Body!.Current ?? WaitFrame.Instance;
        var kind = wait.Kind;
        switch (wait)
        {
            case WaitSeconds s: r.ResumeAt = clock.GameTime + s.Seconds - 1e-9; break;
            case WaitRealSeconds s: r.ResumeAt = clock.RealTime + s.Seconds - 1e-9; break;
            case WaitLoad l: r.Load = l.Load; break;
        }
        queues[(int)kind].Add(r);
    }
}
