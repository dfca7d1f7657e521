using System.Numerics;
using Pinfall.Platform;
using Xunit.Abstractions;

namespace Pinfall.Tests.Game;

public class HurryTests(ITestOutputHelper output)
{
    private const int FramesPerSecond = 60;

    public enum HurryInput
    {
        None,
        Pointer,
        Key,
    }

    /// <summary>The first level's lane and rack with three opponents, however many the level itself brings.</summary>
    private static GameFixture ThreeOpponents(int seed) =>
        new(seed, levels: [LevelFile.LoadBuiltIn()[0] with { Opponents = ["Mika", "Jonas", "Aiko"] }]);

    /// <summary>
    /// Plays the player's round-1 frame with three opponents, then measures the
    /// frames from its last release until the player may throw again in round 2, with the pointer
    /// or the hurry key held from the frame after that release.
    /// </summary>
    private static (int Frames, List<string> Faults) WaitForTheNextThrow(int seed, HurryInput input, float aim)
    {
        using var f = ThreeOpponents(seed).Boot();
        Assert.Equal(3, f.Engine.Scene.FindComponents<CharacterOpponent>().Count);
        var controller = BallController.Instance;
        var faults = new List<string>();
        while (true)
        {
            f.RunUntil(() => controller.CanShoot, 30f, "the player's turn");
            f.Throw(aim);
            f.RunUntil(() => controller.CanShoot || f.Game.CurrentCharacter is CharacterOpponent, 30f, "the next turn");
            if (!controller.CanShoot)
            {
                break;
            }
        }
        var holdAt = f.ScreenPointForAim(0f);
        f.SetPointer(input switch
        {
            HurryInput.Pointer => new PointerSample(true, holdAt),
            HurryInput.Key => new PointerSample(false, holdAt, HurryKey: true),
            _ => new PointerSample(false, holdAt),
        });
        // The throw's release frame ran inside Throw; count from the frame after it.
        var frames = 0;
        while (!controller.CanShoot)
        {
            f.Run(1);
            frames++;
            var expected = input == HurryInput.None || controller.CanShoot ? 1f : HurryControl.Factor;
            if (f.Engine.Clock.Hurry != expected && f.Game.CurrentCharacter is CharacterOpponent)
            {
                faults.Add($"hurry {f.Engine.Clock.Hurry} at frame {frames} of {f.Game.CurrentCharacter.Name}'s turn");
            }
            if (frames > 200 * FramesPerSecond)
            {
                throw new TimeoutException("the player's round-2 turn did not come");
            }
        }
        Assert.Equal(2, f.Game.Round);
        return (frames, faults);
    }

    // Seed 18 with a gutter ball was the slowest of 30 seeds held (11.2 s), seed 4 the slowest with aim 0.3 (10.9 s), which rolls into the rack.
    [Theory]
    [InlineData(4, 0.3f)]
    [InlineData(2, 3f)]
    [InlineData(18, 3f)]
    public void HoldingThroughTheOpponentsFrames_BringsThePlayersNextThrowWithinTwelveSeconds(int seed, float aim)
    {
        var (calm, calmFaults) = WaitForTheNextThrow(seed, HurryInput.None, aim);
        var (pointer, pointerFaults) = WaitForTheNextThrow(seed, HurryInput.Pointer, aim);
        var (key, keyFaults) = WaitForTheNextThrow(seed, HurryInput.Key, aim);
        output.WriteLine($"seed {seed}, aim {aim}: release to next throw {calm * Clock.FixedStep:F1} s unhurried, {pointer * Clock.FixedStep:F1} s holding the pointer, {key * Clock.FixedStep:F1} s holding the key");

        Assert.Empty(calmFaults.Concat(pointerFaults).Concat(keyFaults));
        Assert.InRange(pointer, 1, 12 * FramesPerSecond);
        Assert.InRange(key, 1, 12 * FramesPerSecond);
        Assert.True(pointer * 2 < calm, $"held {pointer} frames against {calm} unhurried");
    }

    [Fact]
    public void APressHeldIntoThePlayersTurn_IsNoAim_AndTheHintSaysWhatHoldingDoes()
    {
        using var f = ThreeOpponents(4).Boot();
        var controller = BallController.Instance;
        var hurry = f.Engine.Scene.FindComponent<HurryControl>()!;
        var point = f.ScreenPointForAim(0f);
        Assert.Equal(1f, f.Engine.Clock.Hurry);
        Assert.Equal(0f, hurry.Hint!.FadeAlpha);

        f.Throw(0.3f);
        f.Run(2);
        Assert.Equal(HurryControl.OfferWords, hurry.Hint.Text);
        Assert.Equal(1f, f.Engine.Clock.Hurry);

        f.SetPointer(new PointerSample(true, point));
        f.Run(30);
        Assert.Equal(HurryControl.HurryingWords, hurry.Hint.Text);
        Assert.Equal(HurryControl.Factor, f.Engine.Clock.Hurry);
        Assert.Equal(1f, hurry.Hint.FadeAlpha);

        f.RunUntil(() => controller.CanShoot, 60f, "the player's next turn");
        f.Run(1);
        Assert.Equal(1f, f.Engine.Clock.Hurry);
        f.Run(40);
        Assert.True(controller.CanShoot, "the held press threw the ball");
        Assert.Empty(f.Engine.Scene.FindComponent<TrajectoryRenderer>()!.Spheres);
        Assert.Equal(1f, f.Engine.Clock.Hurry);
        Assert.Equal(0f, hurry.Hint.FadeAlpha);

        f.SetPointer(new PointerSample(false, point));
        f.Run(5);
        Assert.True(controller.CanShoot, "letting go of the held press threw the ball");
        f.Throw(0f);
        Assert.False(controller.CanShoot);
    }

    [Fact]
    public void HurryEndsWithTheMatch_AndTheNextLevelStartsAtTheMatchesOwnPace()
    {
        using var f = new GameFixture(5).Boot();
        var controller = BallController.Instance;
        var point = f.ScreenPointForAim(0f);
        while (f.Game.Result == null)
        {
            if (controller.CanShoot)
            {
                f.Throw(0f);
                f.SetPointer(new PointerSample(true, point, HurryKey: true));
            }
            f.Run(1);
            Assert.True(f.Engine.Clock.Time < 400f, "the match did not end");
        }
        f.Run(2);
        Assert.Equal(1f, f.Engine.Clock.Hurry);

        f.Engine.LoadScene(f.Engine.Scene.BuildIndex);
        f.Run(3);
        Assert.Equal(1f, f.Engine.Clock.Hurry);
    }
}
