/*
 * Checks how level JSON becomes a level definition, and what a caller sees when it can't. The
 * tests on single files hand LevelFile.Parse a path and a JSON text; the path is only a label that
 * comes back in error messages. A fault surfaces as a LevelFileException whose Field and Fault are
 * checked separately. One test reads the built-in levels as a set, and the last goes through
 * Program.Run to see the same exception turned into an exit code and a line on stderr.
 */
using Pinfall.Desktop;

namespace Pinfall.Tests.Game;

public class LevelFileTests
{
    /// <summary>
    /// One pin, listed once per round: both lists need the same count, because entry i of each
    /// round describes the same pin.
    /// </summary>
    private const string Good = """
        { "name": "T", "opponents": ["A"],
          "rounds": [ { "pins": [ { "x": 0, "z": 19.5 } ] }, { "pins": [ { "x": 0.4, "z": 20 } ] } ] }
        """;

    [Fact]
    public void TheBuiltInLevels_AreThirtyOrMore_AndBringInRacksBlocksMoversAndPlatforms()
    {
        var levels = LevelFile.LoadBuiltIn();

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.Equal("Warm-up", levels[0].Name);
        Assert.Equal(10, levels[0].Pins.Count);
        Assert.Empty(levels[0].Obstacles);
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        Assert.True(levels.Select(l => l.Pins.Count).Distinct().Count() >= 5, "racks of several sizes");
        Assert.True(levels.Count(l => l.Obstacles.Any(o => o.Kind.Moves)) >= 8, "levels with moving obstacles");
        // Platform1 and Platform2 are nullable platform indexes, one per round; 0 is a real
        // platform, so only null means the lane.
        Assert.True(levels.Count(l => l.Pins.Any(p => p.Platform1 != null || p.Platform2 != null)) >= 6, "levels with pins on platforms");
        // One new thing at a time: blocks come after the racks, movers after the blocks, platforms after the movers.
        int First(Func<LevelDefinition, bool> has) => levels.ToList().FindIndex(l => has(l));
        // FindIndex gives -1 when no level matches. The chained comparison below also rules that
        // out: blocks must exceed 3, and movers and platforms must each be larger still.
        var blocks = First(l => l.Obstacles.Count > 0);
        var movers = First(l => l.Obstacles.Any(o => o.Kind.Moves));
        var platforms = First(l => l.Platforms.Count > 0);
        Assert.True(blocks > 3 && blocks < movers && movers < platforms, $"blocks at {blocks}, movers at {movers}, platforms at {platforms}");
    }

    /// <summary>
    /// Rows with an empty rounds list hold a second fault, so they also fix the order of checks:
    /// the bad name, opponent or unknown field must be reported before the round count.
    /// </summary>
    [Theory]
    [InlineData("{", "line", "not valid JSON")]
    [InlineData("[]", "(top level)", "expected an object, found a list")]
    [InlineData("""{ "opponents": ["A"], "rounds": [] }""", "name", "missing")]
    [InlineData("""{ "name": 3, "opponents": ["A"], "rounds": [] }""", "name", "expected a text, found a number")]
    [InlineData("""{ "name": "T", "opponents": [""], "rounds": [] }""", "opponents[0]", "must not be empty")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": 0, "z": 19 } ] } ] }""", "rounds", "a match has 2 rounds, the file gives 1")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": "left", "z": 19 } ] }, { "pins": [ { "x": 0, "z": 19 } ] } ] }""", "rounds[0].pins[0].x", "expected a number, found a text")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": 9, "z": 19 } ] }, { "pins": [ { "x": 0, "z": 19 } ] } ] }""", "rounds[0].pins[0].x", "9 is outside -2.4 to 2.4")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": 0, "z": 19 } ] }, { "pins": [] } ] }""", "rounds[1].pins", "a rack needs at least one pin")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": 0, "z": 19 }, { "x": 1, "z": 20 } ] }, { "pins": [ { "x": 0, "z": 19 } ] } ] }""", "rounds[1].pins", "round 1 has 2 pins, round 2 has 1")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "colour": "red", "rounds": [] }""", "colour", "unknown field")]
    [InlineData("""{ "name": "T", "opponents": ["A"], "rounds": [ { "pins": [ { "x": 0, "z": 19 } ] }, { "pins": [ { "x": 0, "z": 19 } ] } ], "obstacles": [ { "kind": "wall", "x": 0, "z": 10, "width": 1, "height": 1, "depth": 1 } ] }""", "obstacles[0].kind", "'wall' is not a known obstacle")]
    public void ABrokenLevelFile_IsReportedWithTheFileTheFieldAndTheFault(string json, string field, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("levels/09-test.json", json));
        // A prefix is enough here because a syntax error's field is "line" followed by its number.
        Assert.StartsWith(field, e.Field);
        Assert.Contains(fault, e.Fault);
        Assert.StartsWith("level file levels/09-test.json: " + e.Field + ": ", e.Message);
    }

    [Fact]
    public void ANumberOnTheBoundOfItsRange_IsAccepted()
    {
        // The second round's x of 2.4 is the top of the -2.4 to 2.4 range, so the check must
        // include its ends.
        var level = LevelFile.Parse("t.json", """
            { "name": "T", "opponents": ["A"],
              "rounds": [ { "pins": [ { "x": 0, "z": 19.5 } ] }, { "pins": [ { "x": 2.4, "z": 22.5 } ] } ],
              "obstacles": [ { "kind": "block", "x": -2.6, "z": 8, "width": 0.4, "height": 0.5, "depth": 0.4 } ] }
            """);

        Assert.Equal(2.4f, level.Pins[0].Round2.X);
        Assert.Equal(-2.6f, level.Obstacles[0].Position.X);
    }

    [Fact]
    public void AGoodFile_GivesEachPinItsPlaceInBothRounds_OnTheLaneSurface()
    {
        var level = LevelFile.Parse("t.json", Good);
        var pin = Assert.Single(level.Pins);
        // The file gives only x and z; the height comes from the lane surface.
        Assert.Equal(new System.Numerics.Vector3(0f, LaneDimensions.SurfaceY, 19.5f), pin.Round1);
        Assert.Equal(new System.Numerics.Vector3(0.4f, LaneDimensions.SurfaceY, 20f), pin.Round2);
    }

    [Fact]
    public void TheProgram_StopsWithOneLineAndExitCode2_OnABrokenLevelFile()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The levels are parsed inside the delegate, so the exception is thrown while Run is
        // loading them, not while the test builds its arguments. The second file lacks both
        // opponents and rounds, yet just the first fault is printed.
        var code = Program.Run(new[] { "--headless", "--frames", "10" }, stdout, stderr, _ => null,
            () => new[] { LevelFile.Parse("levels/01-ok.json", Good), LevelFile.Parse("levels/02-bad.json", """{ "name": "B" }""") });

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("levels/02-bad.json: opponents: missing", line);
    }
}
