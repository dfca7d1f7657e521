/*
 * Checks the round display of a level: the bar of indicators, the panel around it and the banner
 * that fades in and out. Each test starts level 1 in its own GameFixture and then drives the
 * scene's components directly. The bar is read through Indicators, State and States, which turn
 * each indicator's fill colour and sprite into a word, so a whole bar compares as one string.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class RoundHudTests
{
    [Fact]
    public void RoundBar_AtLevelStart_MarksRoundOneCurrentAndHidesTheOthers()
    {
        using var f = new GameFixture().StartLevel(1);

        Assert.Equal("current|empty", States());
    }

    // The level's bar has two indicators; null stands for Init.
    [Theory]
    [InlineData(null, "current|empty")]
    [InlineData(1, "current|empty")]
    [InlineData(2, "complete|current")]
    [InlineData(3, "complete|complete")]
    [InlineData(0, "complete|complete")]
    public void SetRound_CompletesTheRoundsBefore_AndKeepsTheFillColour(int? round, string states)
    {
        using var f = new GameFixture().StartLevel(1);
        var bar = RoundUIController.Instance;
        var fills = Indicators().Select(i => i.FillRound!).ToArray();
        // Invisible, as an empty indicator is: the indicators after the round keep their state.
        var tint = new Color(0.2f, 0.4f, 0.6f, 0f);
        foreach (var fill in fills)
        {
            fill.Color = tint;
        }

        if (round is { } r)
        {
            bar.SetRound(r);
        }
        else
        {
            bar.Init();
        }

        Assert.Equal(states, States());
        // Alpha is left out of the comparison because marking a round changes it from the tint's 0
        // to 1; only red, green and blue must survive.
        Assert.All(fills, fill => Assert.Equal((tint.R, tint.G, tint.B), (fill.Color.R, fill.Color.G, fill.Color.B)));
    }

    [Fact]
    public void SetActive_HidesThePanelThatHoldsTheBar()
    {
        using var f = new GameFixture().StartLevel(1);
        var panel = RoundUIController.Instance.Transform.Parent!.SceneObject;

        RoundUIController.Instance.SetActive(false);

        Assert.False(panel.ActiveSelf);
        RoundUIController.Instance.SetActive(true);
        Assert.True(panel.ActiveSelf);
    }

    // Seconds after the call: it fades in over 1 s, holds until 1.5 s and fades out by 2.5 s.
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.25f, 1f)]
    [InlineData(2.0f, 0.5f)]
    [InlineData(2.6f, 0f)]
    public void ShowRoundText_ShowsTheRoundThenFadesItOut(float seconds, float alpha)
    {
        using var f = new GameFixture().StartLevel(1);
        var banner = f.Engine.Scene.FindComponent<RoundText>()!;
        var label = banner.GetComponent<TextLabel>()!;

        banner.ShowRoundText(3);
        // Rounded, not truncated, so a quotient just under a whole number does not lose a frame:
        // 1.25 s is 75 frames of 1/60 s.
        f.Run((int)MathF.Round(seconds / Clock.FixedStep));

        Assert.Equal("Round 3", label.Text);
        // Compared to one decimal, so being one frame off (about 0.017 of alpha) does not matter.
        Assert.Equal(alpha, label.FadeAlpha, 1);
    }

    private static RoundUI[] Indicators() => RoundUIController.Instance.SceneObject.GetComponentsInChildren<RoundUI>().ToArray();

    private static string States() => string.Join("|", Indicators().Select(State));

    private static string State(RoundUI indicator)
    {
        var fill = indicator.FillRound!;
        // Alpha is judged before the sprite: an invisible fill counts as empty whatever sprite it
        // carries.
        if (fill.Color.A == 0f)
        {
            return "empty";
        }
        if (fill.Color.A != 1f)
        {
            return "alpha " + fill.Color.A;
        }
        return fill.Sprite == indicator.currentRoundSprite ? "current"
            : fill.Sprite == indicator.completeRoundSprite ? "complete" : "other";
    }
}
