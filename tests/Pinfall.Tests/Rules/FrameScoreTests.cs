/*
 * Checks how the pins felled by one or two throws are filed in a character's score grid and summed
 * into the total. Each test sets the game's ThrowBall before calling AddScore, because that number
 * selects the throw being filed. RoundScore is indexed by throw first and round second, and the
 * score cloud must show the same total as Score.
 */
namespace Pinfall.Tests.Rules;

/// <summary>
/// A full rack on either throw that starts with every pin standing counts three racks, so 0 then 10
/// files 30 in the second cell. A spare empties the first cell and files two racks in the second: 7
/// then 3 gives 0 and 20.
/// </summary>
public sealed class FrameScoreTests
{
    // Build index 1 has a rack of 10 pins, build index 2 a rack of 6.
    [Theory]
    [InlineData(1, 7, 3, 0, 20)]
    [InlineData(1, 10, -1, 30, 0)]
    [InlineData(1, 0, 10, 0, 30)]
    [InlineData(1, 4, 3, 4, 3)]
    [InlineData(1, 9, 0, 9, 0)]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(2, 6, -1, 18, 0)]
    [InlineData(2, 4, 2, 0, 12)]
    [InlineData(2, 0, 6, 0, 18)]
    [InlineData(2, 3, 2, 3, 2)]
    public void AddScore_FilesStrikesAtThreeRacksAndSparesAtTwo(int level, int first, int second, int cell0, int cell1)
    {
        using var f = new GameFixture().StartLevel(level);
        var character = f.Game.AllOfCharacters[1];

        f.Game.ThrowBall = 1;
        character.AddScore(first);
        // A second value of -1 means that the frame ended with a strike and no second throw is
        // filed.
        if (second >= 0)
        {
            f.Game.ThrowBall = 2;
            character.AddScore(second);
        }

        Assert.Equal(cell0, character.RoundScore[0, 0]);
        Assert.Equal(cell1, character.RoundScore[1, 0]);
        Assert.Equal(cell0 + cell1, character.Score);
        Assert.Equal((cell0 + cell1).ToString(System.Globalization.CultureInfo.InvariantCulture), CharacterLooks.CloudText(character));
    }

    /// <summary>
    /// The 30 is written straight into the grid, past AddScore. A sum kept throw by throw would end
    /// at 20 for the spare; only adding up all cells gives 50.
    /// </summary>
    [Fact]
    public void AddScore_RecomputesTheTotalFromTheWholeGrid()
    {
        using var f = new GameFixture().StartLevel(1);
        var character = f.Game.AllOfCharacters[0];
        // A strike already filed for round 2.
        character.RoundScore[0, 1] = 30;

        f.Game.ThrowBall = 1;
        character.AddScore(7);
        f.Game.ThrowBall = 2;
        character.AddScore(3);

        Assert.Equal(50, character.Score);
        Assert.Equal("50", CharacterLooks.CloudText(character));
    }
}
