/*
 * Applies the controller's hook to its body on each physics step, while touching things switches
 * the gravity of the whole physics world, not just this ball's, to 9.8 downwards.
 */
using Pinfall.Platform;

/// <summary>A second ball behaviour that only adds the hook; its contacts change the world's gravity.</summary>
public sealed class BallTemp : ScriptComponent
{
    private RigidBody? rigidbody;
    /// <summary>
    /// Never cleared, so only the first obstacle contact sets gravity.
    /// </summary>
    private bool firstTouchObstacle;

    protected override void OnCreate() => rigidbody = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (rigidbody != null)
        {
            // Multiplying by mass makes G an acceleration, the same for light and heavy balls.
            rigidbody.AddForce(BallController.Instance.G * rigidbody.Mass);
        }
    }

    protected override void OnContact(Contact contact)
    {
        var hasObstacle = contact.Other.GetComponent<Obstacle>() != null;
        if (hasObstacle && !firstTouchObstacle)
        {
            firstTouchObstacle = true;
            Engine.Physics.Gravity = new System.Numerics.Vector3(0f, -9.8f, 0f);
        }
        else if (!hasObstacle && !contact.Other.SceneObject.CompareTag("SideBorder"))
        {
            Engine.Physics.Gravity = new System.Numerics.Vector3(0f, -9.8f, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("SideBorder"))
        {
            Engine.Physics.Gravity = new System.Numerics.Vector3(0f, -9.8f, 0f);
        }
    }
}
