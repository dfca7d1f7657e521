/*
 * Plays whole matches, or starts levels, in a running game and checks the rules around the turns:
 * clock speed, round count, end-of-match timing, reported events, flags, lane themes and the
 * resumed scene. RiggedThrows decides which pins each throw fells, and RunUntil carries the game
 * from one turn to the next. Saved progress is given through an in-memory store that must be
 * filled before Boot reads it. Durations are counted in frames of 1/60 s.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>Rules of the turn cycle and the match's end, played through the running match.</summary>
public sealed class MatchFlowRuleTests
{
    /// <summary>
    /// Nobody fells a pin, so all totals stay equal and the match is drawn. After the last frame
    /// the round bar goes at 6 frames (0.1 s) and the match ends 234 frames (3.9 s) after that, 240
    /// in all.
    /// </summary>
    [Fact]
    public void ADrawnMatch_EndsExactly01sAnd39sAfterTheLastFrame_AndIsReportedAsLevelFailed_WithTheSavedLevelPlusOne()
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 1);
        store.SetInt("level", 6); // shown and reported as level 7
        using var f = new GameFixture(4, store).Boot();
        var game = f.Game;
        var throws = new RiggedThrows(f);
        var scales = new List<(string Who, float Scale)>();
        game.TurnStarted += c => scales.Add((c.Name, f.Engine.Clock.TimeScale));
        // Stays at -1 until the event fires, which lets the test tell "not yet ended" from any
        // real frame number.
        var ended = -1L;
        game.MatchEnded += () => ended = f.Engine.Clock.FrameCount;
        var panel = RoundUIController.Instance.Transform.Parent!.SceneObject;

        while (!game.IsMatchOver)
        {
            // Read before the throw is played, because the turn may pass to another character
            // before the callback's last use of it.
            var opponent = game.CurrentCharacter is not MainCharacter;
            throws.Play([], _ =>
            {
                if (BallController.Instance.Ball!.SceneObject.ActiveSelf)
                {
                    // The whole of a throw, ball and settle, runs on the thrower's clock.
                    Assert.Equal(opponent ? 1.3f : 1f, f.Engine.Clock.TimeScale);
                }
            });
            // Opponents throw without waiting for the pointer, so their turn may show first as an
            // active ball, while the player's shows as CanShoot. Waiting for only one of the two
            // would miss the other kind of turn.
            f.RunUntil(() => game.IsMatchOver || BallController.Instance.CanShoot || BallController.Instance.Ball!.SceneObject.ActiveSelf, 10f, "the next turn");
        }
        var danceBegan = f.Engine.Clock.FrameCount;

        Assert.All(scales, s => Assert.Equal(s.Who == "You" ? 1f : 1.3f, s.Scale));
        Assert.Contains(scales, s => s.Who != "You");
        // The clock must be back at 1 even though an opponent threw last; the frame counts below
        // rely on it.
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        f.Run(5);
        Assert.True(panel.ActiveSelf);
        f.Run(1); // 0.1 s: the round bar goes
        Assert.False(panel.ActiveSelf);
        f.Run(233);
        Assert.Equal(-1L, ended);
        f.Run(1); // 3.9 s later: the end popup
        Assert.Equal(danceBegan + 6 + 234, ended);

        Assert.Equal(ScreenType.Draw, game.Result);
        // The last three deliveries are compared by position, so their order is part of the rule.
        // A draw goes out as "Level Failed" and as "lose", though the game's own result is Draw.
        var events = f.Engine.Analytics.Outbox.Delivered.TakeLast(3).ToArray();
        Assert.Equal(("engine", "Level Failed", (object?)7), (events[0].Service, events[0].Name, events[0]["Id"]));
        Assert.Equal(("facebook", "game_end"), (events[1].Service, events[1].Name));
        Assert.Equal(("appmetrica", "level_finish", (object?)"lose", (object?)0, (object?)0),
            (events[2].Service, events[2].Name, events[2]["result"], events[2]["time"], events[2]["progress"]));
    }

    /// <summary>
    /// Only the first level's opponents are removed; the other levels keep theirs. The queue then
    /// holds one character, so every turn change leads back to the player.
    /// </summary>
    [Fact]
    public void WithNoOpponents_ThePlayerPlaysAFrameInEachRound_AndTheMatchEndsWhenAThirdWouldBegin()
    {
        var builtIn = LevelFile.LoadBuiltIn();
        var alone = builtIn.Select((l, i) => i == 0 ? l with { Opponents = [] } : l).ToArray();
        using var f = new GameFixture(2, levels: alone).StartLevel(1);
        var game = f.Game;
        var throws = new RiggedThrows(f);
        var rounds = new List<int>();

        while (!game.IsMatchOver)
        {
            var record = throws.Play([]);
            Assert.IsType<MainCharacter>(record.Thrower);
            // Taken before waiting for the next turn, so it is the round the throw belonged to:
            // the second throw of a frame still reads 1 or 2.
            rounds.Add(game.Round);
            f.RunUntil(() => game.IsMatchOver || BallController.Instance.CanShoot, 10f, "the next turn");
        }

        Assert.Single(game.AllOfCharacters);
        Assert.Equal([1, 1, 2, 2], rounds); // two throws a frame, nothing felled
        // The result is set some time after IsMatchOver turns true, so it has to be waited for.
        f.RunUntil(() => game.Result != null, 5f, "the end screen");
        Assert.Equal(ScreenType.Win, game.Result); // above everybody else's total: there is nobody else
    }

    /// <summary>
    /// The flags are drawn at random, so the rule is tried with three seeds and on each level from
    /// scene 1 up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePlayersFlag_IsTheSetsFirst_AndNoOpponentEverGetsIt(int seed)
    {
        using var f = new GameFixture(seed).Boot();
        var flags = f.Engine.Resources.Load<FlagsData>("ScriptableObjects/FlagsData")!.flags;
        for (var level = 1; level < f.Engine.SceneCount; level++)
        {
            f.StartLevel(level);
            var line = f.Game.AllOfCharacters;
            Assert.Same(flags[0], line[0].Flag);
            Assert.All(line.Skip(1), c => Assert.Contains(c.Flag, flags.Skip(1)));
        }
    }

    /// <summary>
    /// The theme in use is found by matching the ground material's colour against the theme list;
    /// -1 would mean that the lane has a colour of no theme. The theme is noted before each reload,
    /// so the first entry comes from Boot.
    /// </summary>
    [Fact]
    public void EveryLevelStart_RecoloursTheLaneWithAThemeOtherThanTheLastOne()
    {
        using var f = new GameFixture(6).Boot();
        var data = f.Engine.Resources.Load<ColorThemeData>("ScriptableObjects/ColorThemeData")!;
        var themes = new List<int>();
        for (var start = 0; start < 12; start++)
        {
            themes.Add(Array.FindIndex(data.colorDatas, c => c.groundColor == data.groundMaterial.MainColor));
            LoadSystem.Instance.ReloadLevel();
            f.Run(2);
        }

        Assert.DoesNotContain(-1, themes);
        Assert.All(themes.Zip(themes.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Three or more different themes in twelve starts rule out a plain alternation, which
        // would also pass the check on neighbours.
        Assert.True(themes.Distinct().Count() > 2, "the themes are drawn at random, not swapped between two");
    }

    /// <summary>
    /// The three values lie above the range of scenes, at scene 0 and below zero. Each must lead to
    /// scene 1 and leave a warning that names the rejected number.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-3)]
    public void ASavedSceneThatThisBuildLacks_ResumesAtSceneOne(int savedScene)
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", savedScene);
        store.SetInt("level", 2);
        // The log is shared by all fixtures, so it is emptied before Boot; otherwise a warning
        // from an earlier start could satisfy the last check.
        DebugLog.ClearRecent();

        using var f = new GameFixture(1, store).Boot();

        Assert.Equal(1, f.Engine.Scene.BuildIndex);
        Assert.NotNull(f.Engine.Scene.FindComponent<GameController>());
        Assert.Contains(DebugLog.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(savedScene.ToString()));
    }
}
