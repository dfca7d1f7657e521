/// <summary>Base of every event channel, so the registry can hold channels of any event type.</summary>
public abstract class GlobalEvents
{
}
