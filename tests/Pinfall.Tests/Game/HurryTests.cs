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

    /// <summary>
    /// Plays the player's round-1 frame and measures from its last release to the player's next
    /// throw, hurried through <paramref name="input"/> from the frame after that release; with
    /// <paramref name="aims"/>, the opponents throw those aims in turn instead of their own.
    /// Returns the frames and the opponents' throws seen.
    /// </summary>
    private static (int Frames, int OpponentThrows) HurryToTheNextThrow(int seed, HurryInput input, float playerAim, float[] aims)
    {
        using var f = ThreeOpponents(seed).Boot();
        var controller = BallController.Instance;
        while (true)
        {
            f.RunUntil(() => controller.CanShoot, 30f, "the player's turn");
            f.Throw(playerAim);
            f.RunUntil(() => controller.CanShoot || f.Game.CurrentCharacter is CharacterOpponent, 30f, "the next turn");
            if (!controller.CanShoot)
            {
                break;
            }
        }
        // The first opponent's turn has begun and its throw is winding up: its aim can still be set.
        var throws = 0;
        void Aim()
        {
            var r = aims[throws++ % aims.Length];
            controller.Speed = BallController.Launch(r);
            controller.G = BallController.Hook(r);
        }
        Aim();
        var turnBegun = false;
        f.Game.TurnStarted += thrower => turnBegun = thrower is CharacterOpponent;
        var holdAt = f.ScreenPointForAim(0f);
        f.SetPointer(input == HurryInput.Key ? new PointerSample(false, holdAt, HurryKey: true) : new PointerSample(input == HurryInput.Pointer, holdAt));
        var frames = 0;
        while (!controller.CanShoot)
        {
            f.Run(1);
            frames++;
            if (turnBegun)
            {
                turnBegun = false;
                Aim();
            }
            Assert.True(frames < 200 * FramesPerSecond, "the player's round-2 turn did not come");
        }
        Assert.Equal(2, f.Game.Round);
        return (frames, throws);
    }

    // Seed 18 with a gutter ball was the slowest of 30 seeds held before waits could end early (11.2 s), seed 4 the slowest with aim 0.3 (10.9 s), which rolls into the rack.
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

    /// <summary>
    /// Worst cases set up on purpose: the player's frame ends in a gutter ball and every opponent
    /// takes two throws. Aims ±1.57 run down the side and hit the border late, which kept play
    /// waiting longest while every wait ran whole (13.1 s held); 1.1 then 0 roll into the rack
    /// and leave pins rolling, the slowest pair of a search over 861 pairs once waits could end
    /// early (8.6 s held).
    /// </summary>
    [Theory]
    [InlineData(1.57f, -1.57f, HurryInput.Pointer)]
    [InlineData(1.57f, -1.57f, HurryInput.Key)]
    [InlineData(1.1f, 0f, HurryInput.Pointer)]
    [InlineData(1.1f, 0f, HurryInput.Key)]
    public void EvenWhenEveryOpponentThrowsTwice_HoldingBringsThePlayersNextThrowWithinTwelveSeconds(float first, float second, HurryInput input)
    {
        var (frames, throws) = HurryToTheNextThrow(18, input, 3f, [first, second]);
        output.WriteLine($"aims {first}, {second}, {input}: {frames * Clock.FixedStep:F1} s from the gutter ball to the next throw");

        Assert.True(throws == 6, $"the opponents threw {throws} times, not twice each");
        Assert.InRange(frames, 1, 12 * FramesPerSecond);
    }

    public static readonly TheoryData<int, float> ThrowsToCompare = new()
    {
        // The first level: a plain rack; gutter balls, edge hits and full hits.
        { 0, -3f }, { 0, -1.5f }, { 0, -1f }, { 0, -0.6f }, { 0, -0.2f }, { 0, 0f }, { 0, 0.1f }, { 0, 0.35f }, { 0, 0.6f }, { 0, 0.9f }, { 0, 1.2f }, { 0, 2.2f },
        // A carousel obstacle mid-lane, a rack on a sliding tray, trays and a circling obstacle.
        { 16, -0.4f }, { 16, 0.5f }, { 19, -0.3f }, { 19, 0.4f }, { 27, 0.2f }, { 27, 1f },
    };

    /// <summary>
    /// The player's first throw, hurried from the frame after its release, with the waits ending
    /// early or every one whole: the same count, the same pins standing, and never later.
    /// </summary>
    private static (int Frames, int Count, string Standing) HurriedFirstThrow(int level, float aim, bool endEarly)
    {
        using var f = new GameFixture(3, levels: [LevelFile.LoadBuiltIn()[level]]).Boot();
        f.Engine.Scene.FindComponent<HurryControl>()!.EndsWaitsEarly = endEarly;
        f.Throw(aim);
        f.SetPointer(new PointerSample(false, f.ScreenPointForAim(0f), HurryKey: true));
        var frames = 0;
        while (f.Game.ThrowBall == 1)
        {
            f.Run(1);
            frames++;
            Assert.True(frames < 60 * FramesPerSecond, "the throw was never filed");
        }
        var standing = string.Join(" ", PinController.Instance.PinList.Select(p => p.SceneObject.ActiveSelf ? "|" : "."));
        return (frames, f.Game.Characters.Single(c => c is MainCharacter).RoundScore[0, 0], standing);
    }

    [Theory]
    [MemberData(nameof(ThrowsToCompare))]
    public void WaitsThatEndEarly_NeverChangeWhatAThrowFells(int level, float aim)
    {
        var whole = HurriedFirstThrow(level, aim, endEarly: false);
        var early = HurriedFirstThrow(level, aim, endEarly: true);
        output.WriteLine($"level {level + 1}, aim {aim}: {early.Count} felled, filed after {early.Frames} frames ({whole.Frames} with every wait whole)");

        Assert.Equal(whole.Count, early.Count);
        Assert.Equal(whole.Standing, early.Standing);
        Assert.InRange(early.Frames, 1, whole.Frames);
    }

    [Fact]
    public void AGutterBallHurried_IsFiledOnceItIsInTheGutter_NotAfterTheWholeWaits()
    {
        var gutter = HurriedFirstThrow(0, 3f, endEarly: true);
        var whole = HurriedFirstThrow(0, 3f, endEarly: false);

        Assert.Equal(0, gutter.Count);
        // Whole, it waits 4 s after the border and 2 s to settle; early, it goes once in the gutter.
        Assert.True(gutter.Frames * 3 < whole.Frames, $"{gutter.Frames} frames against {whole.Frames}");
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
