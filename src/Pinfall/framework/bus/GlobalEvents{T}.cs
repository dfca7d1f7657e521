/// <summary>
/// The one channel of event type T. Handlers run at once on the raiser's thread, in the order
/// they were attached; a handler that throws ends the call and the exception reaches the raiser.
/// Channels and their handlers live for the whole process, so listeners detach themselves.
/// Main thread only.
/// </summary>
public sealed class GlobalEvents<T> : GlobalEvents
{
    private static GlobalEvents<T>? s_eventSystemInstance;

    private Action<T>? m_eventBackingDelegate;

    private GlobalEvents()
    {
    }

    /// <summary>A handler attached n times runs n times; detaching removes its last attachment.</summary>
    public static event Action<T> Happened
    {
        add
        {
            var system = EventSystemInstance;
            if (system.m_eventBackingDelegate == null)
            {
                GlobalEventsMaitenance.RegisterNewEventSystem(system);
            }
            system.m_eventBackingDelegate += value;
        }
        remove
        {
            // Delegate removal takes the last occurrence, which is what detaching means here.
            EventSystemInstance.m_eventBackingDelegate -= value;
        }
    }

    private static GlobalEvents<T> EventSystemInstance => s_eventSystemInstance ??= new GlobalEvents<T>();

    public static void Call(T eventData) => EventSystemInstance.SafeCall(eventData);

    private void SafeCall(T eventData) => m_eventBackingDelegate?.Invoke(eventData);
}
