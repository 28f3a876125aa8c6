using Dravik.Engine.Logging;

namespace Dravik.Engine.UI;

/// <summary>
/// A widget event without arguments (a button's click). Listeners run in the order they were added; one that
/// throws is logged and the rest still run. Listeners added or removed during an invoke take effect next time.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool changed;

    /// <summary>How many listeners are added (a listener added twice counts twice).</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> at the end; the same delegate added twice runs twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the first occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        changed |= listeners.Remove(listener);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Runs the listeners in order; an exception of one is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI event listener");
            }
        }
    }
}
