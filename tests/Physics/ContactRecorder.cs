/*
 * Turns physics callbacks into short strings, so that a test can compare a whole sequence of
 * notifications with one equality check. A plus marks a begin and a minus an end, followed by the
 * other object's name.
 */
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Writes down every contact and trigger notification its object receives, in order.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();
    public List<Collision> Contacts { get; } = new();

    public override void OnCollisionEnter(Collision collision)
    {
        Events.Add("contact+ " + collision.GameObject.Name);
        Contacts.Add(collision);
    }

    public override void OnCollisionExit(Collision collision) => Events.Add("contact- " + collision.GameObject.Name);
    public override void OnTriggerEnter(Collider other) => Events.Add("trigger+ " + other.GameObject.Name);
    public override void OnTriggerExit(Collider other) => Events.Add("trigger- " + other.GameObject.Name);

    /// <summary>
    /// Both lists are emptied together, which keeps Contacts[0] the collision behind the first
    /// "contact+" entry.
    /// </summary>
    public void Clear()
    {
        Events.Clear();
        Contacts.Clear();
    }
}
