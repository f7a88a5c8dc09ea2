namespace Zindle.Engine.Physics;

/// <summary>The physics world of one scene (placeholder until the physics bridge lands).</summary>
public sealed class PhysicsWorld2D
{
    internal void Step(float dt) { }
    internal void DeliverNotifications() { }
    internal void Dispose() { }
}
