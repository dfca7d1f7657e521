/*
 * Checks when the help line shows, over two games that share one preferences store. In the first
 * it stays hidden behind the thrower banner, appears afterwards and goes with the first throw,
 * which leaves a mark in the store.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class HelpLineTests
{
    [Fact]
    public void TheHelpLine_ShowsOnTheFirstStartOnly_OnceTheBannerHasGone_UntilTheFirstThrow()
    {
        var store = Preferences.InMemory();
        using var f = new GameFixture(1, store).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        var help = f.Engine.Scene.FindComponent<HelpLine>()!.GetComponent<TextLabel>()!;
        var banner = f.Engine.Scene.FindComponent<InfoChar>()!;
        // Where the thrower banner passes: it waits for the banner to go.
        f.Run(40);
        Assert.True(banner.IsShowing);
        Assert.True(help.DrawnAlpha < 0.01f);
        f.RunUntil(() => !banner.IsShowing, 5f);
        f.Run(40);
        Assert.Equal(HelpLine.Words, help.Text);
        Assert.True(help.DrawnAlpha > 0.9f);

        f.Throw(0.3f);
        f.Run(60);
        Assert.True(help.DrawnAlpha < 0.01f);
        Assert.Equal(1, store.GetInt(HelpLine.ShownKey));

        // The mark stored by the first game has to keep the component out of this scene
        // altogether, not merely invisible.
        using var again = new GameFixture(2, store).Boot();
        again.Run(40);
        Assert.Null(again.Engine.Scene.FindComponent<HelpLine>());
    }
}
