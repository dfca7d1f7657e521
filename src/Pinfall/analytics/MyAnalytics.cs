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
    }

    /// <summary>Reports a lost or drawn match; <paramref name="score"/> is not sent anywhere.</summary>
    public static void LevelFailed(int currentLevel, int score)
    {
        var s = Services;
        s.Engine.CustomEvent("Level Failed", new[] { Param("Id", currentLevel) });
        s.Facebook.LogAppEvent("game_end");
        s.AppMetrica.ReportEvent("level_finish", new[] { Param("result", "lose"), Param("time", 0), Param("progress", 0) });
        s.AppMetrica.SendEventsBuffer();
    }

    /// <summary>Reports a won match; the metrics client's buffer is left to its own schedule.</summary>
    public static void LevelWin(int currentLevel, int score)
    {
        var s = Services;
        s.Engine.CustomEvent("Level Finished", new[] { Param("Id", currentLevel) });
        s.Facebook.LogAppEvent("game_end");
        s.AppMetrica.ReportEvent("level_finish", new[] { Param("result", "win"), Param("time", 1), Param("progress", 100) });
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
