/*
 * Plays rigged throws on level 1 and checks what their settling leaves behind: the centre texts,
 * the score grid, the pins in play, the haptic pulses and the time it took. RiggedThrows.Play
 * returns once ThrowBall has changed, so the asserts see the state right after the settle. Pins
 * are chosen by their index in the pin list, so a second throw starts at the index where the first
 * stopped. Tests about opponents first play a strike for the player, which passes the turn on.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class SettleCheckTests
{
    /// <summary>
    /// Play fells one pin per frame and records a text only when it changes, so each count appears
    /// once. There is no 10, because the tenth pin brings up the strike text instead.
    /// </summary>
    private const string Counting1To9 = "0|1|2|3|4|5|6|7|8|9";

    /// <summary>
    /// A second of -1 means no second throw. Ten pins in one throw file 30 in that throw's cell,
    /// even on the second throw. A spare files 20 in the second cell and leaves 0 in the first, so
    /// 7 and 3 score 20. Otherwise each cell holds its own pins: 7 and 1 score 8.
    /// </summary>
    [Theory]
    [InlineData(10, -1, Counting1To9 + "|Strike!\n30|Strike!\n 30", "", 30, 0, 3)]
    [InlineData(7, 3, "0|1|2|3|4|5|6|7", "0|1|2|Spare!\n20|Spire!\n 20", 0, 20, 3)]
    [InlineData(0, 10, "0", Counting1To9 + "|Strike!\n30|Strike!\n 30", 0, 30, 4)]
    [InlineData(7, 1, "0|1|2|3|4|5|6|7", "0|1", 7, 1, 3)]
    [InlineData(4, 3, "0|1|2|3|4", "0|1|2|3", 4, 3, 3)]
    [InlineData(0, 0, "0", "0", 0, 0, 3)]
    public void PlayersFrame_CountsOnTheCentreText_AndFilesTheGrid(
        int first, int second, string firstTexts, string secondTexts, int cell0, int cell1, int throwBallAtEnd)
    {
        using var f = new GameFixture().StartLevel(1);
        var throws = new RiggedThrows(f);
        // Fetched before the first throw, so the grid is read from the character who threw,
        // whoever's turn it is by then.
        var player = f.Game.CurrentCharacter!;

        var one = throws.Play(0, first);
        Assert.Equal(firstTexts, one.TextTrail);
        if (second >= 0)
        {
            Assert.Equal(2, one.ThrowBallAfter);
            var two = throws.Play(first, second);
            Assert.Equal(secondTexts, two.TextTrail);
        }

        Assert.Same(player, one.Thrower);
        // The first index is the throw within the frame.
        Assert.Equal(cell0, player.RoundScore[0, 0]);
        Assert.Equal(cell1, player.RoundScore[1, 0]);
        Assert.Equal(cell0 + cell1, player.Score);
        Assert.Equal(throwBallAtEnd, f.Game.ThrowBall);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(4)]
    [InlineData(0)]
    public void FirstThrow_TakesItsPinsOutOfPlay_AndStandsTheRestBackAtTheirPlaces(int felled)
    {
        using var f = new GameFixture().StartLevel(1);
        var pins = RiggedThrows.Pins.ToArray();

        new RiggedThrows(f).Play(0, felled);

        // PinCount stays at 10 whatever falls; PinRoundList is what shrinks, to 3 pins after 7 are
        // felled.
        Assert.Equal(10, PinController.Instance.PinCount);
        Assert.All(pins.Take(felled), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(pins.Skip(felled), PinController.Instance.PinRoundList);
        Assert.All(pins.Skip(felled), p => AssertStoodUp(p));
        Assert.False(f.Game.IsWave);
    }

    [Fact]
    public void SecondThrow_TakesOnlyItsOwnPinsOut_AndStandsTheOthersBack()
    {
        using var f = new GameFixture().StartLevel(1);
        var pins = RiggedThrows.Pins.ToArray();
        var throws = new RiggedThrows(f);

        throws.Play(0, 7);
        throws.Play(7, 1);

        Assert.All(pins.Take(8), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(pins.Skip(8), PinController.Instance.PinRoundList);
        Assert.All(pins.Skip(8), p => AssertStoodUp(p));
    }

    [Fact]
    public void Strike_StandsTheWholeRackAgainAtOnce()
    {
        using var f = new GameFixture().StartLevel(1);
        var pins = RiggedThrows.Pins.ToArray();

        var throws = new RiggedThrows(f);
        throws.Play(0, 10);

        // The list of pins in play is empty although all ten pins stand again, so it cannot be
        // used to tell which pins are upright.
        Assert.Empty(PinController.Instance.PinRoundList);
        Assert.All(pins, p => AssertStoodUp(p));
        Assert.False(throws.CentreText.SceneObject.ActiveSelf);
    }

    // The pulses of the throw that ends the frame, and whether the player's frame counts as over.
    [Theory]
    [InlineData(false, 10, -1, "Light|Success", true)]
    [InlineData(false, 7, 3, "Light|Success", true)]
    [InlineData(false, 0, 10, "Light|Success", true)]
    [InlineData(false, 7, 1, "Light", true)]
    [InlineData(false, 7, -1, "Light", false)]
    [InlineData(true, 10, -1, "Heavy", false)]
    [InlineData(true, 7, 3, "Heavy", false)]
    [InlineData(true, 7, 1, "", false)]
    public void FrameEnd_CelebratesStrikesAndSpares_AndMarksThePlayersFrameOver(
        bool opponent, int first, int second, string pulses, bool isWave)
    {
        using var f = new GameFixture().StartLevel(1);
        var throws = new RiggedThrows(f);
        if (opponent)
        {
            throws.Play(0, 10);
            // The player's strike has set the flag; it is cleared by hand so that the final value
            // shows only what the opponent's frame does.
            f.Game.IsWave = false;
        }

        var last = throws.Play(0, first);
        if (second >= 0)
        {
            last = throws.Play(first, second);
        }

        // Confirms that the turn really passed, without which the opponent rows would test the
        // player again.
        Assert.Equal(opponent, last.Thrower.GetType() != typeof(MainCharacter));
        // Play clears the recorded pulses before each throw, so these belong to the last throw
        // alone.
        Assert.Equal(pulses, string.Join("|", last.Pulses));
        Assert.Equal(isWave, f.Game.IsWave);
    }

    // From the frame the ball is out of play: 2 s of game time, so 120 frames of 1/60 s for the
    // player and about 92 while an opponent's turn runs the clock at 1.3.
    [Theory]
    [InlineData(false, 120)]
    [InlineData(true, 93)]
    public void Timer_RunsTwoSecondsOfGameTime_AfterTheBallIsOutOfPlay(bool opponent, int frames)
    {
        using var f = new GameFixture().StartLevel(1);
        var throws = new RiggedThrows(f);
        if (opponent)
        {
            throws.Play(0, 10);
        }

        var record = throws.Play(0, 3);

        // A frame either way is allowed, since 2 s at 1.3 times the speed is 92.3 frames, not a
        // whole number.
        Assert.InRange(record.FramesFromGoalToSettle, frames - 1, frames + 1);
    }

    [Theory]
    // A standing pin that keeps turning holds the settle until it stops (here at frame 200).
    [InlineData(9, false, 200, 201)]
    // A felled pin that keeps rolling does not.
    [InlineData(0, true, 121, 123)]
    public void Settle_WaitsOnlyForStandingPinsToComeToRest(int spun, bool knockIt, int earliest, int latest)
    {
        using var f = new GameFixture().StartLevel(1);
        var pin = RiggedThrows.Pins[spun];
        var settledAt = 0;

        // The callback runs before each frame and sets the spin afresh, so neither friction nor
        // contact can end it early. A felled pin gives the usual 2 s, about 120 frames, after the
        // first frame or so; a standing one delays the settle until the spin stops at frame 200.
        var record = new RiggedThrows(f).Play(knockIt ? [pin] : [], frame =>
        {
            // The spin is about the upright axis, so a standing pin stays standing.
            pin.RigidbodyP.AngularVelocity = frame < 200 ? new Vector3(0f, 1f, 0f) : Vector3.Zero;
            // The callback is not called again after the settle, so the last value is the number
            // of frames played.
            settledAt = frame + 1;
        });

        Assert.InRange(settledAt, earliest, latest);
        Assert.Equal(knockIt ? 1 : 0, f.Game.CurrentCharacter!.RoundScore[0, 0]);
        Assert.Equal(2, record.ThrowBallAfter);
    }

    [Fact]
    public void Count_IsNeverTakenBack_WhenAFelledPinRightsItself()
    {
        using var f = new GameFixture().StartLevel(1);
        var pin = RiggedThrows.Pins[4];

        var record = new RiggedThrows(f).Play([], frame =>
        {
            if (frame == 3)
            {
                // 30 degrees is past the 25 degree limit, so the pin counts as felled without
                // being knocked away.
                pin.RigidbodyP.SetRotation(Rotations.Euler(0f, 0f, 30f));
            }
            else if (frame == 5)
            {
                // Two frames later the pin is back upright at its start, with its motion removed
                // so that it cannot topple again by itself.
                pin.RigidbodyP.SetRotation(Quaternion.Identity);
                pin.RigidbodyP.SetPosition(pin.startPos[0]);
                pin.RigidbodyP.Velocity = Vector3.Zero;
                pin.RigidbodyP.AngularVelocity = Vector3.Zero;
            }
        });

        Assert.Equal("0|1", record.TextTrail);
        Assert.Equal(1, f.Game.CurrentCharacter!.RoundScore[0, 0]);
        // Though it stood upright at the settle, the pin is still taken out, in line with the
        // count.
        Assert.False(pin.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Standing back up is more than being active: the pin must be at its start position, upright,
    /// and without leftover motion. Velocities are compared exactly because they have to be reset
    /// to zero, not merely slowed.
    /// </summary>
    private static void AssertStoodUp(Pin pin)
    {
        Assert.True(pin.SceneObject.ActiveSelf);
        Assert.False(pin.IsGround);
        VectorAssert.Near(pin.startPos[0], pin.Transform.Position, 1e-4f);
        Assert.True(Rotations.Angle(Quaternion.Identity, pin.Transform.Rotation) < 1e-3f);
        Assert.Equal(Vector3.Zero, pin.RigidbodyP.Velocity);
        Assert.Equal(Vector3.Zero, pin.RigidbodyP.AngularVelocity);
    }
}
