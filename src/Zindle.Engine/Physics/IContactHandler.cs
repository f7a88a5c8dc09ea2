namespace Zindle.Engine.Physics;

/// <summary>
/// Contacts between two solid colliders, delivered after the physics step to the components of the
/// collider's object and, when different, of its body's object.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(in Collision2D contact);

    void OnContactEnd(in Collision2D contact);
}
