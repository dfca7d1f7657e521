/*
 * Checks that every CharacterCanvas in the booted scene has a yaw of 180 degrees and the pitch of
 * a look at the main camera. The expected rotation is worked out from the two positions and may
 * differ by less than 0.01 degrees.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class CharacterCanvasFacingTests
{
    [Fact]
    public void EveryBowlersCanvas_FacesBackAlongTheLane_PitchedTowardsTheMainCamera()
    {
        using var f = new GameFixture(3).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        var camera = f.Engine.MainCamera!.Transform.Position;
        var canvases = f.Engine.Scene.FindComponents<CharacterCanvas>();

        // Without this, a scene with no canvases would pass, since the loop would check nothing.
        Assert.NotEmpty(canvases);
        foreach (var canvas in canvases)
        {
            var t = canvas.Transform;
            // The rule spelled out: look at the camera, keep that look's pitch, turn half round.
            var look = Rotations.LookRotation(Vector3.Normalize(camera - t.Position), Vector3.UnitY);
            var expected = Rotations.Euler(Rotations.ToEuler(look).X, 180f, 0f);
            Assert.True(Rotations.Angle(expected, t.Rotation) < 0.01f, $"{canvas.SceneObject.Name} is {Rotations.Angle(expected, t.Rotation)} degrees off");
        }
    }
}
