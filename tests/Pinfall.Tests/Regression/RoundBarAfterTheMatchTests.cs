namespace Pinfall.Tests.Regression;

/// <summary>
/// The round bar went away as the winner began to dance, but the last ball's return brought it
/// back a moment later, over the dance where the hurry hint takes its place and behind the end
/// screen.
/// </summary>
public sealed class RoundBarAfterTheMatchTests
{
    // Level 2, seed 5: the opponent's last ball runs along the gutter and is taken back only after
    // the match has ended.
    [Theory]
    [InlineData(5, 2)]
    [InlineData(3, 1)]
    public void OnceTheMatchIsOver_TheRoundBarStaysAway_ThroughTheDanceAndTheEndScreen(int seed, int level)
    {
        using var f = new GameFixture(seed).Boot().StartLevel(level);
        f.Engine.PointerSource = new AutoPlayer(f.Engine, seed);
        var bar = RoundUIController.Instance.Transform.Parent!.SceneObject;
        f.RunUntil(() => f.Game.IsMatchOver, 400f, "the end of the match");

        // The bar goes a tenth of a second in; from then on it must stay gone.
        f.Run(10);
        var frames = 0;
        // Until the end screen has stood a moment (the auto-player presses its button 1.2 s in).
        for (; f.Game.Result == null || frames < 300; frames++)
        {
            Assert.False(bar.ActiveInHierarchy, $"the round bar is back {frames + 10} frames after the match ended");
            f.Run(1);
        }
    }
}
