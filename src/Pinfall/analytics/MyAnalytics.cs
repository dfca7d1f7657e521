using Pinfall.Platform;

/// <summary>
/// Reports the game's events to the three analytics services, always in the same order: the
/// engine's service, then the social client, then the buffered metrics client.
/// </summary>
public static class MyAnalytics
{
    private static AnalyticsServices Services =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Analytics;

    public static void LevelStart(int currentLevel)
    {
        var s = Services;
        s.Engine.CustomEvent("Level Start", new[] { Param("Id", currentLevel) });
        s.Facebook.LogAppEvent("game_start");
        s.AppMetrica.ReportEvent("level_start", new[] { Param("level", currentLevel) });
        s.AppMetrica.SendEventsBuffer();
        // The level's end is reported with events made now, with the level, so the match's end
        // allocates nothing (one set per thread, as tests run engines on several threads).
        levelEnd = new LevelEndEvents(currentLevel);
    }

    /// <summary>Reports a lost or drawn match; <paramref name="score"/> is not sent anywhere.</summary>
    public static void LevelFailed(int currentLevel, int score)
    {
        var s = Services;
        var events = EndEvents(currentLevel);
        s.Engine.Send(events.Failed);
        s.Facebook.Send(GameEnd);
        s.AppMetrica.Report(FinishLost);
        s.AppMetrica.SendEventsBuffer();
    }

    /// <summary>Reports a won match; the metrics client's buffer is left to its own schedule.</summary>
    public static void LevelWin(int currentLevel, int score)
    {
        var s = Services;
        var events = EndEvents(currentLevel);
        s.Engine.Send(events.Finished);
        s.Facebook.Send(GameEnd);
        s.AppMetrica.Report(FinishWon);
    }

    // Events are immutable records: the same ones can be delivered again and again.
    private static readonly AnalyticsEvent GameEnd = new(FacebookClient.ServiceName, "game_end", Array.Empty<KeyValuePair<string, object>>());

    private static readonly AnalyticsEvent FinishWon = new(AppMetricaClient.ServiceName, "level_finish",
        new[] { Param("result", "win"), Param("time", 1), Param("progress", 100) });

    private static readonly AnalyticsEvent FinishLost = new(AppMetricaClient.ServiceName, "level_finish",
        new[] { Param("result", "lose"), Param("time", 0), Param("progress", 0) });

    [ThreadStatic]
    private static LevelEndEvents? levelEnd;

    private static LevelEndEvents EndEvents(int currentLevel) =>
        levelEnd is { } made && made.Level == currentLevel ? made : new LevelEndEvents(currentLevel);

    private sealed class LevelEndEvents(int level)
    {
        public int Level { get; } = level;

        public AnalyticsEvent Finished { get; } = new(EngineAnalyticsService.ServiceName, "Level Finished", new[] { Param("Id", level) });

        public AnalyticsEvent Failed { get; } = new(EngineAnalyticsService.ServiceName, "Level Failed", new[] { Param("Id", level) });
    }

    public static void OnAdsShowInterstitial() => Services.Facebook.LogAppEvent("ad_shown_interstitial");

    public static void OnAdsShowBanner() => Services.Facebook.LogAppEvent("banner_shown");

    public static void OnAdsShowRewarded(bool finished) =>
        Services.Facebook.LogAppEvent("rewarded_shown: " + (finished ? "True" : "False"));

    public static void NewHighScore(int value)
    {
    }

    public static void RateClick()
    {
    }

    private static KeyValuePair<string, object> Param(string key, object value) => new(key, value);
}
