namespace Zindle.Engine.Physics;

/// <summary>
/// Overlaps where either collider is a trigger, delivered after the physics step to the components of
/// the collider's object and, when different, of its body's object.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(BoxCollider2D other);

    void OnTriggerExit(BoxCollider2D other);
}
