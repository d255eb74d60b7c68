namespace Tesimor.Managers.Events;

/// <summary>The bookkeeping entry of a registration that the end of the level undoes.</summary>
public class EventCallback
{
    public EventTypes eventType;
    public GameEventHandler callback;

    public EventCallback(EventTypes eventType, GameEventHandler callback)
    {
        this.eventType = eventType;
        this.callback = callback;
    }
}
