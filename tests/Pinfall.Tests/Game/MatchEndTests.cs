/*
 * Plays a whole match with random throws, then checks the end screen and follows its button. Who
 * wins is not fixed in advance, so the expected caption, headline, analytics event and next scene
 * are all derived from the game's Result.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class MatchEndTests
{
    [Fact]
    public void TheEndOfAMatch_OpensThePopupWithTheEndScreen_AndItsButtonLeadsOn()
    {
        var random = new RandomSource(21);
        using var f = new GameFixture(seed: 12).Boot();
        var ended = false;
        // Subscribe before the loop: this event is its only way out, and it fires while the frames
        // below are being run.
        f.Game.MatchEnded += () => ended = true;
        while (!ended)
        {
            if (BallController.Instance.CanShoot)
            {
                f.Throw(random.Range(-1.2f, 1.2f));
            }
            else
            {
                f.Run(1);
            }
        }

        var screen = f.Engine.Scene.FindComponent<EndScreen>()!;
        var popup = screen.SceneObject;
        Assert.Equal("Canvas", popup.Transform.Parent!.SceneObject.Name);
        Assert.Equal("PopupBackground", popup.Transform.GetChild(0).SceneObject.Name);
        Assert.False(BallController.Instance.CanShoot);
        var result = f.Game.Result!.Value;
        // Exactly one headline shows; any result other than a win or a loss takes the last arm.
        var (caption, headlines) = result switch
        {
            ScreenType.Win => ("NEXT LEVEL", (true, false, false)),
            ScreenType.Lose => ("PLAY AGAIN", (false, true, false)),
            _ => ("REPLAY", (false, false, true)),
        };
        Assert.Equal(caption, screen.ButtonCaption);
        Assert.Equal(headlines, screen.Headlines);
        Assert.Equal("Level 1", screen.LevelText);
        var ranking = screen.Ranking.Select(c => c.Score).ToArray();
        Assert.Equal(ranking.OrderByDescending(s => s), ranking);
        var last = f.Engine.Analytics.Outbox.Delivered.Last(e => e.Service == "engine");
        // A draw is reported as a failed level too.
        Assert.Equal(result == ScreenType.Win ? "Level Finished" : "Level Failed", last.Name);

        // The button, pressed and released through the pointer, loads the next scene or this one again.
        f.Run(30);
        // The rectangle is read after the 30 frames, so the click aims at where the button is by
        // then.
        var button = screen.NextLevelButton!.GetComponent<Image>()!.RectTransform.GetScreenRect(f.Engine);
        f.Click(button.Center);
        f.Run(3);
        // Level 1 has build index 1: a win moves on to 2, anything else loads 1 again.
        Assert.Equal(result == ScreenType.Win ? 2 : 1, f.Engine.Scene.BuildIndex);
    }
}
