/*
 * Tests the camera's projection to the screen and back, its field of view in windows of different
 * shapes, and how an engine picks and lists its cameras. Each test first makes an empty engine,
 * because cameras join the engine that is current when they are created and project onto its
 * screen size. The projection tests place points at known offsets from the camera and compare
 * pixels with values worked out from the angles; the others switch cameras off, or vary their tags
 * and depths, and check which remain and in what order.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class CameraTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        // camera position, camera Euler angles, field of view, world point
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(1f, 2f, 7f) },
        { new Vector3(0f, -1.4f, -9f), new Vector3(12f, 0f, 0f), 50f, new Vector3(0.5f, -3.2f, 20f) },
        { new Vector3(3f, 2f, -4f), new Vector3(-20f, 35f, 10f), 40f, new Vector3(-1f, 0.5f, 6f) },
        { new Vector3(-5f, 4f, 10f), new Vector3(30f, 200f, -15f), 75f, new Vector3(-4f, -1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointToRay_PassesThroughTheWorldPoint_ThatProjectedThere(Vector3 position, Vector3 euler, float fov, Vector3 world)
    {
        using var engine = TestEngine.Empty(width: 720, height: 1280);
        var camera = TestObjects.Camera(position, euler, fov);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Distance along the ray to the point nearest to the world point. This holds only for a
        // direction of length 1, which is asserted below.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead of the ray");
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses the point by {Vector3.Distance(closest, world)}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(2f, 0f, true, false)]
    [InlineData(-2f, 0f, false, false)]
    [InlineData(0f, 2f, false, true)]
    [InlineData(1f, -1f, true, false)]
    public void WorldToScreenPoint_PutsRightAndUpOfTheCameraOnTheRightAndUpperSideOfTheScreen(float x, float y, bool rightHalf, bool upperHalf)
    {
        using var engine = TestEngine.Empty(width: 540, height: 960);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 10f));

        // A zero offset lies on the middle line and belongs to neither half, so the flag for that
        // axis is not checked. For (1, -1) both are: x must exceed 270 and y must not exceed 480.
        if (x != 0f)
        {
            Assert.Equal(rightHalf, screen.X > 270f);
        }
        if (y != 0f)
        {
            Assert.Equal(upperHalf, screen.Y > 480f);
        }
    }

    [Fact]
    public void WorldToScreenPoint_CentresThePointStraightAhead_AndGivesItsDistanceInFront()
    {
        using var engine = TestEngine.Empty(width: 540, height: 960);
        var camera = TestObjects.Camera(new Vector3(1f, 2f, 3f), new Vector3(20f, 60f, 0f));
        var t = camera.Transform;

        var ahead = camera.WorldToScreenPoint(t.Position + t.Forward * 5f);
        // Four units ahead and three to the side is five units away in a straight line, but Z must
        // be 4: it measures depth along the camera's forward axis.
        var aside = camera.WorldToScreenPoint(t.Position + t.Forward * 4f + t.Right * 3f);
        var behind = camera.WorldToScreenPoint(t.Position - t.Forward * 2f + t.Up);

        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(480f, ahead.Y, 2);
        Assert.Equal(5f, ahead.Z, 3);
        Assert.Equal(4f, aside.Z, 3);
        // A point behind the camera keeps a negative depth, which lets a caller tell it from one
        // in front.
        Assert.Equal(-2f, behind.Z, 3);
    }

    [Fact]
    public void WorldToScreenPoint_ReachesTheScreenEdge_AtHalfTheFieldOfView()
    {
        using var engine = TestEngine.Empty(width: 540, height: 960);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f);
        // Half of the 60 degree field of view. At depth 10 the view reaches about 5.77 units up,
        // and 5.77 × 540 / 960, about 3.25, to the right.
        var tan30 = MathF.Tan(MathF.PI / 6f);

        var top = camera.WorldToScreenPoint(new Vector3(0f, tan30 * 10f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(tan30 * 10f * 540f / 960f, 0f, 10f));

        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(540f, right.X, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1000)]
    [InlineData(180, 1600)]
    public void AWindowNarrowerThanTheCamerasShape_SeesAsFarAcross_AndNoLessUpAndDown(int width, int height)
    {
        using var engine = TestEngine.Empty(width: width, height: height);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f);
        // The first window has just this shape; the other two, at 0.3 and 0.1125, are narrower and
        // need a taller field of view to see as far across.
        camera.NarrowestAspect = 9f / 16f;
        var tan30 = MathF.Tan(MathF.PI / 6f);

        // The right edge of a 9 : 16 view stays on the right edge.
        var right = camera.WorldToScreenPoint(new Vector3(tan30 * 10f * 9f / 16f, 0f, 10f));
        var top = camera.WorldToScreenPoint(new Vector3(0f, tan30 * 10f, 10f));
        var ray = camera.ScreenPointToRay(new Vector2(width, height / 2f));

        Assert.Equal(width, right.X, 1);
        // A narrower window sees further up, so the point that touched the top edge moves inwards.
        // At 300 × 1000 it lands near y 767: 500 + 500 × 0.3 / 0.5625.
        Assert.InRange(top.Y, height / 2f, height + 0.01f);
        // The ray through the right edge must agree with the projection: its sideways slope is
        // about 0.325 at each of the window sizes.
        Assert.Equal(tan30 * 9f / 16f, ray.Direction.X / ray.Direction.Z, 4);
    }

    [Fact]
    public void AWindowWiderThanTheCamerasShape_KeepsTheFieldOfView()
    {
        using var engine = TestEngine.Empty(width: 1200, height: 700);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 58f);
        camera.NarrowestAspect = 9f / 16f;

        Assert.Equal(58f, camera.ViewFieldOfView);
        Assert.Equal(58f, camera.FieldOfViewAt(9f / 16f));
        // To see as far across in so thin a window would take almost 180 degrees, where the
        // tangent has no bound; the result stops at 179.
        Assert.Equal(179f, camera.FieldOfViewAt(1e-6f));
    }

    [Fact]
    public void MainCamera_IsTheFirstEnabledCameraTaggedMainCamera_InSceneOrder()
    {
        using var engine = TestEngine.Empty();
        // The first camera has another tag and the second is disabled, so the main camera has to
        // be the third one made.
        TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: "PinCamera");
        var disabled = TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        disabled.Enabled = false;
        var first = TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);

        Assert.Same(first, engine.MainCamera);

        // Switching off the object is enough to rule its camera out, even though the camera itself
        // stays enabled; the last one made takes over.
        first.SceneObject.SetActive(false);
        Assert.NotSame(first, engine.MainCamera);
        Assert.NotNull(engine.MainCamera);
    }

    [Fact]
    public void EnabledCameras_AreListedByDepth_KeepingSceneOrderForEqualDepths()
    {
        using var engine = TestEngine.Empty();
        var a = TestObjects.Camera(Vector3.Zero, Vector3.Zero);
        a.Depth = 2f;
        var b = TestObjects.Camera(Vector3.Zero, Vector3.Zero);
        b.Depth = -1f;
        var off = TestObjects.Camera(Vector3.Zero, Vector3.Zero);
        off.Enabled = false;
        var c = TestObjects.Camera(Vector3.Zero, Vector3.Zero);
        c.Depth = 2f;
        // The list starts with a camera that must not be in the result, so the call has to clear
        // what it is given before filling it.
        var list = new List<Camera> { off };

        engine.GetEnabledCameras(list);

        // Depth -1 comes before the two cameras of depth 2, and those keep the order in which they
        // were made.
        Assert.Equal([b, a, c], list);
    }

    [Fact]
    public void EachEngine_ListsItsOwnCameras_WhicheverEngineIsCurrent()
    {
        using var first = TestEngine.Empty();
        var firstMain = TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        // From here on the second engine is the current one, so the questions put to the first
        // show that it answers from its own scene.
        using var second = TestEngine.Empty();
        var secondMain = TestObjects.Camera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        var list = new List<Camera>();

        first.GetEnabledCameras(list);

        Assert.Equal([firstMain], list);
        Assert.Same(firstMain, first.MainCamera);
        Assert.Same(secondMain, second.MainCamera);
    }
}
