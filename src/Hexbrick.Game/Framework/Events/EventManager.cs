using System;
using System.Collections.Generic;

namespace Tesimor.Managers.Events;

/// <summary>
/// The synchronous event bus. A raise calls every handler registered for the event, in registration order,
/// before it returns. Handler lists are replaced on every change, never changed in place, so a raise that has
/// started keeps delivering to the list it read: a handler unregistered during a raise still gets that raise.
/// Registrations made with the auto flag are undone when <see cref="EventTypes.LevelFinish"/> or
/// <see cref="EventTypes.LevelRestart"/> is raised.
/// </summary>
public class EventManager
{
    private static readonly int EventTypeCount = Enum.GetValues<EventTypes>().Length;

    /// <summary>Registrations to undo at the end of the level.</summary>
    public List<EventCallback> autoUnregisterEvents = new();

    /// <summary>Stationary-channel registrations to undo at the end of the level.</summary>
    public List<EventCallback> fastEvents = new();

    // The event table, indexed by event value; empty until Initialize gives every event its entry.
    private GameEventHandler[]?[] events = Array.Empty<GameEventHandler[]?>();

    private GameEventHandler[] onStationary = Array.Empty<GameEventHandler>();

    /// <summary>True once <see cref="Initialize"/> has built the table.</summary>
    public bool IsInitialized => events.Length > 0;

    /// <summary>
    /// Gives every event an empty handler list, empties the stationary channel, and registers the end-of-level
    /// clean-up as the first handler of LevelFinish and LevelRestart.
    /// </summary>
    public void Initialize()
    {
        var table = new GameEventHandler[]?[EventTypeCount];
        for (int i = 0; i < table.Length; i++) table[i] = Array.Empty<GameEventHandler>();
        events = table;
        onStationary = Array.Empty<GameEventHandler>();
        Register(EventTypes.LevelFinish, AutoUnregister, false);
        Register(EventTypes.LevelRestart, AutoUnregister, false);
    }

    /// <summary>Appends the handler to the event's list; the same handler registered twice runs twice per raise.</summary>
    public void Register(EventTypes eventType, GameEventHandler callback, bool autoUnregister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int index = IndexOf(eventType);
        events[index] = Append(events[index]!, callback);
        if (autoUnregister) autoUnregisterEvents.Add(new EventCallback(eventType, callback));
    }

    /// <summary>
    /// Removes the last registration of an equal handler; nothing happens when there is none. The auto bookkeeping
    /// is left alone: the end-of-level clean-up removes one equal handler if one is registered then.
    /// </summary>
    public void Unregister(EventTypes eventType, GameEventHandler callback)
    {
        if (callback is null) return;
        int index = IndexOf(eventType);
        events[index] = RemoveLast(events[index]!, callback, out _);
    }

    /// <summary>Calls each handler of the event in order with the record (which may be none).</summary>
    public void InvokeEvent(EventTypes eventType, EventArgs? eventArgs)
    {
        GameEventHandler[] handlers = events[IndexOf(eventType)]!;
        for (int i = 0; i < handlers.Length; i++) handlers[i](eventArgs);
    }

    /// <summary>How many registrations the event holds now.</summary>
    public int HandlerCount(EventTypes eventType) => events[IndexOf(eventType)]!.Length;

    /// <summary>The end-of-level clean-up, run as the first handler of LevelFinish and LevelRestart.</summary>
    public void AutoUnregister(EventArgs? args)
    {
        foreach (EventCallback entry in autoUnregisterEvents) Unregister(entry.eventType, entry.callback);
        foreach (EventCallback entry in fastEvents) onStationary = RemoveLast(onStationary, entry.callback, out _);
        autoUnregisterEvents.Clear();
        fastEvents.Clear();
    }

    /// <summary>Appends the handler to the stationary channel, the drag-update list kept outside the table.</summary>
    public void RegisterOnStationary(GameEventHandler callback, bool autoUnregister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onStationary = Append(onStationary, callback);
        if (autoUnregister) fastEvents.Add(new EventCallback(EventTypes.OnStationary, callback));
    }

    /// <summary>
    /// Removes the last registration of an equal handler from the stationary channel, together with one
    /// bookkeeping entry of that same handler (the newest), so another handler's clean-up is not lost.
    /// </summary>
    public void UnregisterOnStationary(GameEventHandler callback)
    {
        if (callback is null) return;
        onStationary = RemoveLast(onStationary, callback, out bool removed);
        if (!removed) return;
        for (int i = fastEvents.Count - 1; i >= 0; i--)
        {
            if (fastEvents[i].callback == callback)
            {
                fastEvents.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>Calls each handler of the stationary channel in order.</summary>
    public void RunOnStationary(Vector3Args args)
    {
        GameEventHandler[] handlers = onStationary;
        for (int i = 0; i < handlers.Length; i++) handlers[i](args);
    }

    /// <summary>How many registrations the stationary channel holds now.</summary>
    public int StationaryHandlerCount => onStationary.Length;

    private int IndexOf(EventTypes eventType)
    {
        if (events.Length == 0) throw new InvalidOperationException("The event bus is not initialised; call Initialize first.");
        int index = (int)eventType;
        if ((uint)index >= (uint)events.Length) throw new ArgumentOutOfRangeException(nameof(eventType), eventType, "Not an event of the bus.");
        return index;
    }

    private static GameEventHandler[] Append(GameEventHandler[] list, GameEventHandler callback)
    {
        var result = new GameEventHandler[list.Length + 1];
        Array.Copy(list, result, list.Length);
        result[list.Length] = callback;
        return result;
    }

    private static GameEventHandler[] RemoveLast(GameEventHandler[] list, GameEventHandler callback, out bool removed)
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (list[i] != callback) continue;
            removed = true;
            if (list.Length == 1) return Array.Empty<GameEventHandler>();
            var result = new GameEventHandler[list.Length - 1];
            Array.Copy(list, 0, result, 0, i);
            Array.Copy(list, i + 1, result, i, list.Length - i - 1);
            return result;
        }
        removed = false;
        return list;
    }
}
