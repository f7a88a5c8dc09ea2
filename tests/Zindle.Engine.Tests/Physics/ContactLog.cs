/*
 * Records physics notifications as text of the form receiver.event:other, so a test can compare
 * what was heard, and in which order, with a plain list.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger notification it receives into a shared journal.</summary>
internal sealed class ContactLog : Component, IContactHandler, ITriggerHandler
{
    /// <summary>
    /// Settable so that several logs can write to one list, which keeps the order across objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// Filled on begin only, for tests that inspect the normal, tag or collider.
    /// </summary>
    public List<Collision2D> Contacts { get; } = new();

    public void OnContactBegin(in Collision2D contact)
    {
        Contacts.Add(contact);
        Journal.Add($"{SceneObject.Name}.begin:{contact.OtherObject.Name}");
    }

    public void OnContactEnd(in Collision2D contact) => Journal.Add($"{SceneObject.Name}.end:{contact.OtherObject.Name}");

    public void OnTriggerEnter(BoxCollider2D other) => Journal.Add($"{SceneObject.Name}.enter:{other.SceneObject.Name}");

    public void OnTriggerExit(BoxCollider2D other) => Journal.Add($"{SceneObject.Name}.exit:{other.SceneObject.Name}");
}
