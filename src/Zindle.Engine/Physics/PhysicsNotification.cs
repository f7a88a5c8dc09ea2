using System.Numerics;

namespace Zindle.Engine.Physics;

internal enum PhysicsNotificationKind : byte { ContactBegin, ContactEnd, TriggerEnter, TriggerExit }

/// <summary>One queued begin or end, delivered to both sides after the step.</summary>
internal struct PhysicsNotification
{
    public PhysicsNotificationKind Kind;
    public BoxCollider2D A;
    public BoxCollider2D B;
    public Body2D? BodyA;
    public Body2D? BodyB;

    /// <summary>From A towards B.</summary>
    public Vector2 Normal;
}
