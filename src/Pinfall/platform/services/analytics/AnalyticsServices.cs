namespace Pinfall.Platform;

/// <summary>The three analytics services of a run and the outbox they deliver to.</summary>
public sealed class AnalyticsServices : IDisposable
{
    public AnalyticsServices(string? outboxPath)
    {
        Outbox = new AnalyticsOutbox(outboxPath);
        Engine = new EngineAnalyticsService(Outbox);
        Facebook = new FacebookClient(Outbox);
        AppMetrica = new AppMetricaClient(Outbox);
    }

    public AnalyticsOutbox Outbox { get; }

    public EngineAnalyticsService Engine { get; }

    public FacebookClient Facebook { get; }

    public AppMetricaClient AppMetrica { get; }

    /// <summary>
    /// Delivers whatever the buffered service still holds and writes the outbox lines still
    /// waiting; the front end calls it on exit. False when some could not be written.
    /// </summary>
    public bool Flush()
    {
        AppMetrica.SendEventsBuffer();
        return Outbox.WriteWaiting();
    }

    /// <summary>Closes the outbox file; nothing is flushed (see <see cref="Flush"/>).</summary>
    public void Dispose() => Outbox.Dispose();
}
