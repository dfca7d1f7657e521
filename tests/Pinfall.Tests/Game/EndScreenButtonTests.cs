/*
 * Checks the end screen's button with a pointer click on its centre. After a win it loads scene 2
 * and saves the progress; after a loss it loads scene 1 again and saves nothing.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class EndScreenButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButton_LoadsTheNextLevelAndSavesIt_OrReplaysAndLeavesTheStoreAlone(bool playerWins)
    {
        var store = Pinfall.Platform.Preferences.InMemory();
        using var f = new GameFixture(1, store).Boot();
        var line = f.Game.AllOfCharacters.ToArray();
        // The scores are filed as first throws; the player's 5 or 1 against the opponent's 3
        // decides the outcome.
        f.Game.ThrowBall = 1;
        line[0].AddScore(playerWins ? 5 : 1);
        line[1].AddScore(3);
        // Booting may already have written keys, so the loss case compares with this state instead
        // of expecting none.
        var before = (store.HasKey("levelKey"), store.HasKey("level"));

        var screen = PopupOpener.Instance.OpenWinPopup().GetComponent<EndScreen>()!;
        screen.ShowScreen(line);
        f.Run(30);
        f.Click(screen.NextLevelButton!.GetComponent<Pinfall.Platform.Image>()!.RectTransform.GetScreenRect(f.Engine).Center);
        f.Run(3);

        if (playerWins)
        {
            Assert.Equal(2, f.Engine.Scene.BuildIndex);
            Assert.Equal((2, 1), (store.GetInt("levelKey"), store.GetInt("level")));
        }
        else
        {
            Assert.Equal(1, f.Engine.Scene.BuildIndex);
            Assert.Equal(before, (store.HasKey("levelKey"), store.HasKey("level")));
        }
    }
}
