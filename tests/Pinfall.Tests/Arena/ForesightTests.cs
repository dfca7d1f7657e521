/*
 * Compares PositionAfter, the forecast of a moving obstacle or platform, with where the thing
 * really stands once that much time has run. Each fixture level is one case, started and run to
 * the player's turn before anything is measured.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Arena;

public class ForesightTests
{
    public static TheoryData<string> Fixtures() => new(Directory.GetFiles(FixtureLevels.KindsFolder, "*.json").Select(Path.GetFileName)!);

    // What a bowler can tell of where things will be is where they are when that time has come.
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void WhereAMovingObstacleOrPlatformIsForeseen_IsWhereItStandsWhenTheTimeComes(string fixture)
    {
        using var f = GameFixture.ForLevelFile(fixture);
        f.RunUntil(() => BallController.Instance.CanShoot, what: "the player's turn");
        // The leads follow one another in a single run of 24, 102 and 186 frames, so each forecast
        // starts from where the last one ended.
        foreach (var lead in new[] { 0.4f, 1.7f, 3.1f })
        {
            // Obstacles of the plain base type are left out; only the derived kinds move.
            var obstacles = f.Engine.Scene.FindComponents<Obstacle>().Where(o => o.GetType() != typeof(Obstacle)).ToArray();
            var platforms = f.Engine.Scene.FindComponents<MovePlatform>().ToArray();
            var foreseen = obstacles.Select(o => o.PositionAfter(lead)).Concat(platforms.Select(p => p.PositionAfter(lead))).ToArray();

            f.Run((int)MathF.Round(lead / Clock.FixedStep));

            var actual = obstacles.Select(o => o.Transform.Position).Concat(platforms.Select(p => p.Transform.Position)).ToArray();
            for (var i = 0; i < actual.Length; i++)
            {
                Assert.True(Vector3.Distance(foreseen[i], actual[i]) < 0.12f, $"{fixture}, {lead} s ahead: foreseen {foreseen[i]}, found {actual[i]}");
            }
        }
    }
}
