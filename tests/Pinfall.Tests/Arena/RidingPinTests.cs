/*
 * Checks that pins assigned to a platform are carried by it, that the others stand on the lane,
 * and that the ball can knock riders off. Each test starts a level through GameFixture and reaches
 * pins, platforms and ball through their Instance properties, so a level has to be running before
 * the helpers are called. Rounds are zero-based in the calls: ResetPins(1) sets up the second
 * round, and the tests expect the platforms to be switched with it. The last test is about the
 * obstacle check on an aim instead of pins.
 */
using System.Numerics;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Arena;

public class RidingPinTests
{
    // Two pins ride a shuttling platform in round 1, then one rides a circling one in round 2
    // while the other stands on the lane.
    private const string TwoPlatforms = """
        { "name": "Ride", "opponents": ["Ada"],
          "platforms": [ { "kind": "linear", "x": 0, "z": 20.5, "width": 2, "depth": 2, "move": { "x": 1 }, "ratio": 2, "mode": "constant" },
                         { "kind": "circle", "x": 0, "z": 20.5, "width": 1.2, "depth": 1.2, "radius": 0.5 } ],
          "rounds": [ { "pins": [ { "x": 0, "z": 20.5, "platform": 0 }, { "x": -0.5, "z": 20.1, "platform": 0 } ] },
                      { "pins": [ { "x": 0, "z": 20.5, "platform": 1 }, { "x": 1.6, "z": 19.0 } ] } ] }
        """;

    /// <summary>
    /// The controller's children stand in the order of the level's platform list, so the index a
    /// pin's placement names also finds the platform here.
    /// </summary>
    private static MovePlatform Platform(int index) => MovePlatformController.Instance.Transform.GetChild(index).SceneObject.GetComponent<MovePlatform>()!;

    /// <summary>Every pin rides: upright, its foot on the deck, at its place on the platform as placed.</summary>
    private static void AssertRiding(LevelDefinition level, int round)
    {
        // Pin i of the controller belongs to placement i of the level. Call this only for a round
        // in which each pin has a platform, as a placement without one makes the Value below
        // throw.
        var pins = PinController.Instance.PinList;
        for (var i = 0; i < pins.Count; i++)
        {
            var placement = level.Pins[i];
            var k = placement.Platform(round)!.Value;
            var platform = Platform(k);
            // The offset comes from the placed positions and is added to where the platform is
            // now. A pin at (-0.5, 20.1) on a platform placed at (0, 20.5) stays 0.5 to the left
            // and 0.4 in front; only its height is replaced by the ride height.
            var offset = placement.Position(round) - level.Platforms[k].Position;
            var expected = platform.Transform.Position + offset with { Y = LevelFile.PlatformRideHeight };
            Assert.True(pins[i].IsRiding, $"pin {i} left its platform");
            // Compared without a tolerance: a pin that followed its platform one frame late would
            // fail as soon as the platform moves.
            Assert.Equal(expected, pins[i].Transform.Position);
            Assert.True(pins[i].Transform.Up.Y > 0.9999f, $"pin {i} leans: up {pins[i].Transform.Up}");
        }
    }

    [Fact]
    public void APinCarriedInRound2_StandsOnTheLaneInRound1_AndRidesItsPlatformInRound2_AlsoAt1Point3()
    {
        var level = FixtureLevels.Load("05-linear-platform.json");
        using var f = new GameFixture(levels: [level]).StartLevel(1);
        f.Run(30);
        // Round 1 does not use the platform, so it must be hidden while the pins stand on the
        // lane.
        Assert.False(Platform(0).SceneObject.ActiveSelf);
        Assert.All(PinController.Instance.PinList.Select((p, i) => (p, i)), e =>
        {
            Assert.False(e.p.IsRiding);
            VectorAssert.Near(level.Pins[e.i].Round1, e.p.Transform.Position, 5e-3f);
        });

        PinController.Instance.ResetPins(1);
        var start = Platform(0).Transform.Position;
        for (var frame = 0; frame < 240; frame++)
        {
            // The scale changes halfway through the ride, without a reset, so pins and platform
            // have to switch to the faster clock in the same frame.
            f.Engine.Clock.TimeScale = frame < 120 ? 1f : 1.3f;
            f.Run(1);
            AssertRiding(level, 1);
        }
        // Guards the loop above, which a platform that never moved would also pass.
        Assert.True(Vector3.Distance(start, Platform(0).Transform.Position) > 0.2f, "the platform should have moved");
    }

    [Fact]
    public void EachRound_APinRidesThePlatformOfThatRound_OrStandsOnTheLane()
    {
        var level = LevelFile.Parse("ride.json", TwoPlatforms);
        using var f = new GameFixture(levels: [level]).StartLevel(1);
        f.Run(40);
        Assert.Equal((true, false), (Platform(0).SceneObject.ActiveSelf, Platform(1).SceneObject.ActiveSelf));
        AssertRiding(level, 0);

        PinController.Instance.ResetPins(1);
        f.Run(60);
        Assert.Equal((false, true), (Platform(0).SceneObject.ActiveSelf, Platform(1).SceneObject.ActiveSelf));
        // Pin 0 changes from platform 0 to platform 1 and sits at its centre, so only the ride
        // height is added to the deck. Pin 1 leaves platform 0 for the lane at (1.6, 19).
        var (riding, standing) = (PinController.Instance.PinList[0], PinController.Instance.PinList[1]);
        var deck = Platform(1).Transform.Position;
        Assert.True(riding.IsRiding);
        Assert.Equal(deck + new Vector3(0f, LevelFile.PlatformRideHeight, 0f), riding.Transform.Position);
        Assert.False(standing.IsRiding);
        VectorAssert.Near(level.Pins[1].Round2, standing.Transform.Position, 5e-3f);
    }

    [Fact]
    public void TheBall_KnocksTheRidingPinsItMeetsOffTheirPlatform_AndTheOthersRideOn()
    {
        var level = FixtureLevels.Load("06-circle-platform.json");
        using var f = new GameFixture(levels: [level]).StartLevel(1);
        // The throw has to wait until the ball can be shot.
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        var pins = PinController.Instance.PinList;
        Assert.All(pins, p => Assert.True(p.IsRiding));

        f.Throw(0f);
        f.RunUntil(() => PinController.Instance.IsGoal, 10f, "the ball's return");
        // Copied to an array so that the same pins are measured again after the extra frames,
        // whatever happens to the others.
        var knocked = pins.Where(p => !p.IsRiding).ToArray();
        Assert.NotEmpty(knocked);
        // Free now: a knocked pin no longer keeps its place on the turning deck.
        var deck = Platform(0).Transform;
        // A riding pin keeps its offset from the deck. Here deck is the transform, not a stored
        // position, so the check after 30 frames reads where the platform is by then; one pin that
        // has shifted by more than 0.05 is enough.
        var offsets = knocked.Select(p => p.Transform.Position - deck.Position).ToArray();
        f.Run(30);
        Assert.Contains(knocked.Select((p, i) => Vector3.Distance(offsets[i], p.Transform.Position - deck.Position)), d => d > 0.05f);
        Assert.All(pins.Where(p => p.IsRiding), p => Assert.True(p.Transform.Up.Y > 0.9999f));
    }

    [Fact]
    public void TheOpponentsCheck_PassesEveryAim_WhenOnlyMovingObstaclesStandInTheWay()
    {
        using var f = GameFixture.ForLevelFile("07-arena.json");
        var ball = BallController.Instance;
        // Covers 25 aims, both ends included; steps of 0.25 add up exactly in binary, so 3 is
        // reached.
        for (var aim = -3f; aim <= 3f; aim += 0.25f)
        {
            // Nothing is thrown: speed and hook are put on the ball before each check, as a throw
            // at this aim would have them.
            ball.Speed = BallController.Launch(aim);
            ball.G = BallController.Hook(aim);
            Assert.True(ObstacleController.Instance.CheckAllObstacles(), $"aim {aim}");
        }
    }
}
