/*
 * Turns physics callbacks into strings and stored contacts that tests compare after stepping.
 * Begin and end share a helper that records both forms, while stay stores only the contact, so the
 * lines show changes and the contact count shows how long a touch lasted.
 */
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

/// <summary>Writes contact and trigger hooks it receives as lines like "box:begin:ground".</summary>
internal sealed class PhysicsRecorder : Component
{
    public List<string> Lines { get; } = [];

    public List<Contact> Contacts { get; } = [];

    protected internal override void OnContactBegin(Contact contact) => Note("begin", contact);

    protected internal override void OnContactStay(Contact contact) => Contacts.Add(contact);

    protected internal override void OnContactEnd(Contact contact) => Note("end", contact);

    protected internal override void OnTriggerEnter(SceneObject other) => Lines.Add($"{Name}:enter:{other.Name}:{other.Tag}");

    protected internal override void OnTriggerExit(SceneObject other) => Lines.Add($"{Name}:exit:{other.Name}:{other.Tag}");

    private void Note(string what, Contact contact)
    {
        Lines.Add($"{Name}:{what}:{contact.Other.Name}");
        Contacts.Add(contact);
    }
}
