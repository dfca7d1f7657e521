using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class TouchDeliveryTests
{
    /// <summary>Takes the collider it touched out of the world from inside the call, as a game's hit might.</summary>
    private sealed class OtherRemover : ScriptComponent
    {
        public int Calls { get; private set; }

        protected override void OnContact(Contact contact) => Remove(contact.Other);

        protected override void OnTriggerEnter(Collider other) => Remove(other);

        private void Remove(Collider other)
        {
            Calls++;
            other.Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABegunTouch_ReachesOnlyActiveEnabledComponents_AndNotTheSecondSideOnceTheFirstEndedThePair(bool trigger)
    {
        SceneObject ball = null!, box = null!;
        ContactRecorder heard = null!, muted = null!;
        using var engine = TestEngine.Start(_ =>
        {
            box = TestObjects.StaticBox(new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f));
            box.GetComponent<BoxCollider>()!.IsTrigger = trigger;
            box.AddComponent<OtherRemover>();
            ball = TestObjects.Ball(Vector3.Zero, new Vector3(0f, 0f, 6f));
            ball.AddComponent<OtherRemover>();
            heard = ball.AddComponent<ContactRecorder>();
            muted = ball.AddComponent<ContactRecorder>();
            muted.Enabled = false;
        }, gravity: Vector3.Zero);

        engine.Run(60);

        // Whichever side is told first ends the pair, so the pair makes one call in all; the ball's
        // other components hear it exactly when the ball was told first.
        var removers = new[] { ball, box }.Select(o => o.GetComponent<OtherRemover>()!.Calls).ToArray();
        Assert.Equal(1, removers.Sum());
        Assert.Equal(removers[0], trigger ? heard.Triggers.Count : heard.Contacts.Count);
        Assert.Empty(trigger ? heard.Contacts.Select(c => c.Contact.Other) : heard.Triggers);
        Assert.Empty(muted.Triggers);
        Assert.Empty(muted.Contacts);
    }
}
