using Pinfall.Platform;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Regression;

/// <summary>
/// A win was saved only when the end screen's button was pressed: a player who closed the game
/// on the end screen after winning found the same level again at the next start.
/// </summary>
public sealed class ClosingOnAWinTests
{
    // The player plays alone in level 1, and so wins; with its opponents and nothing felled, it is a draw.
    private static GameFixture Match(bool alone, Preferences store)
    {
        var builtIn = LevelFile.LoadBuiltIn();
        var levels = alone ? builtIn.Select((l, i) => i == 0 ? l with { Opponents = [] } : l).ToArray() : builtIn;
        var f = new GameFixture(2, store, levels).Boot();
        var game = f.Game;
        var throws = new RiggedThrows(f);
        while (!game.IsMatchOver)
        {
            throws.Play([]);
            f.RunUntil(() => game.IsMatchOver || BallController.Instance.CanShoot || BallController.Instance.Ball!.SceneObject.ActiveSelf, 10f, "the next turn");
        }
        f.RunUntil(() => game.Result != null, 5f, "the end screen");
        return f;
    }

    [Theory]
    [InlineData(true, false, 2, 1)] // closed on the win's end screen: the next level is kept
    [InlineData(true, true, 2, 1)] // its button pressed first: kept once, not twice
    [InlineData(false, false, null, null)] // a draw saves nothing, as its button would not
    public void ClosingTheGame_KeepsAWinWaitingOnItsEndScreen_AndNothingElse(bool alone, bool pressButton, int? levelKey, int? level)
    {
        var store = Preferences.InMemory();
        using var f = Match(alone, store);
        if (pressButton)
        {
            var screen = f.Engine.Scene.FindComponent<EndScreen>()!;
            f.Run(30);
            f.Click(screen.NextLevelButton!.GetComponent<Image>()!.RectTransform.GetScreenRect(f.Engine).Center);
            f.Run(3);
            Assert.Equal(2, f.Engine.Scene.BuildIndex);
        }

        GameStart.End(f.Engine);

        Assert.Equal(levelKey, store.HasKey("levelKey") ? store.GetInt("levelKey") : null);
        Assert.Equal(level, store.HasKey("level") ? store.GetInt("level") : null);
    }
}
