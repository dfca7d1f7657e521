namespace Pinfall.Platform;

/// <summary>One event as a service received it; parameter values are ints or strings, in the order given.</summary>
public sealed record AnalyticsEvent(string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}
