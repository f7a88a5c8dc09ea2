using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;

namespace Zindle.Game.Core;

/// <summary>
/// The game's small tween: moves, turns or scales its own object toward a target at a constant
/// rate, one advance per physics step, and calls back when a tween arrives. One tween of each kind
/// runs at a time; launching a kind again silently replaces the running one. Parameters come as a
/// table of named values built with <see cref="Hash"/>.
/// </summary>
public sealed class KolbrinTween : GameComponent
{
    public const string HASH_ERROR = "Tween Error: Hash requires an even number of arguments!";

    public enum TypeTween
    {
        Move = 0,
        Rotate = 1,
        Scale = 2,
    }

    /// <summary>The parsed parameters of one tween.</summary>
    public sealed class DataTween
    {
        public float x;
        public float y;
        public float z;
        public float time;
        public float speed;
        public bool isLocal;
        public bool ignoreTimeScale;
    }

    public delegate void CompleteAnimation();

    public readonly Dictionary<TypeTween, Dictionary<string, object>?> prmsCoroutines = new()
    {
        [TypeTween.Move] = null,
        [TypeTween.Rotate] = null,
        [TypeTween.Scale] = null,
    };

    public readonly Dictionary<TypeTween, Routine?> coroutines = new()
    {
        [TypeTween.Move] = null,
        [TypeTween.Rotate] = null,
        [TypeTween.Scale] = null,
    };

    public readonly Dictionary<TypeTween, CompleteAnimation?> completeAnimations = new()
    {
        [TypeTween.Move] = null,
        [TypeTween.Rotate] = null,
        [TypeTween.Scale] = null,
    };

    public bool launched;

    public readonly Dictionary<TypeTween, DataTween> dataAnimations = new()
    {
        [TypeTween.Move] = new DataTween(),
        [TypeTween.Rotate] = new DataTween(),
        [TypeTween.Scale] = new DataTween(),
    };

    /// <summary>The message sent when a tween ends; one per component, cleared by every launch.</summary>
    public string? oncomplete;

    /// <summary>Receives the "oncomplete" message names of this component's tweens.</summary>
    public event Action<string>? Message;

    /// <summary>A table from a flat list of key/value pairs; null (and an error in the log) for an odd count.</summary>
    public static Dictionary<string, object>? Hash(params object[] args) => Hash(null, args);

    /// <summary>The same, telling <paramref name="log"/> of an odd count.</summary>
    public static Dictionary<string, object>? Hash(Zindle.Engine.Diagnostics.DevLog? log, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length % 2 != 0)
        {
            log?.Error(HASH_ERROR);
            return null;
        }
        var table = new Dictionary<string, object>(args.Length / 2, StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i += 2) table.Add((string)args[i], args[i + 1]);
        return table;
    }

    public void MoveTo(Dictionary<string, object>? prms) => LaunchTween(TypeTween.Move, prms);

    public void RotateTo(Dictionary<string, object>? prms) => LaunchTween(TypeTween.Rotate, prms);

    public void ScaleTo(Dictionary<string, object>? prms) => LaunchTween(TypeTween.Scale, prms);

    // The callback is stored after the launch (which clears it), even when the launch was refused.
    public void MoveTo(Dictionary<string, object>? prms, CompleteAnimation? completeAnimation)
    {
        LaunchTween(TypeTween.Move, prms);
        completeAnimations[TypeTween.Move] = completeAnimation;
    }

    public void RotateTo(Dictionary<string, object>? prms, CompleteAnimation? completeAnimation)
    {
        LaunchTween(TypeTween.Rotate, prms);
        completeAnimations[TypeTween.Rotate] = completeAnimation;
    }

    public void ScaleTo(Dictionary<string, object>? prms, CompleteAnimation? completeAnimation)
    {
        LaunchTween(TypeTween.Scale, prms);
        completeAnimations[TypeTween.Scale] = completeAnimation;
    }

    /// <summary>Stops every tween where it is: no callback, no message.</summary>
    public void Stop() => StopAllRoutines();

    protected override void OnDestroyed() => StopAllRoutines();

    internal void LaunchTween(TypeTween type, Dictionary<string, object>? prms)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy) return;
        launched = true;
        var data = ParseParams(type, prms);
        completeAnimations[type] = null;
        var running = coroutines[type];
        if (running != null)
        {
            running.Value.Stop();
            coroutines[type] = null;
        }
        if (!IsAlive) return;
        coroutines[type] = StartRoutine(LaunchTweenRoutine(type, data));
    }

    internal DataTween ParseParams(TypeTween type, Dictionary<string, object>? prms)
    {
        if (!IsAlive) return new DataTween();
        ArgumentNullException.ThrowIfNull(prms);
        oncomplete = null;
        prmsCoroutines[type] = prms;
        var data = dataAnimations[type];

        // Everything is read before the record is touched: a parameter of the wrong type fails the
        // launch without changing the tween that is still running on this record.
        bool isLocal = prms.TryGetValue("islocal", out var local) && (bool)local;
        var current = CurrentValue(type, isLocal);
        float tx = prms.TryGetValue("x", out var x) ? (float)x : current.X;
        float ty = prms.TryGetValue("y", out var y) ? (float)y : current.Y;
        float tz = prms.TryGetValue("z", out var z) ? (float)z : current.Z;
        if (prms.TryGetValue("position", out var position))
        {
            var p = (Vector3)position;
            tx = p.X;
            ty = p.Y;
            tz = p.Z;
        }
        float rate = prms.TryGetValue("speed", out var speed) ? (float)speed : 0f;
        if (rate == 0f && prms.TryGetValue("velocity", out var velocity)) rate = (float)velocity;
        float duration = prms.TryGetValue("time", out var time) ? (float)time : 0f;
        bool ignoreTimeScale = prms.TryGetValue("ignoretimescale", out var ignore) && (bool)ignore;
        string? message = prms.TryGetValue("oncomplete", out var named) ? (string)named : null;

        data.isLocal = isLocal;
        data.x = tx;
        data.y = ty;
        data.z = tz;
        data.speed = rate;
        data.time = duration;
        data.ignoreTimeScale = ignoreTimeScale;
        if (message != null) oncomplete = message;
        return data;
    }

    /// <summary>The routine of one tween: made once per kind and started again by each launch.</summary>
    internal IEnumerator<Wait> LaunchTweenRoutine(TypeTween type, DataTween data)
    {
        int k = (int)type;
        // Still running only when a tween's own callback launches its kind again.
        var body = bodies[k];
        if (body.IsRunning) body = bodies[k] = new TweenBody(this);
        body.type = type;
        body.data = data;
        return body;
    }

    // Made with the component, so even the first tween of a kind allocates nothing.
    private readonly TweenBody[] bodies;

    public KolbrinTween()
    {
        bodies = [new TweenBody(this), new TweenBody(this), new TweenBody(this)];
    }

    /// <summary>
    /// Waits one step, fixes the rate from where the value stands (nothing moves yet), then moves
    /// by rate x step each physics step and lands exactly on the target; stops early when the object
    /// goes inactive. The "oncomplete" message goes out at the end either way.
    /// </summary>
    private sealed class TweenBody(KolbrinTween tween) : RoutineBody
    {
        public TypeTween type;
        public DataTween data = null!;
        private Vector3 target;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    return Yield(WaitPhysicsStep.Instance);
                case 1:
                {
                    target = new Vector3(data.x, data.y, data.z);
                    var current = tween.CorrectedValue(type, data.isLocal);
                    if (data.speed == 0f) data.speed = Vector3.Distance(current, target) / data.time;
                    if (current == target)
                    {
                        tween.completeAnimations[type]?.Invoke();
                        return Finish();
                    }
                    if (!tween.SceneObject.ActiveInHierarchy) return Finish();
                    Step = 2;
                    return Yield(WaitPhysicsStep.Instance);
                }
                case 2:
                {
                    var current = tween.CorrectedValue(type, data.isLocal);
                    float step = data.speed * (data.ignoreTimeScale ? tween.Engine.Time.FixedDeltaTime : tween.Engine.Time.DeltaTime);
                    var next = MoveTowards(current, target, step);
                    bool complete = false;
                    if (Vector3.Distance(next, target) < step)
                    {
                        next = target;
                        complete = true;
                    }
                    tween.Apply(type, data.isLocal, next);
                    if (complete)
                    {
                        var callback = tween.completeAnimations[type];
                        if (callback != null && tween.SceneObject.IsAlive) callback();
                        return Finish();
                    }
                    if (!tween.SceneObject.ActiveInHierarchy) return Finish();
                    return Yield(WaitPhysicsStep.Instance);
                }
                default:
                    return false;
            }
        }

        private bool Finish()
        {
            Step = 3;
            var name = tween.oncomplete;
            if (name != null) tween.Message?.Invoke(name);
            return false;
        }
    }

    /// <summary>Each angle above 180 becomes its negative equivalent, so turns take the short way.</summary>
    internal static void CorrectAnglesToNegative(ref Vector3 angles)
    {
        if (angles.X > 180f) angles.X -= 360f;
        if (angles.Y > 180f) angles.Y -= 360f;
        if (angles.Z > 180f) angles.Z -= 360f;
    }

    private Vector3 CorrectedValue(TypeTween type, bool isLocal)
    {
        var v = CurrentValue(type, isLocal);
        if (type == TypeTween.Rotate) CorrectAnglesToNegative(ref v);
        return v;
    }

    private Vector3 CurrentValue(TypeTween type, bool isLocal) => type switch
    {
        TypeTween.Scale => Transform.LocalScale,
        TypeTween.Rotate => isLocal ? Transform.LocalEuler : Transform.Euler,
        _ => isLocal ? Transform.LocalPosition : Transform.Position,
    };

    private void Apply(TypeTween type, bool isLocal, Vector3 value)
    {
        switch (type)
        {
            case TypeTween.Scale:
                Transform.LocalScale = value;
                break;
            case TypeTween.Rotate:
                if (isLocal) Transform.LocalEuler = value;
                else Transform.Euler = value;
                break;
            default:
                if (isLocal) Transform.LocalPosition = value;
                else Transform.Position = value;
                break;
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var to = target - current;
        float sq = to.LengthSquared();
        if (sq == 0f || (maxDelta >= 0f && sq <= maxDelta * maxDelta)) return target;
        return current + to / MathF.Sqrt(sq) * maxDelta;
    }
}
