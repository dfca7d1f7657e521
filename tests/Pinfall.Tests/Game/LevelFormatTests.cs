using System.Numerics;
using System.Text;

namespace Pinfall.Tests.Game;

/// <summary>The obstacle, platform and riding-pin entries of a level file, and what makes a level unplayable.</summary>
public class LevelFormatTests
{
    private const string Pin = """{ "x": 0, "z": 19.5 }""";

    private static string Level(string pins1 = Pin, string pins2 = Pin, string obstacles = "[]", string platforms = "[]", string opponents = """["Ada"]""") =>
        $$"""{ "name": "T", "opponents": {{opponents}}, "platforms": {{platforms}}, "obstacles": {{obstacles}}, "rounds": [ { "pins": [ {{pins1}} ] }, { "pins": [ {{pins2}} ] } ] }""";

    private static string Block(float x, float z, float width = 0.8f, string extra = "") =>
        FormattableString.Invariant($$"""{ "kind": "block", "x": {{x}}, "z": {{z}}, "width": {{width}}, "height": 0.6, "depth": 0.4{{extra}} }""");

    private const string Deck = """{ "kind": "linear", "x": 0, "z": 20.5, "width": 2, "depth": 2, "move": { "x": 0.5 } }""";
    private const string OnDeck = """{ "x": 0, "z": 20.5, "platform": 0 }""";

    public static TheoryData<string, string, string> Refusals => new()
    {
        // Racks no throw can be fair on.
        { Level(pins1: $"{Pin}, {Pin}", pins2: $"{Pin}, " + """{ "x": 1, "z": 20 }"""), "rounds[0].pins[1]", "stands on rounds[0].pins[0]: 0 apart" },
        { Level(pins2: """{ "x": 0, "z": 20 }, { "x": 0.2, "z": 20 }""", pins1: $"{Pin}, " + """{ "x": 1, "z": 20 }"""), "rounds[1].pins[1]", "stands on rounds[1].pins[0]" },
        { Level(obstacles: $"[ {Block(-1.7f, 10f, 3f)}, {Block(1.7f, 10f, 3f)} ]"), "obstacles", "the blocks close the lane" },
        { Level(pins1: """{ "x": 0, "z": 15 }""", obstacles: $"[ {Block(0.3f, 15f)} ]"), "obstacles[0]", "stands on rounds[0].pins[0]" },
        // Names that would break the one-line reports or the ranking.
        { Level(opponents: """["Ada\nBo"]"""), "opponents[0]", "control character U+000A" },
        { Level(opponents: """["\u001b[31mRed"]"""), "opponents[0]", "control character U+001B" },
        { Level(opponents: """["Ada", "\u202eevil"]"""), "opponents[1]", "control character U+202E" },
        { Level(opponents: """["  "]"""), "opponents[0]", "must not be empty" },
        // Names the font would show as question marks: an emoji is one character, not two halves.
        { Level(opponents: """["Ada \uD83D\uDE00"]"""), "opponents[0]", "holds '\U0001F600' (U+1F600), which the game's font does not draw" },
        { Level(opponents: """["Дмитрий"]"""), "opponents[0]", "holds 'Д' (U+0414), which the game's font does not draw" },
        { Level(opponents: """["Ada", "ADA"]"""), "opponents[1]", "\"ADA\" is already the name of opponents[0]" },
        { Level(opponents: """["you"]"""), "opponents[0]", "the player's own name" },
        { Level(opponents: "[]"), "opponents", "at least one opponent" },
        // Numbers.
        { Level(pins1: """{ "x": 1e39, "z": 19.5 }"""), "rounds[0].pins[0].x", "1e39 is outside -2.4 to 2.4" },
        { Level(pins1: """{ "x": -1e400, "z": 19.5 }"""), "rounds[0].pins[0].x", "-1e400 is far outside -2.4 to 2.4" },
        // Kinds and their fields.
        { Level(obstacles: """[ { "kind": "wall", "x": 0, "z": 10, "width": 1, "height": 1, "depth": 1 } ]"""), "obstacles[0].kind", "'wall' is not a known obstacle (known: block, cascade, hidden, linear, circle)" },
        { Level(obstacles: $"[ {Block(0f, 10f, extra: ", \"radius\": 1")} ]"), "obstacles[0].radius", "unknown field" },
        { Level(obstacles: """[ { "kind": "cascade", "x": -2, "z": 10, "width": 1, "height": 1, "depth": 0.4, "move": { "x": 4, "w": 1 } } ]"""), "obstacles[0].move.w", "unknown field" },
        { Level(obstacles: """[ { "kind": "cascade", "x": -2, "z": 10, "width": 1, "height": 1, "depth": 0.4, "speed": 11 } ]"""), "obstacles[0].speed", "11 is outside 0 to 10" },
        { Level(obstacles: """[ { "kind": "hidden", "x": -2, "z": 10, "width": 1, "height": 1, "depth": 0.4, "speed": -2 } ]"""), "obstacles[0].speed", "-2 is outside 0 to 10" },
        { Level(obstacles: """[ { "kind": "linear", "x": -2, "z": 10, "width": 1, "height": 1, "depth": 0.4, "move": { "x": 4 }, "ratio": 1 } ]"""), "obstacles[0].ratio", "up to 12.6 units per second; the most is 10" },
        { Level(obstacles: """[ { "kind": "circle", "x": 0, "z": 10, "width": 1, "height": 1, "depth": 0.4, "radius": 2, "speed": 6 } ]"""), "obstacles[0].speed", "up to 12 units per second" },
        { Level(obstacles: """[ { "kind": "linear", "x": 0, "z": 10, "width": 1, "height": 1, "depth": 0.4, "mode": "fast" } ]"""), "obstacles[0].mode", "expected \"sine\" or \"constant\", found \"fast\"" },
        // Obstacles that leave the lane or run into what else is on it.
        { Level(obstacles: """[ { "kind": "circle", "x": 2.5, "z": 10, "width": 0.6, "height": 0.6, "depth": 0.6, "radius": 1.5 } ]"""), "obstacles[0]", "its path leaves the lane" },
        { Level(obstacles: """[ { "kind": "block", "x": 0, "z": 13.5, "y": 2.5, "width": 1, "height": 1, "depth": 1 } ]"""), "obstacles[0]", "it stands where the camera watching the rack is" },
        { Level(obstacles: $"[ {Block(1.5f, 10f)}, " + """{ "kind": "cascade", "x": -2, "z": 10, "width": 0.6, "height": 0.6, "depth": 0.4, "move": { "x": 4 }, "speed": 2 } ]"""), "obstacles[1]", "its path runs through obstacles[0]" },
        { Level(pins1: """{ "x": 0, "z": 15 }""", obstacles: """[ { "kind": "linear", "x": -2, "z": 15, "width": 0.6, "height": 0.6, "depth": 0.4, "move": { "x": 4 } } ]"""), "obstacles[0]", "moves through rounds[0].pins[0]" },
        { Level(pins1: OnDeck, platforms: """[ { "kind": "circle", "x": 0, "z": 20.2, "width": 2, "depth": 2, "radius": 0 } ]""", obstacles: """[ { "kind": "block", "x": 0.9, "z": 18, "width": 0.8, "height": 0.6, "depth": 3 } ]"""), "obstacles[0]", "it stands in the path of platforms[0]" },
        // Platforms and the pins on them.
        { Level(pins1: """{ "x": 0, "z": 19.5, "platform": 0 }"""), "rounds[0].pins[0].platform", "the level has no platforms" },
        { Level(pins1: """{ "x": 0, "z": 19.5, "platform": 2 }""", platforms: $"[ {Deck} ]"), "rounds[0].pins[0].platform", "2 is not one of the level's platforms (0 to 0)" },
        { Level(pins1: """{ "x": 1.5, "z": 20.5, "platform": 0 }""", platforms: $"[ {Deck} ]"), "rounds[0].pins[0]", "its foot is not on platforms[0]" },
        { Level(pins1: $"{OnDeck}, " + """{ "x": 1.2, "z": 20.5 }""", pins2: $"{Pin}, " + """{ "x": 1, "z": 20 }""", platforms: $"[ {Deck} ]"), "rounds[0].pins[1]", "stands in the path of platforms[0]" },
        { Level(platforms: $"[ {Deck} ]"), "platforms[0]", "no pin rides it and it names no rounds" },
        { Level(pins1: """{ "x": 2.4, "z": 20.5, "platform": 0 }""", platforms: """[ { "kind": "linear", "x": 2.4, "z": 20.5, "width": 2, "depth": 2, "move": { "x": 1 } } ]"""), "platforms[0]", "its path leaves the lane" },
        { Level(pins1: """{ "x": 0, "z": 20.5, "platform": 0 }""", platforms: """[ { "kind": "linear", "x": 0, "z": 20.5, "width": 2, "depth": 2, "move": { "y": -0.5 } } ]"""), "platforms[0].move", "takes it down into the lane" },
        { Level(pins1: OnDeck, platforms: $"[ {Deck}, " + """{ "kind": "circle", "x": 0, "z": 18.5, "width": 1, "depth": 1, "rounds": [1] } ]"""), "platforms[1]", "runs into the path of platforms[0], shown in the same round" },
        { Level(pins2: OnDeck, platforms: """[ { "kind": "circle", "x": 0, "z": 20.5, "width": 2, "depth": 2, "rounds": [1] } ]"""), "rounds[1].pins[0].platform", "platforms[0] is not in round 2" },
        { Level(pins1: OnDeck, platforms: """[ { "kind": "circle", "x": 0, "z": 20.5, "width": 2, "depth": 2, "rounds": [1, 1] } ]"""), "platforms[0].rounds[1]", "round 1 is named twice" },
        { Level(pins1: OnDeck, platforms: """[ { "kind": "circle", "x": 0, "z": 20.5, "width": 2, "depth": 2, "rounds": [3] } ]"""), "platforms[0].rounds[0]", "3 is outside 1 to 2" },
        { Level(pins1: OnDeck, platforms: """[ { "kind": "circle", "x": 0, "z": 20.5, "width": 0.2, "depth": 2 } ]"""), "platforms[0].width", "0.2 is outside 0.5 to 4" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnUnplayableLevel_IsRefused_WithTheFieldAndTheFault(string json, string field, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("levels/09-test.json", json));
        Assert.Equal((field, true), (e.Field, e.Fault.Contains(fault, StringComparison.Ordinal)));
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\u001b', e.Message);
    }

    // The camera watching the rack glides to each round's own view: a rack at the front of the
    // deck draws it down the lane, and a block hanging there is in its way in that round only.
    [Theory]
    [InlineData(Pin, Pin, 13.5f, true)]
    [InlineData(Near, Near, 13.5f, false)]
    [InlineData(Near, Near, 9f, true)]
    [InlineData(Pin, Near, 9f, true)]
    [InlineData(Pin, Pin, 9f, false)]
    public void AHangingBlock_IsRefused_OnlyWhereTheCameraGlidesInSomeRound(string pins1, string pins2, float z, bool refused)
    {
        var block = FormattableString.Invariant($$"""{ "kind": "block", "x": 0, "z": {{z}}, "y": 2.5, "width": 1, "height": 1, "depth": 1 }""");
        var json = Level(pins1: pins1, pins2: pins2, obstacles: $"[ {block} ]");
        if (refused)
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("t.json", json));
            Assert.Equal(("obstacles[0]", true), (e.Field, e.Fault.Contains("where the camera watching the rack is", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Single(LevelFile.Parse("t.json", json).Obstacles);
        }
    }

    private const string Near = """{ "x": 0, "z": 15 }""";

    [Fact]
    public void NamesInTheFontsLetters_AreReadAsWritten()
    {
        var level = LevelFile.Parse("levels/09-test.json", Level(opponents: """["Zoë Ñúñez", "O’Brien", "Åse"]"""));

        Assert.Equal(["Zoë Ñúñez", "O’Brien", "Åse"], level.Opponents);
    }

    [Fact]
    public void AFieldNameWithAnEscapeCharacter_IsReportedWithoutIt()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("t.json", """{ "name": "T", "\u001b[2J": 1 }"""));
        Assert.Equal("level file t.json: ?[2J: unknown field (expected one of: name, opponents, rounds, obstacles, platforms)", e.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "line 1", "not valid UTF-8 text (byte 0xFF at offset")]
    [InlineData(new byte[] { 0x0A, 0x0A, 0xC3, 0x28 }, "line 3", "not valid UTF-8 text (byte 0xC3 at offset 14)")]
    public void InvalidUtf8_IsRefused_NotReplaced(byte[] bad, string field, string fault)
    {
        var bytes = Encoding.UTF8.GetBytes("""{ "name": "T""").Concat(bad).Concat(Encoding.UTF8.GetBytes("\" }")).ToArray();
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("t.json", bytes));
        Assert.Equal(field, e.Field);
        Assert.StartsWith(fault, e.Fault);
    }

    [Fact]
    public void EveryKind_LeftWithoutTuning_GetsTheValuesOfAFreshComponent()
    {
        var kinds = ArenaKinds.OfRole(ArenaRole.Obstacle).Select((k, i) =>
            FormattableString.Invariant($$"""{ "kind": "{{k.Name}}", "x": {{-2f + i}}, "z": {{4f + 2f * i}}, "width": 0.4, "height": 0.4, "depth": 0.4 }"""));
        var level = LevelFile.Parse("t.json", Level(
            pins1: OnDeck, pins2: """{ "x": 0, "z": 20.5, "platform": 1 }""",
            obstacles: $"[ {string.Join(", ", kinds)} ]",
            platforms: """[ { "kind": "linear", "x": 0, "z": 20.5, "width": 1, "depth": 1 }, { "kind": "circle", "x": 0, "z": 20.5, "width": 1, "depth": 1 } ]"""));
        using var f = new GameFixture(levels: [level]).StartLevel(1);
        var scene = f.Engine.Scene;
        var linear = scene.FindComponent<LinearMoveObstacles>()!;
        var circle = scene.FindComponent<CircleMoveObtacles>()!;
        var cascade = scene.FindComponent<CascadeObstacle>()!;
        var hidden = scene.FindComponent<HiddenObstacles>()!;
        var linearPlatform = scene.FindComponent<LinearMovePlatform>(includeInactive: true)!;
        var circlePlatform = scene.FindComponent<CircleMovePlatform>(includeInactive: true)!;
        var fresh = (Linear: new LinearMoveObstacles(), Circle: new CircleMoveObtacles(), Cascade: new CascadeObstacle(), Hidden: new HiddenObstacles());
        Assert.Equal((fresh.Linear.isLinear, fresh.Linear.ratio, fresh.Linear.movementVector), (linear.isLinear, linear.ratio, linear.movementVector));
        Assert.Equal((fresh.Linear.isLinear, fresh.Linear.ratio, fresh.Linear.movementVector), (linearPlatform.isLinear, linearPlatform.ratio, linearPlatform.movementVector));
        Assert.Equal((fresh.Circle.radius, fresh.Circle.speed), (circle.radius, circle.speed));
        Assert.Equal((fresh.Circle.radius, fresh.Circle.speed), (circlePlatform.radius, circlePlatform.speed));
        Assert.Equal((fresh.Cascade.speed, fresh.Cascade.startWaitTime, fresh.Cascade.waitTime, fresh.Cascade.movementVector),
            (cascade.speed, cascade.startWaitTime, cascade.waitTime, cascade.movementVector));
        Assert.Equal((fresh.Hidden.speed, fresh.Hidden.time, fresh.Hidden.movementVector), (hidden.speed, hidden.time, hidden.movementVector));
        // The Parts' own numbers, so that a changed constructor default cannot pass unnoticed.
        Assert.Equal((2f, 1f, 2.5f), (linear.ratio, circle.radius, circle.speed));
    }

    [Fact]
    public void TuningValues_ReachTheComponents_AndARiderTheRoundsOfItsPlatform()
    {
        var level = LevelFile.Parse("t.json", Level(
            pins2: OnDeck,
            obstacles: """[ { "kind": "cascade", "x": -2, "z": 8, "y": 0.5, "width": 0.6, "height": 0.4, "depth": 0.4, "move": { "x": 4, "y": 0.1 }, "speed": 1.5, "startWait": 2, "wait": 0.25 } ]""",
            platforms: $"[ {Deck.Replace("\"move\"", "\"mode\": \"constant\", \"ratio\": 1.25, \"move\"", StringComparison.Ordinal)} ]"));
        var o = Assert.Single(level.Obstacles);
        Assert.Equal(new Vector3(-2f, LaneDimensions.SurfaceY + 0.5f + 0.2f, 8f), o.Position);
        Assert.Equal(new ArenaTuning { Move = new Vector3(4f, 0.1f, 0f), Speed = 1.5f, StartWait = 2f, Wait = 0.25f }, o.Tuning);
        var p = Assert.Single(level.Platforms);
        Assert.Equal(new ArenaTuning { Move = new Vector3(0.5f, 0f, 0f), Ratio = 1.25f, Constant = true }, p.Tuning);
        Assert.Equal([false, true], p.Rounds);
        Assert.Equal((null, 0), (level.Pins[0].Platform1, level.Pins[0].Platform2));
        Assert.Equal(p.TopY, level.Pins[0].Round2.Y);
        Assert.Equal(LaneDimensions.SurfaceY + LevelFile.PlatformClearance + 0.08f, p.TopY, 5);
    }
}
