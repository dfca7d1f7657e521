/*
 * Checks the banner that names the thrower and the round and also reports a removed character. One
 * test reads what the start of a level leaves on it; the other calls ShowInfo twice in a row,
 * because part of the result can come from the earlier call.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class ThrowerBannerTests
{
    [Fact]
    public void TurnRoutine_AnnouncesThePlayersThrow_AtLevelStart()
    {
        using var f = new GameFixture().StartLevel(1);
        var banner = Banner(f);

        Assert.Equal("Your throw", banner.NowThrows!.Text);
        Assert.Equal("ROUND 1", banner.RoundLabel!.Text);
        Assert.False(banner.NickFlagPanel!.ActiveSelf);
    }

    // A call on the banner right after another one; a removal keeps what the previous call left.
    [Theory]
    [InlineData(false, 1, true, 1, false, "Your throw", 95.6f, false, "ROUND 1")]
    [InlineData(true, 1, false, 2, false, "now throws", 45f, true, "ROUND 2")]
    [InlineData(false, 2, true, 2, false, "Your throw", 95.6f, false, "ROUND 2")]
    [InlineData(true, 1, false, 1, true, "removed from the game", 95.6f, false, "ROUND 1")]
    [InlineData(false, 2, false, 1, true, "removed from the game", 45f, true, "ROUND 2")]
    public void ShowInfo_SetsTheActionLineTheRoundAndTheFlagAndName(
        bool firstMain, int firstRound, bool main, int round, bool lose, string action, float y, bool groupShown, string roundLine)
    {
        using var f = new GameFixture().StartLevel(1);
        var banner = Banner(f);
        var player = f.Game.AllOfCharacters[0];
        var opponent = f.Game.AllOfCharacters[2];
        // The first call uses a different opponent from the second, so name and flag must change
        // even between two opponents.
        var first = firstMain ? player : f.Game.AllOfCharacters[1];
        banner.ShowInfo(first.Flag, first.Name, firstMain, firstRound, false);
        var now = main ? player : opponent;

        banner.ShowInfo(now.Flag, now.Name, main, round, lose);

        Assert.Equal(action, banner.NowThrows!.Text);
        Assert.Equal(new Vector2(0f, y), banner.NowThrows.RectTransform.AnchoredPosition);
        Assert.Equal(groupShown, banner.NickFlagPanel!.ActiveSelf);
        // A removal keeps the round line as well as the position and the group: after round 2, a
        // removal passed with round 1 still reads ROUND 2. Action line, name and flag do change.
        Assert.Equal(roundLine, banner.RoundLabel!.Text);
        Assert.Equal(now.Name, banner.NameLabel!.Text);
        Assert.Same(now.Flag, FlagImage(banner).Sprite);
        // Without this, the check above would also pass if flag and image were both null.
        Assert.NotNull(now.Flag);
        Assert.True(banner.GetComponent<Animator>()!.IsInState("ShowInfo"));
    }

    private static InfoChar Banner(GameFixture f) => f.Engine.Scene.FindComponent<InfoChar>()!;

    // The flag image is the third image of the banner; the group must be shown for the search to reach it.
    private static Image FlagImage(InfoChar banner)
    {
        var group = banner.NickFlagPanel!;
        // Remembered and put back, so that looking up the image leaves the banner as it was found.
        var shown = group.ActiveSelf;
        group.SetActive(true);
        var image = UiSearch.GetNthImage(banner.SceneObject, 2)!;
        group.SetActive(shown);
        return image;
    }
}
