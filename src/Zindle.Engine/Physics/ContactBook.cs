using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>
/// The bridge's record of touching pairs and the queue of their begins and ends. A step marks what
/// touches now (<see cref="BeginSweep"/>, <see cref="Touch"/>, <see cref="EndSweep"/>); whatever was
/// not marked has ended. Notifications wait in the queue until <see cref="Deliver"/>. Pairs are
/// kept in the order they began, so delivery is the same from run to run.
/// </summary>
internal sealed class ContactBook
{
    // Sized for a busy scene up front: the first time a scene's contacts peak (a platform swallowed,
    // a landing among blades) then allocates nothing.
    private const int Room = 64;

    private readonly List<ContactPair> pairs = new(Room);
    private readonly Dictionary<long, ContactPair> pairIndex = new(Room);
    private readonly Stack<ContactPair> pairPool = new(Room);
    private readonly List<PhysicsNotification> queue = new(Room);
    private int stamp;
    private bool delivering;

    public ContactBook()
    {
        for (int i = 0; i < Room / 2; i++) pairPool.Push(new ContactPair());
    }

    public int Count => pairs.Count;

    public void BeginSweep() => stamp++;

    /// <summary>Ends the pairs not touched since <see cref="BeginSweep"/>.</summary>
    public void EndSweep()
    {
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Stamp != stamp) End(p);
            else pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    /// <summary>Ends every pair of the collider now; the ends go out with the next delivery.</summary>
    public void EndPairsOf(BoxCollider2D c)
    {
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.A == c || p.B == c) End(p);
            else pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    public void Touch(BoxCollider2D a, BoxCollider2D b, bool trigger, Vector2 normal)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (pairIndex.TryGetValue(key, out var p))
        {
            if (p.Stamp == stamp) return;
            p.Stamp = stamp;
            if (p.IsTrigger == trigger) return;
            // The kind changed without the setter (cannot happen through the public surface, but a
            // pair must never begin twice): end the old kind, begin the new one.
            Queue(p.IsTrigger ? PhysicsNotificationKind.TriggerExit : PhysicsNotificationKind.ContactEnd, p, default);
            p.IsTrigger = trigger;
            Queue(trigger ? PhysicsNotificationKind.TriggerEnter : PhysicsNotificationKind.ContactBegin, p, normal);
            return;
        }
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.BodyA = a.Owner;
        p.BodyB = b.Owner;
        p.IsTrigger = trigger;
        p.Stamp = stamp;
        p.Key = key;
        pairs.Add(p);
        pairIndex.Add(key, p);
        Queue(trigger ? PhysicsNotificationKind.TriggerEnter : PhysicsNotificationKind.ContactBegin, p, normal);
    }

    /// <summary>Queues the end of a pair and returns it to the pool; the caller takes it off the list.</summary>
    private void End(ContactPair p)
    {
        Queue(p.IsTrigger ? PhysicsNotificationKind.TriggerExit : PhysicsNotificationKind.ContactEnd, p, default);
        pairIndex.Remove(p.Key);
        p.A = null!;
        p.B = null!;
        p.BodyA = null;
        p.BodyB = null;
        pairPool.Push(p);
    }

    private void Queue(PhysicsNotificationKind kind, ContactPair p, Vector2 normal)
    {
        queue.Add(new PhysicsNotification { Kind = kind, A = p.A, B = p.B, BodyA = p.BodyA, BodyB = p.BodyB, Normal = normal });
    }

    // ---- delivery ------------------------------------------------------------------------------

    /// <summary>Delivers everything queued since the last delivery, in order, to both sides.</summary>
    public void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            // Handlers may end more pairs (disabling, switching); those join the queue and go out now.
            for (int i = 0; i < queue.Count; i++)
            {
                var n = queue[i];
                DeliverSide(n.Kind, n.A, n.B, n.BodyA, n.Normal);
                DeliverSide(n.Kind, n.B, n.A, n.BodyB, -n.Normal);
            }
        }
        finally
        {
            queue.Clear();
            delivering = false;
        }
    }

    private static void DeliverSide(PhysicsNotificationKind kind, BoxCollider2D self, BoxCollider2D other, Body2D? body, Vector2 normal)
    {
        var o = self.SceneObject;
        var contact = new Collision2D(self, other, normal);
        DeliverTo(o, kind, other, contact);
        var bo = body?.SceneObject;
        if (bo != null && bo != o) DeliverTo(bo, kind, other, contact);
    }

    private static void DeliverTo(Core.SceneObject o, PhysicsNotificationKind kind, BoxCollider2D other, in Collision2D contact)
    {
        if (!o.IsAlive) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var comp = o.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case PhysicsNotificationKind.ContactBegin when comp is IContactHandler h: h.OnContactBegin(in contact); break;
                case PhysicsNotificationKind.ContactEnd when comp is IContactHandler h: h.OnContactEnd(in contact); break;
                case PhysicsNotificationKind.TriggerEnter when comp is ITriggerHandler h: h.OnTriggerEnter(other); break;
                case PhysicsNotificationKind.TriggerExit when comp is ITriggerHandler h: h.OnTriggerExit(other); break;
            }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < pairs.Count; i++) pairPool.Push(pairs[i]);
        pairs.Clear();
        pairIndex.Clear();
        queue.Clear();
    }
}
