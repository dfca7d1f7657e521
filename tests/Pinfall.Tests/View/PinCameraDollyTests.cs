/*
 * Follows a camera with a single-shot dolly through two rounds of being switched on and off. Each
 * round checks the waiting pose, the middle of the glide, the end pose and that the camera then
 * stays there.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class PinCameraDollyTests
{
    [Fact]
    public void EachTimeItIsSwitchedOn_TheCameraStartsBehind_AndGlidesIntoItsFramedView()
    {
        using var engine = TestEngine.Empty();
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero);
        camera.Enabled = false;
        camera.SceneObject.AddComponent(new PinCameraDolly
        {
            GlideSeconds = 0.5f,
            Shots = [new PinCameraShot(new Vector3(0f, 1f, 10f), 20f, new Vector3(0f, 2f, 14f), 30f)],
        });
        engine.Run(1);

        // The second pass shows that switching off rewinds the glide.
        for (var time = 0; time < 2; time++)
        {
            // Switched off, it waits at the first pose; switched on, it is there in that very frame.
            Assert.Equal((new Vector3(0f, 1f, 10f), 20f), (camera.Transform.Position, MathF.Round(camera.Transform.EulerAngles.X, 3)));
            camera.Enabled = true;
            engine.Run(15);
            var half = camera.Transform.Position;
            // Fifteen frames are half of the 0.5 s glide, so Z should be near 12, midway between
            // 10 and 14.
            Assert.InRange(half.Z, 11.5f, 12.5f);
            engine.Run(16);
            Assert.Equal(new Vector3(0f, 2f, 14f), camera.Transform.Position);
            Assert.Equal(30f, camera.Transform.EulerAngles.X, 3);
            engine.Run(30);
            Assert.Equal(new Vector3(0f, 2f, 14f), camera.Transform.Position);
            camera.Enabled = false;
            // One frame while switched off puts the camera back at the first pose.
            engine.Run(1);
        }
    }
}
