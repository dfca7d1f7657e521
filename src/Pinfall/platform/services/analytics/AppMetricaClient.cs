namespace Pinfall.Platform;

/// <summary>
/// The local stand-in of the buffered metrics client: reported events wait in a buffer until an
/// immediate send is asked for, or until the game closes.
/// </summary>
public sealed class AppMetricaClient
{
    public const string ServiceName = "appmetrica";

    private readonly AnalyticsOutbox outbox;
    // Room for many wins' events between sends, so reporting one grows nothing.
    private readonly List<AnalyticsEvent> buffer = new(128);

    internal AppMetricaClient(AnalyticsOutbox outbox)
    {
        this.outbox = outbox;
    }

    public IReadOnlyList<AnalyticsEvent> Buffered => buffer;

    public void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters) =>
        buffer.Add(new AnalyticsEvent(ServiceName, name, parameters.ToArray()));

    /// <summary>Buffers an event made ahead (of this client).</summary>
    internal void Report(AnalyticsEvent e) => buffer.Add(e);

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
