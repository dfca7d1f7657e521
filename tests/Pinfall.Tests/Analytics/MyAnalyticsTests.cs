/*
 * Checks which events each analytics call sends, to which service, in what order and when. Events
 * that have gone out are read from the engine's outbox, while those for appmetrica may first wait
 * in a buffer until a flush. The static calls are given no engine, so a test starts one first and
 * then looks at that engine's outbox and buffer.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Analytics;

public class MyAnalyticsTests
{
    /// <summary>
    /// Flattens an event to one line, such as "engine:Level Start Id=3", so a single comparison
    /// covers service, name, parameters and their order; an event without parameters ends after its
    /// name.
    /// </summary>
    private static string Describe(AnalyticsEvent e) =>
        $"{e.Service}:{e.Name}" + string.Concat(e.Parameters.Select(p => $" {p.Key}={p.Value}"));

    [Fact]
    public void LevelStart_ReportsToTheThreeServicesInOrder_AndSendsTheBufferAtOnce()
    {
        using var engine = TestEngine.Start(_ => { });
        MyAnalytics.LevelStart(3);
        Assert.Equal(
            new[] { "engine:Level Start Id=3", "facebook:game_start", "appmetrica:level_start level=3" },
            engine.Analytics.Outbox.Delivered.Select(Describe));
        Assert.Empty(engine.Analytics.AppMetrica.Buffered);
    }

    [Fact]
    public void LevelFailed_IsSentAtOnce_WhileLevelWinWaitsInTheBuffer()
    {
        using var engine = TestEngine.Start(_ => { });
        MyAnalytics.LevelFailed(2, 0);
        Assert.Equal(
            new[] { "engine:Level Failed Id=2", "facebook:game_end", "appmetrica:level_finish result=lose time=0 progress=0" },
            engine.Analytics.Outbox.Delivered.Select(Describe));

        // Emptied so that the next check sees the win's events alone.
        engine.Analytics.Outbox.Clear();
        MyAnalytics.LevelWin(2, 0);
        Assert.Equal(new[] { "engine:Level Finished Id=2", "facebook:game_end" }, engine.Analytics.Outbox.Delivered.Select(Describe));
        // With the same arguments as the failure, the win reports time 1 and progress 100 instead
        // of 0 and 0.
        Assert.Equal("appmetrica:level_finish result=win time=1 progress=100", Describe(Assert.Single(engine.Analytics.AppMetrica.Buffered)));

        // The flush delivers the waiting event after the two already sent, which makes three.
        engine.Analytics.Flush();
        Assert.Equal(3, engine.Analytics.Outbox.Delivered.Count);
    }

    /// <summary>
    /// The outcome is part of the event's name, in the spelling C# gives a bool, and not a
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData(true, "facebook:rewarded_shown: True")]
    [InlineData(false, "facebook:rewarded_shown: False")]
    public void RewardedAdvert_IsNamedWithItsOutcome(bool finished, string expected)
    {
        using var engine = TestEngine.Start(_ => { });
        MyAnalytics.OnAdsShowRewarded(finished);
        Assert.Equal(expected, Describe(Assert.Single(engine.Analytics.Outbox.Delivered)));
    }

    [Fact]
    public void TheOutboxFile_HoldsOneJsonLinePerDeliveredEvent()
    {
        using var dir = new TempFolder();
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(new EngineOptions
        {
            DataDirectory = dir.Path,
            Scenes = new[] { new SceneDefinition("S", _ => { }) },
        });
        engine.Start(0);
        MyAnalytics.LevelStart(1);

        // Read while the engine is still running, so the lines must reach the file without waiting
        // for its disposal. Numbers stay unquoted, and an event without parameters still writes an
        // empty object.
        var lines = File.ReadAllLines(dir.File(AnalyticsOutbox.FileName));
        Assert.Equal(
            new[]
            {
                "{\"service\":\"engine\",\"event\":\"Level Start\",\"parameters\":{\"Id\":1}}",
                "{\"service\":\"facebook\",\"event\":\"game_start\",\"parameters\":{}}",
                "{\"service\":\"appmetrica\",\"event\":\"level_start\",\"parameters\":{\"level\":1}}",
            },
            lines);
    }
}
