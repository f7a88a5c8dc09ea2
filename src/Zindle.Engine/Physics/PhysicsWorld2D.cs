using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>The physics world of one scene (placeholder until the physics bridge lands).</summary>
public sealed class PhysicsWorld2D
{
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal void Step(float dt) { }
    internal void DeliverNotifications() { }
    internal void Dispose() { }
}
