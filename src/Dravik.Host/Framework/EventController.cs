namespace Dravik.Host.Framework;

/// <summary>
/// Ordered handler lists per command number, dispatched synchronously on the caller's thread.
/// A command's list is made on its first registration and stays (possibly empty) after single removals.
/// </summary>
public sealed class EventController<T>
{
    /// <summary>Handlers by command number, in order of registration.</summary>
    public readonly Dictionary<int, List<EventHand<T>>> dict_event_hands = [];

    /// <summary>Appends <paramref name="handler"/> to the command's list; a handler added twice runs twice.</summary>
    public void AddEventListener(int cmd, EventHand<T> handler)
    {
        // A null handler would fail every later dispatch of the command at its position, so refuse it here.
        ArgumentNullException.ThrowIfNull(handler);
        if (!dict_event_hands.TryGetValue(cmd, out var hands))
        {
            hands = [];
            dict_event_hands.Add(cmd, hands);
        }
        hands.Add(handler);
    }

    /// <summary>Removes every registration of <paramref name="handler"/> for the command.</summary>
    public void RemoveEventListener(int cmd, EventHand<T>? handler)
    {
        if (!dict_event_hands.TryGetValue(cmd, out var hands))
            return;
        for (var i = hands.Count - 1; i >= 0; i--)
        {
            if (Equals(hands[i], handler))
                hands.RemoveAt(i);
        }
    }

    /// <summary>Removes all handlers of the command; a dispatch of it that is running ends.</summary>
    public void RemoveEventListener(int cmd)
    {
        if (!dict_event_hands.TryGetValue(cmd, out var hands))
            return;
        hands.Clear();
        dict_event_hands.Remove(cmd);
    }

    /// <summary>
    /// Calls the command's handlers in order with <paramref name="arg"/>. The list's length is read again before
    /// each call, so handlers added during the dispatch run in it, and removing an earlier handler skips the one
    /// that follows. A handler's exception ends the dispatch and reaches the caller.
    /// </summary>
    public void DispatchEvent(int cmd, T arg)
    {
        if (!dict_event_hands.TryGetValue(cmd, out var hands))
            return;
        for (var i = 0; i < hands.Count; i++)
            hands[i](arg);
    }

    /// <summary>Forgets every command. A dispatch that is running goes on over the list it holds.</summary>
    public void ClearAll() => dict_event_hands.Clear();
}
