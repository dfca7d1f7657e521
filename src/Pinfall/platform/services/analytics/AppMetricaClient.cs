namespace Pinfall.Platform;

/// <summary>
/// The local stand-in of the buffered metrics client: reported events wait in a buffer until an
/// immediate send is asked for, or until the game closes.
/// </summary>
public sealed class AppMetricaClient
{
    public const string ServiceName = "appmetrica";

    private readonly AnalyticsOutbox outbox;
    private readonly List<AnalyticsEvent> buffer = new();

    internal AppMetricaClient(AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
    }

    public IReadOnlyList<AnalyticsEvent> Buffered => buffer;

    public void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) =>
        buffer.Add(new AnalyticsEvent(ServiceName, name, parameters.ToArray()));

    /// <summary>Sends the buffered events now instead of on the client's own schedule.</summary>
    public void SendEventsBuffer()
    {
        foreach (var e in buffer)
        {
            outbox.Deliver(e);
        }
        buffer.Clear();
    }
}
