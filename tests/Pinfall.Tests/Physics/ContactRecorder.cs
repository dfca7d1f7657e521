/*
 * Collects what a test asserts on later: the contact and trigger callbacks append to lists in call
 * order, and an action the test may set runs in each physics step callback.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

/// <summary>Writes down the contact and trigger calls its object gets, with its position at each.</summary>
internal sealed class ContactRecorder : ScriptComponent
{
    public List<(Contact Contact, Vector3 Position)> Contacts { get; } = new();

    public List<Collider> Triggers { get; } = new();

    public Action? OnEachPhysicsStep { get; set; }

    /// <summary>
    /// Evaluated lazily, so enumerating the result again later also yields contacts added since.
    /// </summary>
    public IEnumerable<Contact> With(SceneObject other) =>
        Contacts.Select(c => c.Contact).Where(c => c.Other.SceneObject == other);

    protected override void OnPhysicsStep() => OnEachPhysicsStep?.Invoke();

    protected override void OnContact(Contact contact) => Contacts.Add((contact, Transform.Position));

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
