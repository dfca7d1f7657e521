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
        var dolly = camera.SceneObject.AddComponent(new PinCameraDolly
        {
            GlideSeconds = 0.5f,
            StartPosition = new Vector3(0f, 1f, 10f),
            StartPitch = 20f,
            RestPosition = new Vector3(0f, 2f, 14f),
            RestPitch = 30f,
        });
        engine.Run(1);

        for (var time = 0; time < 2; time++)
        {
            dolly.Enabled = false;
            dolly.Enabled = true;
            Assert.Equal(new Vector3(0f, 1f, 10f), camera.Transform.Position);
            engine.Run(15);
            var half = camera.Transform.Position;
            Assert.InRange(half.Z, 11.5f, 12.5f);
            engine.Run(16);
            Assert.Equal(new Vector3(0f, 2f, 14f), camera.Transform.Position);
            Assert.Equal(30f, camera.Transform.EulerAngles.X, 3);
        }
    }
}
