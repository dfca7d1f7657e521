namespace Pinfall.Platform;

/// <summary>The engine's own analytics service: custom events with a parameter map, delivered at once.</summary>
public sealed class EngineAnalyticsService
{
    public const string ServiceName = "engine";

    private readonly AnalyticsOutbox outbox;

    internal EngineAnalyticsService(AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
    }

    public void CustomEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) =>
        outbox.Deliver(new AnalyticsEvent(ServiceName, name, parameters.ToArray()));

    /// <summary>Delivers an event made ahead (of this service).</summary>
    internal void Send(AnalyticsEvent e) => outbox.Deliver(e);
}
