/*
 * Stores each collision before calling OnContact, so a callback that changes the scene cannot lose
 * the record.
 */
namespace Quendar.Engine.Tests.Physics;

/// <summary>Keeps every contact notice its node receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<Collision> Contacts = new();
    public Action<Collision>? OnContact;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Contacts.Add(collision);
        OnContact?.Invoke(collision);
    }
}
