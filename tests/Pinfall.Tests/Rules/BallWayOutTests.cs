using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>
/// How a player's throw ends, frame by frame at 1/60 s in the running match: into the goal volume,
/// against a side border, or slowed down; and the pin camera that watches the ball on its way.
/// </summary>
public sealed class BallWayOutTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly GameFixture f = new GameFixture(1).StartLevel(1);
    private readonly BallController controller;
    private readonly RigidBody ball;
    private readonly BallProbe probe;

    public BallWayOutTests()
    {
        f.RunUntil(() => BallController.Instance.CanShoot, 10f, "the player's turn");
        controller = BallController.Instance;
        ball = controller.Ball!;
        probe = ball.SceneObject.AddComponent<BallProbe>();
        f.Engine.Haptics.ClearPlayed();
    }

    public void Dispose() => f.Dispose();

    private long Frame => f.Engine.Clock.FrameCount;

    private bool BallOut => !ball.SceneObject.ActiveSelf;

    private Camera MainCamera => f.Engine.Scene.FindWithTag("MainCamera")!.GetComponent<Camera>()!;

    private Camera PinCamera => f.Engine.Scene.FindWithTag("PinCamera")!.GetComponent<Camera>()!;

    private long Release(float aim)
    {
        f.Throw(aim);
        f.RunUntil(() => ball.SceneObject.ActiveSelf, 5f, "the release");
        return Frame;
    }

    [Fact]
    public void IntoTheGoal_ThePinCameraWatches_TheBallGoesAtTheOneHandBack_AndTheMainCameraIsBack2sLater()
    {
        foreach (var pin in RiggedThrows.Pins)
        {
            RiggedThrows.KnockClear(pin); // a clear lane: the straight ball meets nothing before the goal
        }
        Release(0f);
        var switchPoint = PinController.Instance.CameraDistance;
        var nearFrames = 0;
        while (probe.FirstFrameOf("trigger:Goal") == null)
        {
            f.Run(1);
            var near = Vector3.Distance(ball.Transform.Position, switchPoint) < 7.9f;
            nearFrames += near ? 1 : 0;
            Assert.Equal(near, PinCamera.Enabled);
            Assert.Equal(!near, MainCamera.Enabled);
            Assert.True(f.Engine.Clock.Time < 60f, "the ball never reached the goal");
        }

        Assert.True(nearFrames > 10, $"the pin camera showed for {nearFrames} frames only");
        Assert.False(BallOut); // entered during this frame's physics; the return hands back once first
        Assert.False(PinController.Instance.IsGoal);
        f.Run(1);
        Assert.True(BallOut);
        Assert.True(PinController.Instance.IsGoal);
        VectorAssert.Near(controller.Transform.Position, ball.Transform.Position, 1e-5f);
        f.Run(2 * FramesPerSecond - 1);
        Assert.True(PinCamera.Enabled);
        f.Run(1);
        Assert.True(MainCamera.Enabled);
        Assert.False(PinCamera.Enabled);
    }

    [Fact]
    public void AgainstASideBorder_AHeavyPulseTheMainCameraAndASadThrowerAtOnce_AndTheBallGoes4sLater()
    {
        Release(3f); // the widest aim that still launches sideways: across the gutter into the wall
        f.RunUntil(() => probe.FirstFrameOf("contact:SideBorder") != null, 3f, "the side border");
        var hit = Frame;
        var thrower = f.Game.CurrentCharacter!;

        Assert.Contains(HapticPulse.Heavy, f.Engine.Haptics.Played);
        Assert.True(MainCamera.Enabled);
        Assert.False(PinCamera.Enabled);
        Assert.Equal(EmojiType.Sad, CharacterLooks.EmojiOf(thrower));
        f.Run(4 * FramesPerSecond - 1);
        Assert.False(BallOut);
        f.Run(1);
        Assert.True(BallOut);
        Assert.Equal(hit + 4 * FramesPerSecond, Frame);
        Assert.Single(probe.Touches, t => t.What == "contact:SideBorder"); // a second touch would start nothing anyway
    }

    [Fact]
    public void ASlowBall_IsTakenBack02sAfterTheSpeedCheckStarts_22sAfterTheRelease()
    {
        var released = Release(0f);
        f.Run(1); // the launch force acts in the next physics step
        ball.Velocity = new Vector3(0f, 0f, 1f);
        controller.G = Vector3.Zero;

        f.RunUntil(() => BallOut, 5f, "the slow ball's return");

        Assert.Equal(released + 132 + 12, Frame); // 2.2 s, then 0.2 s
        Assert.True(PinController.Instance.IsGoal);
    }
}
