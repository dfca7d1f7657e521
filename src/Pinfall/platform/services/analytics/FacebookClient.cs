namespace Pinfall.Platform;

/// <summary>
/// The local stand-in of the social network's client: it starts, reports app activations and app
/// events by name. Start-up completes at once on the desktop, since nothing goes over the network.
/// </summary>
public sealed class FacebookClient
{
    public const string ServiceName = "facebook";

    private readonly AnalyticsOutbox outbox;

    internal FacebookClient(AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Number of start requests seen, including those made after the client was started.</summary>
    public int InitRequests { get; private set; }

    /// <summary>When false, a start completes without the client being started (a failed start).</summary>
    public bool CanStart { get; set; } = true;

    public void Init(Action onInitComplete)
    {
        InitRequests++;
        if (CanStart)
        {
            IsInitialized = true;
        }
        onInitComplete();
    }

    public void ActivateApp()
    {
        if (IsInitialized)
        {
            outbox.Deliver(new AnalyticsEvent(ServiceName, "fb_mobile_activate_app", Array.Empty<KeyValuePair<string, object>>()));
        }
    }

    /// <summary>Delivers an app event made ahead (of this client).</summary>
    internal void Send(AnalyticsEvent e) => outbox.Deliver(e);

    public void LogAppEvent(string name) =>
        outbox.Deliver(new AnalyticsEvent(ServiceName, name, Array.Empty<KeyValuePair<string, object>>()));
}
