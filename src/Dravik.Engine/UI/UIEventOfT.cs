using Dravik.Engine.Logging;

namespace Dravik.Engine.UI;

/// <summary>A widget event with one argument (a toggle's new state, a slider's value); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool changed;

    /// <summary>How many listeners are added (a listener added twice counts twice).</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> at the end; the same delegate added twice runs twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the first occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        changed |= listeners.Remove(listener);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>
    /// Runs the listeners in order with <paramref name="value"/>; an exception of one is logged and the rest still run.
    /// </summary>
    public void Invoke(T value)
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
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI event listener");
            }
        }
    }
}
