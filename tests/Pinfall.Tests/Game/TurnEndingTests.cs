using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

/// <summary>Every throw ends, and what one throw started never reaches into the next.</summary>
public class TurnEndingTests
{
    [Fact]
    public void AReturnLeftOverFromOneThrow_DoesNotTakeTheNextThrowsBall()
    {
        using var f = new GameFixture(3).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        var controller = BallController.Instance;
        f.Throw(0f);
        f.RunUntil(() => controller.Ball!.SceneObject.ActiveInHierarchy, 5f);
        // A second way out of the same throw, due long after the throw is over.
        controller.ReturnBall(7f, 2f);
        var leftoverDue = f.Engine.Clock.Time + 7f;

        f.RunUntil(() => controller.CanShoot, 20f, "the second throw");
        Assert.True(f.Engine.Clock.Time < leftoverDue, "the next throw came only after the leftover was due");
        f.Throw(0.5f);
        f.RunUntil(() => controller.Ball!.SceneObject.ActiveInHierarchy, 5f);
        f.RunUntil(() => f.Engine.Clock.Time > leftoverDue + 0.1f, 20f);

        // The second ball is still on its way down the lane, and nothing has called it in.
        Assert.True(controller.Ball!.SceneObject.ActiveInHierarchy, "the leftover return removed the second throw's ball");
        Assert.False(PinController.Instance.IsGoal);
        Assert.InRange(controller.Ball.Position.Z, LaneDimensions.LaunchPoint.Z + 1f, 23f);
    }

    private sealed class Spinner : ScriptComponent
    {
        protected override void OnPhysicsStep()
        {
            var body = GetComponent<RigidBody>()!;
            body.FreezeRotation = false;
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
        }
    }

    [Fact]
    public void ASettleThatNeverComesToRest_StillEndsTheTurn()
    {
        using var f = new GameFixture(3).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        // A standing pin kept spinning on its foot: never at rest, never felled.
        var corner = PinController.Instance.PinList[^1];
        corner.SceneObject.AddComponent<Spinner>();
        var turns = 0;
        f.Game.TurnStarted += _ => turns++;

        f.Throw(-1.8f); // into the gutter: the rack stays as it is
        f.RunUntil(() => turns > 0, 2f + PinController.SettleTimeLimit + 12f, "the next turn");

        Assert.False(corner.IsGround);
        Assert.Equal(2, f.Game.ThrowBall);
    }
}
