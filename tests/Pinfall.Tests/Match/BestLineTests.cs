using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Tests.Match;

public class BestLineTests
{
    private static LevelDefinition Level(string pins, string obstacles = "") => LevelFile.Parse("t.json", $$"""
        { "name": "T", "opponents": ["A"],
          "rounds": [ { "pins": [ {{pins}} ] }, { "pins": [ {{pins}} ] } ],
          "obstacles": [ {{obstacles}} ] }
        """);

    private static string Pin(float x, float z) => string.Create(CultureInfo.InvariantCulture, $$"""{ "x": {{x}}, "z": {{z}} }""");

    [Theory]
    [InlineData(0.9f, 16f, "")]
    [InlineData(-1.6f, 15f, "")]
    [InlineData(0.3f, 21.5f, "")]
    // Straight throws meet the block; the line hooks round it.
    [InlineData(0f, 19.5f, """{ "kind": "block", "x": 0, "z": 12, "width": 1.2, "height": 0.6, "depth": 0.4 }""")]
    public void TheBestLine_FellsALonePin_AndPassesClearOfTheBlocks(float x, float z, string block)
    {
        using var f = new GameFixture(levels: [Level(Pin(x, z), block)]).StartLevel(1);
        f.RunUntil(() => BallController.Instance.CanShoot, what: "the player's turn");
        f.Engine.Haptics.ClearPlayed();

        f.Throw(BestLine.Find(f.Engine.Scene, AutoPlayer.PlayableAim));
        f.RunUntil(() => f.Game.ThrowBall > 1, what: "the throw's settle");

        // A strike on a rack of one; no heavy pulse, which a block or a side border would give.
        Assert.Equal(3, f.Game.AllOfCharacters[0].RoundScore[0, 0]);
        Assert.DoesNotContain(HapticPulse.Heavy, f.Engine.Haptics.Played);
    }

    [Fact]
    public void OnATenPinRack_TheBestLineMeetsTheHeadPinOffItsCentre()
    {
        var rack = string.Join(", ", LevelFile.LoadBuiltIn()[0].Pins.Select(p => Pin(p.Round1.X, p.Round1.Z)));
        using var f = new GameFixture(levels: [Level(rack)]).StartLevel(1);
        f.RunUntil(() => BallController.Instance.CanShoot, what: "the player's turn");
        var aim = BestLine.Find(f.Engine.Scene, AutoPlayer.PlayableAim);
        var plan = new BestLine.Plan(LaneDimensions.LaunchPoint.Z, BallArt.BallRadius, PinArt.BellyRadius, [], [], []);

        // Neither head-on, which splits the rack, nor so thin that the head pin is barely touched.
        var offset = MathF.Abs(plan.PathX(aim, 19.5f));
        Assert.InRange(offset, 0.1f, 0.3f);
    }
}
