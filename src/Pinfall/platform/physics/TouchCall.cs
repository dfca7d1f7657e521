namespace Pinfall.Platform;

/// <summary>
/// What the components of one object of a pair are told when the pair begins to touch: a contact
/// (solid colliders) or a trigger entry (one of them a trigger), as seen from that object.
/// </summary>
internal readonly struct TouchCall
{
    private readonly Contact contact;
    private readonly Collider? enteredTrigger;

    private TouchCall(Contact contact, Collider? enteredTrigger)
    {
        this.contact = contact;
        this.enteredTrigger = enteredTrigger;
    }

    public static TouchCall OfContact(Contact contact) => new(contact, null);

    /// <summary>A trigger entry; <paramref name="other"/> is the other object's collider.</summary>
    public static TouchCall OfTrigger(Collider other) => new(default, other);

    public void InvokeOn(Component component)
    {
        if (enteredTrigger != null)
        {
            component.InvokeTriggerEnter(enteredTrigger);
        }
        else
        {
            component.InvokeContact(contact);
        }
    }
}
