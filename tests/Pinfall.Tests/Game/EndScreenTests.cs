/*
 * Checks what ShowScreen makes of a line of bowlers: ranking, outcome, button caption, row colours
 * and figures, and the layout of the panel. Scores are written straight into the characters
 * instead of being played for, then the win popup is opened and ShowScreen fills it. Where layout
 * matters, frames are run first and the parts are compared as screen rectangles.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class EndScreenTests
{
    [Theory]
    [InlineData(new[] { 4, 3, 3, 2, 1, 1 }, ScreenType.Win, "NEXT LEVEL")]   // 7 against 5 and 2
    [InlineData(new[] { 4, 3, 5, 2, 1, 0 }, ScreenType.Draw, "REPLAY")]      // 7 against 7: the player ranks first
    [InlineData(new[] { 2, 3, 5, 2, 1, 0 }, ScreenType.Lose, "PLAY AGAIN")]  // 5 against 7
    public void TheEndScreen_RanksTotals_AndNamesTheOutcome(int[] throws, ScreenType expected, string caption)
    {
        using var f = new GameFixture(1).StartLevel(2); // six pins, the player and two opponents
        var line = f.Game.AllOfCharacters.ToArray();
        // The array holds two throws per bowler: in the draw case, i = 1 reads indexes 2 and 3, so
        // 5 + 2 = 7. ThrowBall is set before each AddScore because the call itself does not say
        // which throw the points belong to.
        for (var i = 0; i < line.Length; i++)
        {
            f.Game.ThrowBall = 1;
            line[i].AddScore(throws[2 * i]);
            f.Game.ThrowBall = 2;
            line[i].AddScore(throws[2 * i + 1]);
        }

        var screen = PopupOpener.Instance.OpenWinPopup().GetComponent<EndScreen>()!;
        f.Run(30);
        var rows = screen.horizLayoutScore;
        var button = screen.NextLevelButton!.SceneObject.GetComponent<RectTransform>()!;
        // Taken before ShowScreen fills the rows, so the comparison at the end can tell whether
        // filling them moved the button.
        var builtButton = button.GetScreenRect(f.Engine);
        var result = screen.ShowScreen(line);

        Assert.Equal(expected, result);
        Assert.Equal(caption, screen.ButtonCaption);
        // On equal totals the player, first in the line, stays ahead; only in the losing case does
        // the first opponent lead.
        Assert.Same(line[expected == ScreenType.Lose ? 1 : 0], screen.Ranking[0]);
        Assert.Equal(screen.Ranking[0].Name, rows[0].Nickname);
        Assert.Equal(screen.Ranking[0].Score.ToString(), rows[0].SecondScore);
        var rowImages = rows[0].SceneObject.GetComponentsInChildren<Image>();
        var gold = Color.FromBytes(255, 215, 0, 210);
        // A draw also puts the player on top, yet the row turns gold for a win alone.
        Assert.Equal(expected == ScreenType.Win, rowImages[0].Color == gold);
        Assert.NotEqual(gold, rowImages[1].Color); // the flag keeps its colours
        // On gold the row's words turn dark enough to read.
        foreach (var label in rows[0].SceneObject.GetComponentsInChildren<TextLabel>())
        {
            // Outside a win the words are measured against this fixed dark colour, not against the
            // one the row really has.
            var onRow = expected == ScreenType.Win ? gold : new Color(0.1f, 0.11f, 0.2f);
            Assert.True(Pinfall.Tests.Rules.AimPreviewWarningTests.Contrast(label.Color, onRow) >= 4.5f, $"'{label.Text}' does not stand out from its row");
        }
        // Rows nobody needs are empty space, and the button stands where it was built (a
        // recorded game's click on it lands where it always did).
        for (var i = 0; i < rows.Length; i++)
        {
            var background = rows[i].SceneObject.GetComponent<Image>()!;
            Assert.Equal(i < line.Length, background.Color.A > 0f);
            Assert.Equal(i < line.Length, rows[i].IsFilled);
        }
        f.Run(1);
        Assert.Equal(builtButton, button.GetScreenRect(f.Engine));
        // A draw counts as a failure here, like a loss. Only the last pulse is looked at, so
        // earlier ones do not matter.
        Assert.Equal(expected == ScreenType.Win ? HapticPulse.Success : HapticPulse.Failure, f.Engine.Haptics.Played[^1]);
    }

    [Fact]
    public void TheSecondColumn_IsARunningTotal()
    {
        using var f = new GameFixture(1).StartLevel(1);
        var player = f.Game.AllOfCharacters[0];
        // The first index is the throw and the second the round: round one gives 3 + 5 = 8, and
        // round two adds 4 + 2 to make 14.
        player.RoundScore[0, 0] = 3;
        player.RoundScore[1, 0] = 5;
        player.RoundScore[0, 1] = 4;
        player.RoundScore[1, 1] = 2;
        var screen = PopupOpener.Instance.OpenWinPopup().GetComponent<EndScreen>()!;
        screen.ShowScreen(new[] { player });
        Assert.Equal(("8", "14"), (screen.horizLayoutScore[0].FirstScore, screen.horizLayoutScore[0].SecondScore));
    }

    /// <summary>
    /// Two upright windows of the same proportions but different size, and one wider than it is
    /// tall.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 360, 640 }, { 1200, 700 } };

    // However many bowlers a level has, the panel holds just their rows: the same small gaps from
    // the headline to the column headings and from the last row to the level line, every part
    // inside the panel, and each heading over its own column.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePanel_FitsTheRowsInUse_UnderHeadingsThatNameTheColumns(int width, int height)
    {
        var gaps = new List<(float AboveHeadings, float BelowRows)>();
        for (var bowlers = 1; bowlers <= PopupBuilder.Rows; bowlers++)
        {
            // For three bowlers this takes Mika and Jonas beside the player. For one it is empty,
            // so the level still gets Mika as its opponent and the line is cut to the player
            // further down. Five names are enough for six bowlers, which PopupBuilder.Rows must
            // not exceed without more names here.
            var names = new[] { "Mika", "Jonas", "Aiko", "Priya", "Mateo" }.Take(bowlers - 1).ToArray();
            using var f = new GameFixture(1, levels: [LevelFile.LoadBuiltIn()[0] with { Opponents = names.Length > 0 ? names : ["Mika"] }]);
            // The window size is set before Boot so that the scene is built and laid out at that
            // size from its first frame.
            f.Engine.Screen.Width = width;
            f.Engine.Screen.Height = height;
            f.Boot();
            var line = f.Game.AllOfCharacters.Take(bowlers).ToArray();
            var screen = PopupOpener.Instance.OpenWinPopup().GetComponent<EndScreen>()!;
            f.Run(30);
            screen.ShowScreen(line);
            f.Run(1);
            var when = $"{width}x{height}, {bowlers} bowler(s)";

            Rect On(Component c) => c.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(f.Engine);
            var labels = screen.SceneObject.GetComponentsInChildren<TextLabel>();
            // Single throws unless exactly one label has the text, so each lookup also checks that
            // the label is there and not doubled.
            TextLabel Label(string text) => labels.Single(l => l.Text == text);
            var panel = On(screen);
            // This test sets no scores, so it asks the screen which headline it chose instead of
            // assuming an outcome.
            var headline = On(Label(screen.Headlines.Win ? "YOU WIN!" : screen.Headlines.Lose ? "YOU LOSE" : "DRAW"));
            var level = On(Label("Level 1"));
            var rows = screen.horizLayoutScore.Where(r => r.SceneObject.ActiveInHierarchy).ToArray();
            Assert.Equal(bowlers, rows.Length);
            foreach (var part in rows.Select(On).Append(headline).Append(level).Append(On(screen.NextLevelButton!)))
            {
                Assert.True(part.X >= panel.X && part.XMax <= panel.XMax && part.Y >= panel.Y && part.YMax <= panel.YMax, $"{when}: {part} lies outside the panel {panel}");
            }
            var round = On(Label("ROUND 1"));
            var total = On(Label("TOTAL"));
            var top = rows[0];
            var first = On(UiSearch.GetNthText(top.SceneObject, 1)!);
            var last = On(UiSearch.GetNthText(top.SceneObject, 2)!);
            Assert.InRange(round.Center.X, first.Center.X - 1f, first.Center.X + 1f);
            Assert.InRange(total.Center.X, last.Center.X - 1f, last.Center.X + 1f);
            // Screen y grows upwards: Y is a part's lower edge and YMax its upper one, so the
            // headings must start above the first row and end below the headline.
            Assert.True(round.Y >= On(top).YMax && round.YMax <= headline.Y, $"{when}: the headings {round} are not between the headline {headline} and the first row {On(top)}");
            // Measured in the panel's own units, so every window size compares alike.
            var unit = panel.Height / screen.SceneObject.GetComponent<RectTransform>()!.SizeDelta.Y;
            // With a panel 600 units tall drawn 300 pixels high, unit is 0.5 and a gap of 20
            // pixels counts as 40.
            gaps.Add(((headline.Y - round.YMax) / unit, (On(rows[^1]).Y - level.YMax) / unit));
        }
        foreach (var (above, below) in gaps)
        {
            Assert.InRange(above, 0f, 60f);
            Assert.InRange(below, 0f, 60f);
            // The yardstick is the last entry, the panel with every row in use, so the gaps can
            // only be compared once the loop above has finished.
            Assert.InRange(below, gaps[^1].BelowRows - 0.5f, gaps[^1].BelowRows + 0.5f);
        }
    }
}
