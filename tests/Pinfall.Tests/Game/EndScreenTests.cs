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
        float Middle(IEnumerable<HorizLayoutScore> some) => some.Average(r => r.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(f.Engine).Center.Y);
        var tableMiddle = Middle(rows);
        var result = screen.ShowScreen(line);

        Assert.Equal(expected, result);
        Assert.Equal(caption, screen.ButtonCaption);
        Assert.Same(line[expected == ScreenType.Lose ? 1 : 0], screen.Ranking[0]);
        Assert.Equal(screen.Ranking[0].Name, rows[0].Nickname);
        Assert.Equal(screen.Ranking[0].Score.ToString(), rows[0].SecondScore);
        var rowImages = rows[0].SceneObject.GetComponentsInChildren<Image>();
        var gold = Color.FromBytes(255, 215, 0, 210);
        Assert.Equal(expected == ScreenType.Win, rowImages[0].Color == gold);
        Assert.NotEqual(gold, rowImages[1].Color); // the flag keeps its colours
        // On gold the row's words turn dark enough to read.
        foreach (var label in rows[0].SceneObject.GetComponentsInChildren<TextLabel>())
        {
            var onRow = expected == ScreenType.Win ? gold : new Color(0.1f, 0.11f, 0.2f);
            Assert.True(Pinfall.Tests.Rules.AimPreviewWarningTests.Contrast(label.Color, onRow) >= 4.5f, $"'{label.Text}' does not stand out from its row");
        }
        // Rows nobody needs are empty space, and the rows in use stand where the whole table did.
        for (var i = 0; i < rows.Length; i++)
        {
            var background = rows[i].SceneObject.GetComponent<Image>()!;
            Assert.Equal(i < line.Length, background.Color.A > 0f);
            Assert.Equal(i < line.Length, rows[i].IsFilled);
        }
        Assert.InRange(Middle(rows.Take(line.Length)), tableMiddle - 0.5f, tableMiddle + 0.5f);
        Assert.Equal(expected == ScreenType.Win ? HapticPulse.Success : HapticPulse.Failure, f.Engine.Haptics.Played[^1]);
    }

    [Fact]
    public void TheSecondColumn_IsARunningTotal()
    {
        using var f = new GameFixture(1).StartLevel(1);
        var player = f.Game.AllOfCharacters[0];
        player.RoundScore[0, 0] = 3;
        player.RoundScore[1, 0] = 5;
        player.RoundScore[0, 1] = 4;
        player.RoundScore[1, 1] = 2;
        var screen = PopupOpener.Instance.OpenWinPopup().GetComponent<EndScreen>()!;
        screen.ShowScreen(new[] { player });
        Assert.Equal(("8", "14"), (screen.horizLayoutScore[0].FirstScore, screen.horizLayoutScore[0].SecondScore));
    }
}
