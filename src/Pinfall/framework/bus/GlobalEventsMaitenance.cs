/// <summary>Keeps every channel that has ever had a listener, each once, in order of first subscription.</summary>
public static class GlobalEventsMaitenance
{
    // Nothing reads it in the game; it keeps the channels referenced (tests look at it).
    internal static readonly List<GlobalEvents> globalEvents = new();

    public static void RegisterNewEventSystem(GlobalEvents eventSystem)
    {
        if (!globalEvents.Contains(eventSystem))
        {
            globalEvents.Add(eventSystem);
        }
    }
}
