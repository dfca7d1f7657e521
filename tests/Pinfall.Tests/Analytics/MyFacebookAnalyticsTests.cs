/*
 * Checks that creating the Facebook component starts the client once and reports an activation for
 * each creation, or only logs when the client cannot start. Most of the work happens in the scene
 * build: the helper sets whether a start may succeed, then adds the components, and the tests read
 * the client, the outbox and the log afterwards. The last test starts the game's own content
 * instead, to see that its boot scene triggers the same start.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Analytics;

public class MyFacebookAnalyticsTests
{
    private const string Activation = "fb_mobile_activate_app";

    private static Engine StartEngine(bool canStart, int components)
    {
        DebugLog.EchoToStandardError = false;
        // The recent log lines are static and outlast an engine, so lines from an earlier test
        // would otherwise be counted here.
        DebugLog.ClearRecent();
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[]
            {
                new SceneDefinition("S", e =>
                {
                    // Must come before the components are added, because their creation is what
                    // asks the client to start.
                    e.Analytics.Facebook.CanStart = canStart;
                    for (var i = 0; i < components; i++)
                    {
                        new SceneObject("Facebook" + i).AddComponent<MyFacebookAnalytics>();
                    }
                }),
            },
        });
        engine.Start(0);
        return engine;
    }

    /// <summary>
    /// Keeps only lines that mention the SDK, so other engine messages cannot upset the exact
    /// comparisons; the level is put in front to be checked as well.
    /// </summary>
    private static string[] FacebookLogLines() =>
        DebugLog.Recent.Where(l => l.Message.Contains("Facebook SDK")).Select(l => $"{l.Level}: {l.Message}").ToArray();

    private static string[] FacebookEvents(Engine engine) =>
        engine.Analytics.Outbox.Delivered.Where(e => e.Service == FacebookClient.ServiceName).Select(e => e.Name).ToArray();

    [Fact]
    public void FirstCreation_StartsTheClient_ThenReportsAnActivationAndLogsIt()
    {
        using var engine = StartEngine(canStart: true, components: 1);
        Assert.True(engine.Analytics.Facebook.IsInitialized);
        Assert.Equal(1, engine.Analytics.Facebook.InitRequests);
        Assert.Equal(new[] { Activation }, FacebookEvents(engine));
        Assert.Equal(new[] { "Info: Facebook SDK - Initialized" }, FacebookLogLines());
    }

    /// <summary>
    /// The second component finds the client running: there are two activations, but still one
    /// start request and one log line.
    /// </summary>
    [Fact]
    public void SecondCreation_AfterTheClientStarted_OnlyReportsAnActivation()
    {
        using var engine = StartEngine(canStart: true, components: 2);
        Assert.Equal(1, engine.Analytics.Facebook.InitRequests);
        Assert.Equal(new[] { Activation, Activation }, FacebookEvents(engine));
        Assert.Single(FacebookLogLines());
    }

    /// <summary>
    /// The failure is logged at the Info level, and no activation may go out for a client that did
    /// not start.
    /// </summary>
    [Fact]
    public void FailedStart_LogsTheFailure_AndReportsNothing()
    {
        using var engine = StartEngine(canStart: false, components: 1);
        Assert.False(engine.Analytics.Facebook.IsInitialized);
        Assert.Empty(FacebookEvents(engine));
        Assert.Equal(new[] { "Info: Failed to Initialize the Facebook SDK" }, FacebookLogLines());
    }

    [Fact]
    public void TheBootScene_StartsTheClient()
    {
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(GameContent.CreateOptions(1, Preferences.InMemory(), LevelFile.LoadBuiltIn()));
        engine.Start(0);
        Assert.True(engine.Analytics.Facebook.IsInitialized);
        Assert.Equal(1, engine.Analytics.Facebook.InitRequests);
    }
}
