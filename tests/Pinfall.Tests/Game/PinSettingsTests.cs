/*
 * Checks how a text of bench settings is read and then put to work. Bad entries and blank input go
 * to PinSettings.Parse alone, and the tests look at the exception's message or at IsEmpty. A full
 * set is applied to a booted game, and its values are read back from the bodies, the physics world
 * and the contacts the solver works on. That game must have reached the player's turn before the
 * rack and the ball are taken from their controllers.
 */
using Pinfall.Bench.Pins;
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

/// <summary>The pin-action bench's candidate settings: read strictly, and put on the scene as named.</summary>
public class PinSettingsTests
{
    [Theory]
    [InlineData("pin-drg=0.01", "unknown key 'pin-drg'")]
    [InlineData("pin-drag", "'pin-drag' needs a number")]
    [InlineData("pin-drag=fast", "'pin-drag=fast' needs a number")]
    [InlineData("pin-drag=1.5", "pin-drag=1.5 is out of range")]
    [InlineData("pin-pin-bounce=-0.1", "pin-pin-bounce=-0.1 is out of range")]
    [InlineData("iterations=2.5", "iterations=2.5 is out of range")]
    [InlineData("substeps=0", "substeps=0 is out of range")]
    [InlineData("pin-mass=0", "pin-mass=0 is out of range")]
    [InlineData("ball-mass=NaN", "'ball-mass=NaN' needs a number")]
    public void ABadSetting_IsRefusedByName(string text, string message)
    {
        // The valid first entry shows that one bad entry refuses the whole text, wherever it
        // stands.
        var e = Assert.Throws<FormatException>(() => PinSettings.Parse("pin-friction=0.6, " + text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptySet_ChangesNothing()
    {
        Assert.True(PinSettings.Parse(" , ").IsEmpty);
        Assert.True(PinSettings.Parse(null).IsEmpty);
    }

    [Fact]
    public void Settings_ReachTheBodies_TheWorld_AndEachKindOfTouchingPair()
    {
        using var f = new GameFixture(seed: 3).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 20f, "the player's turn");
        var rack = PinController.Instance.PinList;
        var physics = f.Engine.Physics;
        // Commas and spaces are mixed on purpose, as both separate entries. pin-drag and
        // upright-drag differ so that the damping checks can tell a lying pin from a standing one.
        PinSettings.Parse("pin-mass=2 pin-drag=0.01, pin-angular-drag=0.02 ball-mass=4 iterations=9 relax-iterations=3 substeps=3 max-parts=6 pin-lane-friction=0.9 pin-pin-friction=0.1 upright-drag=0.002")
            .Apply(f.Engine, rack, BallController.Instance.Ball);
        // One pin lies on its side; two stand side by side, touching; the rest stand on the deck.
        rack[1].Transform.Position = rack[0].Transform.Position + new System.Numerics.Vector3((2f * PinArt.BellyRadius) - 0.002f, 0f, 0f);
        var felled = rack[2];
        // A quarter turn about X lays the pin's upright axis along the lane.
        felled.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2f);
        felled.Transform.Position += new System.Numerics.Vector3(0f, 0.1f, 0f);
        f.Run(3);

        Assert.All(rack, p => Assert.Equal(2f, p.GetComponent<RigidBody>()!.Mass));
        Assert.Equal(4f, BallController.Instance.Ball!.Mass);
        Assert.Equal((9, 3), physics.JitterWorld.SolverIterations);
        Assert.Equal(3, physics.Substeps);
        Assert.Equal(6, physics.MaxParts);
        Assert.Equal(0.01f, felled.GetComponent<RigidBody>()!.LinearDamping);
        Assert.All(rack.Where(p => p != felled), p => Assert.Equal(0.002f, p.GetComponent<RigidBody>()!.LinearDamping));
        Assert.All(rack, p => Assert.Equal(0.02f, p.GetComponent<RigidBody>()!.AngularDamping));

        // Read after the next substep has begun, as the solver sees them.
        var pins = rack.Select(p => p.GetComponent<Collider>()!.shape!.ShapeId).ToHashSet();
        var seen = new Dictionary<string, float>();
        // Contacts are looked at from inside the step, for one frame, and the handler is then
        // taken off again.
        physics.JitterWorld.PreSubStep += Look;
        f.Run(1);
        physics.JitterWorld.PreSubStep -= Look;
        Assert.Equal(0.9f, seen["pin-lane"]);
        Assert.Equal(0.1f, seen["pin-pin"]);

        void Look(Jitter2.TimeStep step)
        {
            var contacts = physics.JitterWorld.RawData.ActiveContacts;
            for (var i = 0; i < contacts.Length; i++)
            {
                var (a, b) = (pins.Contains(contacts[i].Key.Key1), pins.Contains(contacts[i].Key.Key2));
                if (a || b)
                {
                    // A pair with just one pin counts as "pin-lane", and a later contact
                    // overwrites an earlier one of its kind. If a kind never touches, its key is
                    // missing and the lookup above throws.
                    seen[a && b ? "pin-pin" : "pin-lane"] = contacts[i].Friction;
                }
            }
        }
    }
}
