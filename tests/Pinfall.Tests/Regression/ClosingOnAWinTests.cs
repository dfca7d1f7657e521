using Pinfall.Platform;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Regression;

/// <summary>
/// A win was saved only when the end screen's button was pressed: a player who closed the game
/// after winning, on the end screen or while the winner still danced, found the same level again
/// at the next start.
/// </summary>
public sealed class ClosingOnAWinTests
{
    public enum Outcome
    {
        Win,
        Draw,
        Loss,
    }

    /// <summary>When the game is closed, counted from the winner being decided.</summary>
    public enum Moment
    {
        Dance,
        WaitForEndScreen,
        EndScreen,
        ButtonPressed,
    }

    // In level 1 the player plays alone, and so wins; with its opponents and nothing felled it is a
    // draw; with the opponents felling a pin a throw, a loss.
    private static GameFixture Match(Outcome outcome, bool practice, Preferences store)
    {
        var builtIn = LevelFile.LoadBuiltIn();
        var levels = outcome == Outcome.Win ? builtIn.Select((l, i) => i == 0 ? l with { Opponents = [] } : l).ToArray() : builtIn;
        var f = new GameFixture(2, store, levels);
        GameStart.Begin(f.Engine, practice ? 1 : 0);
        f.Run(3);
        var game = f.Game;
        var throws = new RiggedThrows(f);
        while (!game.IsMatchOver)
        {
            var opponentThrows = outcome == Outcome.Loss && game.CurrentCharacter is not MainCharacter;
            throws.Play(opponentThrows ? RiggedThrows.Pins.Where(p => p.SceneObject.ActiveSelf).Take(1).ToArray() : []);
            f.RunUntil(() => game.IsMatchOver || BallController.Instance.CanShoot || BallController.Instance.Ball!.SceneObject.ActiveSelf, 10f, "the next turn");
        }
        return f;
    }

    [Theory]
    [InlineData(Outcome.Win, Moment.Dance, false, 2, 1)] // closed while the winner dances: the next level is kept
    [InlineData(Outcome.Win, Moment.WaitForEndScreen, false, 2, 1)] // the round bar gone, the end screen not yet up
    [InlineData(Outcome.Win, Moment.EndScreen, false, 2, 1)] // closed on the win's end screen
    [InlineData(Outcome.Win, Moment.ButtonPressed, false, 2, 1)] // its button pressed first: kept once, not twice
    [InlineData(Outcome.Draw, Moment.Dance, false, null, null)] // a draw saves nothing, as its button would not
    [InlineData(Outcome.Draw, Moment.EndScreen, false, null, null)]
    [InlineData(Outcome.Loss, Moment.Dance, false, null, null)] // nor does a loss
    [InlineData(Outcome.Win, Moment.Dance, true, null, null)] // a practice run saves nothing, won or not
    [InlineData(Outcome.Win, Moment.EndScreen, true, null, null)]
    public void ClosingTheGame_KeepsAWonMatchOnceItsWinnerIsDecided_AndNothingElse(Outcome outcome, Moment closedAt, bool practice, int? levelKey, int? level)
    {
        var store = Preferences.InMemory();
        using var f = Match(outcome, practice, store);
        var game = f.Game;
        Assert.Null(game.Result);
        Assert.Equal(outcome switch { Outcome.Win => ScreenType.Win, Outcome.Draw => ScreenType.Draw, _ => ScreenType.Lose }, game.Verdict);
        var roundBar = RoundUIController.Instance.Transform.Parent!.SceneObject;
        switch (closedAt)
        {
            case Moment.Dance:
                Assert.True(roundBar.ActiveSelf);
                break;
            case Moment.WaitForEndScreen:
                f.Run(60);
                Assert.False(roundBar.ActiveSelf);
                break;
            default:
                f.RunUntil(() => game.Result != null, 5f, "the end screen");
                Assert.Equal(game.Verdict, game.Result);
                break;
        }
        Assert.Equal(closedAt != Moment.Dance && closedAt != Moment.WaitForEndScreen, game.Result != null);
        if (closedAt == Moment.ButtonPressed)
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
